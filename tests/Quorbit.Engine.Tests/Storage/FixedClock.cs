/*
 * Answers each request for the UTC time with the one instant given.
 */
namespace Quorbit.Engine.Tests.Storage;

public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
