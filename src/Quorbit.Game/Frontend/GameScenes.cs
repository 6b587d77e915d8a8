namespace Quorbit.Game.Frontend;

/// <summary>
/// The game's scenes by build number, the one table of them: every scene change names its scene from here (through
/// the loading screen); <see cref="GameSceneBuilders"/> gives the host a builder for each.
/// </summary>
public static class GameScenes
{
    public const int MainMenu = 0;
    public const int Match = 1;

    /// <summary>The closing screen after the last level.</summary>
    public const int Closing = 2;

    public const int LevelSelect = 3;
    public const int Shop = 4;
    public const int Leaderboard = 5;

    /// <summary>The level editor, from the main menu's "Create".</summary>
    public const int Editor = 6;

    /// <summary>The flight test rig, for developers only; reached by its name ("rig").</summary>
    public const int FlightRig = 90;

    /// <summary>Every build number of the game's scenes.</summary>
    public static readonly IReadOnlySet<int> All = new HashSet<int> { MainMenu, Match, Closing, LevelSelect, Shop, Leaderboard, FlightRig };

    /// <summary>The one refusal of a scene number that is not the game's, wherever it is asked for (command line, settings, script).</summary>
    public static string NoSuchScene(int number) => $"there is no scene {number} (the scenes are {MainMenu} to {Leaderboard}, and {FlightRig} for the flight rig)";
}
