namespace Quorbit.Game.LevelSelect;

/// <summary>What a line of the level select's list is.</summary>
public enum LevelSelectItemKind
{
    Season,
    Notice,
    Level,

    /// <summary>A level of My levels: played under its own best score; its text names its problem when its file breaks a rule.</summary>
    PlayerLevel,
}
