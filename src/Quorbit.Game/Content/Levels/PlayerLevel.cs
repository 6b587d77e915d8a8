namespace Quorbit.Game.Content.Levels;

/// <summary>One file of My levels: its name (the file's name without ".json") and, when its file breaks a rule of the level files, why.</summary>
public sealed record PlayerLevel(string Name, string Path, string? Problem)
{
    public bool IsPlayable => Problem is null;
}
