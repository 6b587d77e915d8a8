namespace Quorbit.Game.Automation;

/// <summary>
/// One line of a script, parsed once and checked: a closed set of commands with typed arguments, each knowing the
/// line it came from. Waits are in seconds of the host's clock; only <see cref="Frames"/> counts frames.
/// </summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record DataDir(int Line, string Folder) : ScriptCommand(Line);

    public sealed record Seed(int Line, int Value) : ScriptCommand(Line);

    public sealed record PrefInt(int Line, string Key, int Value) : ScriptCommand(Line);

    public sealed record PrefText(int Line, string Key, string Value) : ScriptCommand(Line);

    public sealed record LevelFile(int Line, int Level, string Path) : ScriptCommand(Line);

    /// <summary>Shares a level file with the service, as My levels' Share does; the dump's "community.share" follows it.</summary>
    public sealed record CommunityShare(int Line, string Path) : ScriptCommand(Line);

    /// <summary>Rates a shared level 1 to 5 under the player's name, as a star of the rating window does; the dump's "community.rating" follows it.</summary>
    public sealed record CommunityRate(int Line, string Id, int Stars) : ScriptCommand(Line);

    public sealed record Load(int Line, string Scene) : ScriptCommand(Line);

    public sealed record Frames(int Line, long Count) : ScriptCommand(Line);

    public sealed record Wait(int Line, double Seconds) : ScriptCommand(Line);

    public sealed record WaitReady(int Line, double LimitSeconds) : ScriptCommand(Line);

    public sealed record Meter(int Line, float Value) : ScriptCommand(Line);

    public sealed record DumpUntilPaused(int Line, double EverySeconds, double WithinSeconds) : ScriptCommand(Line);

    public sealed record Press(int Line) : ScriptCommand(Line);

    public sealed record Stick(int Line, float X) : ScriptCommand(Line);

    public sealed record Release(int Line) : ScriptCommand(Line);

    public sealed record Throw(int Line, float X) : ScriptCommand(Line);

    public sealed record PressKey(int Line, string Name) : ScriptCommand(Line);

    public sealed record TypeText(int Line, string Text) : ScriptCommand(Line);

    public sealed record Click(int Line, string Text) : ScriptCommand(Line);

    public sealed record Capture(int Line, string Path) : ScriptCommand(Line);

    public sealed record Ads(int Line, AdsAction Action) : ScriptCommand(Line);

    public sealed record AppPause(int Line) : ScriptCommand(Line);

    public sealed record AppResume(int Line) : ScriptCommand(Line);

    public sealed record Dump(int Line) : ScriptCommand(Line);

    /// <summary>Plays the kept best of a level and waits for its end.</summary>
    public sealed record Watch(int Line, int Level) : ScriptCommand(Line);

    /// <summary>Reads a replay file, checked as an imported one is, plays it and waits for its end.</summary>
    public sealed record ReplayFile(int Line, string Path) : ScriptCommand(Line);

    /// <summary>The lines of a replay written into the script itself: its header, its inputs, and the end that plays it.</summary>
    public sealed record ReplayStart(int Line, Progress.ReplayHeader Header) : ScriptCommand(Line);

    public sealed record ReplayInputLine(int Line, Progress.ReplayInput Input) : ScriptCommand(Line);

    public sealed record ReplaySteeringLine(int Line, bool Inverted) : ScriptCommand(Line);

    public sealed record ReplayGhostLine(int Line, System.Numerics.Vector3 Point) : ScriptCommand(Line);

    public sealed record ReplayEnd(int Line) : ScriptCommand(Line);

    /// <summary>A full, compacting collection, then the managed heap's size as one JSON line: for runs that watch memory over many levels.</summary>
    public sealed record Heap(int Line) : ScriptCommand(Line);

    /// <summary>One of the level editor's commands ("editor-…"), with its words as written.</summary>
    public sealed record Editor(int Line, string Name, string Rest, string[] Words) : ScriptCommand(Line);

    public enum AdsAction
    {
        Finish,
        Skip,
        Fail,
    }
}
