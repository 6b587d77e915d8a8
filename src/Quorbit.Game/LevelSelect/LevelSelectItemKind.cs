namespace Quorbit.Game.LevelSelect;

/// <summary>What a line of the level select's list is.</summary>
public enum LevelSelectItemKind
{
    Season,
    Notice,
    Level,
}
