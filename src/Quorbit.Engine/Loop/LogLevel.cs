/*
 * Severity handed to every log sink; member names prefix the kept lines.
 */
namespace Quorbit.Engine.Loop;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
