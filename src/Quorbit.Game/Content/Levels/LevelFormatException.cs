namespace Quorbit.Game.Content.Levels;

/// <summary>A level or arrangement file that cannot be read; the message names the file and the reason.</summary>
public sealed class LevelFormatException(string fileName, string reason, Exception? inner = null)
    : Exception($"{fileName}: {reason}", inner)
{
    public string FileName { get; } = fileName;

    public string Reason { get; } = reason;
}
