using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Editor;
using Quorbit.Game.Match;

namespace Quorbit.Game.Automation;

/// <summary>
/// Runs a script against a host, frame by frame: the runner calls <see cref="BeforeFrame"/> before each
/// frame (false ends the run) and <see cref="AfterFrame"/> once the frame is drawn. Commands run at once
/// until one asks for time to pass (frames, wait, wait-ready, throw): waits are measured on the host's clock, so a
/// wait lasts its seconds whatever the frame rate.
/// </summary>
public sealed class ScriptInterpreter
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const float DefaultReadySeconds = (float)MatchDriver.DefaultReadySeconds;

    private readonly QuorbitGame _game;
    private readonly IScriptControls _controls;
    private readonly List<ScriptCommand> _commands;
    private readonly TextWriter _output;
    private readonly Func<string, string?>? _capture;
    private readonly StateDump _dump;
    private readonly TextWriter _errors;
    private int _next;
    // Frames still to run before the next command (frames, and the one frame a typed text or a capture needs).
    private long _pendingFrames;
    // The host's clock (real seconds since the start) at which a wait or a throw's hold ends; NaN when none runs.
    private double _waitUntil = double.NaN;
    private double _readyUntil = double.NaN;
    private bool _releaseAfterWait;
    private double _dumpEverySeconds;
    private double _nextDumpAt;
    private double _pauseUntil = double.NaN;
    private int _pauseLine;
    private string? _capturePath;
    private Progress.ReplayHeader? _replayHeader;
    private readonly List<Progress.ReplayInput> _replayInputs = new();
    private readonly List<System.Numerics.Vector3> _replayGhost = new();
    private bool? _replayInverted;
    private ReplaySession? _watching;
    private int _watchLine;
    private long _watchFramesLeft;
    private int _captureLine;
    private System.Diagnostics.Stopwatch? _proofWait;
    private double _proofWaitSeconds;
    private int _proofWaitLine;

    /// <param name="capture">Writes the last drawn frame to a PNG and returns null, or returns why it could not; null when there is no window.</param>
    /// <param name="errors">Where notes about skipped lines go; nowhere when null.</param>
    public ScriptInterpreter(QuorbitGame game, IScriptControls controls, string source, List<ScriptCommand> commands, TextWriter output, Func<string, string?>? capture,
        TextWriter? errors = null)
    {
        _errors = errors ?? TextWriter.Null;
        _game = game;
        game.Levels.LevelErrorEndsRun = true;
        _controls = controls;
        Source = source;
        _commands = commands;
        _output = output;
        _capture = capture;
        _dump = new StateDump(game, controls);
    }

    public string Source { get; }

    /// <summary>Set when a line failed; the run ends with it.</summary>
    public ScriptException? Error { get; private set; }

    public static ScriptInterpreter FromFile(QuorbitGame game, IScriptControls controls, string path, TextWriter output, Func<string, string?>? capture,
        TextWriter? errors = null)
    {
        string source = path == "-" ? "stdin" : path;
        IEnumerable<string> lines = path == "-" ? ReadAll(Console.In) : ReadScriptFile(path);
        return new ScriptInterpreter(game, controls, source, ScriptParser.Parse(source, lines), output, capture, errors);
    }

    public bool BeforeFrame(GameHost host)
    {
        if (Error is not null) return false;
        // A level that cannot be read fails the run, so that a script checking level files exits non-zero.
        if (_game.LevelError is { } bad)
        {
            Error = new ScriptException(Source, _next > 0 ? _commands[_next - 1].Line : 0, "level file " + bad.Message);
            return false;
        }
        try
        {
            return Advance(host);
        }
        catch (ScriptException e)
        {
            Error = e;
            return false;
        }
    }

    public void AfterFrame(GameHost host)
    {
        if (_capturePath is null || _capture is null) return;
        string path = _capturePath;
        _capturePath = null;
        if (_capture(path) is { } why) Error ??= new ScriptException(Source, _captureLine, $"capture failed: {why}");
    }

    private bool Advance(GameHost host)
    {
        if (_pendingFrames > 0)
        {
            _pendingFrames--;
            return true;
        }
        if (Before(host, ref _waitUntil)) return true;
        if (_watching is not null && StillWatching()) return true;
        if (_proofWait is { } proofWait)
        {
            if (EditorSession.Of(host).Proof is { IsRunning: true })
            {
                if (proofWait.Elapsed.TotalSeconds < _proofWaitSeconds)
                {
                    // Real time, not the game's: a headless run's frames take no time, the proof's child process does.
                    Thread.Sleep(5);
                    return true;
                }
                throw new ScriptException(Source, _proofWaitLine, $"editor-wait-proof: the proof was still running after {_proofWaitSeconds:0.#} s");
            }
            _proofWait = null;
        }
        if (!double.IsNaN(_pauseUntil) && !WatchForPause(host)) return true;
        if (!double.IsNaN(_readyUntil))
        {
            if (!MatchDriver.IsReady && Before(host, ref _readyUntil)) return true;
            _readyUntil = double.NaN;
        }
        if (_releaseAfterWait)
        {
            _releaseAfterWait = false;
            _controls.Release();
        }
        while (_next < _commands.Count)
        {
            var command = _commands[_next++];
            Execute(host, command);
            if (_pendingFrames > 0)
            {
                _pendingFrames--;
                return true;
            }
            if (!double.IsNaN(_waitUntil) || !double.IsNaN(_readyUntil) || !double.IsNaN(_pauseUntil) || _watching is not null || _proofWait is not null) return Advance(host);
        }
        _output.Flush();
        return false;
    }

    private void Execute(GameHost host, ScriptCommand command)
    {
        ScriptException Bad(string reason) => new(Source, command.Line, reason);
        double now = host.Time.RealTimeSinceStart;
        switch (command)
        {
            case ScriptCommand.DataDir c:
                if (!_game.TrySetDataFolder(c.Folder)) throw Bad("data-dir must come before anything reads the saved state");
                break;
            case ScriptCommand.Seed c:
                host.Random.Reseed(c.Value);
                break;
            case ScriptCommand.PrefInt c:
                _game.Store.WriteInt(c.Key, c.Value);
                break;
            case ScriptCommand.PrefText c:
                _game.Store.WriteText(c.Key, c.Value);
                break;
            case ScriptCommand.CommunityShare c:
                Community.CommunityShare.Last.Share(_game.Host, Path.GetFullPath(c.Path));
                break;
            case ScriptCommand.CommunityRate c:
                Community.CommunityRating.Last.Rate(_game.Host, c.Id, c.Stars);
                break;
            case ScriptCommand.LevelFile c:
                if (!_game.Levels.IsLevel(c.Level)) throw Bad($"level-file: there is no level {c.Level} to replace (the levels are 0 to {_game.Levels.Count - 1})");
                // Checked as the level reader checks it, so that the line names a file that can never be read.
                switch (Engine.Storage.UnixFiles.KindOf(c.Path))
                {
                    case Engine.Storage.PathKind.Missing: throw Bad($"level-file: no file at {c.Path}");
                    case Engine.Storage.PathKind.Folder or Engine.Storage.PathKind.Other: throw Bad($"level-file: {c.Path} is not a regular file");
                }
                _game.Levels.SetLevelFile(c.Level, c.Path);
                break;
            case ScriptCommand.Load c:
                if (!_game.TryLoad(c.Scene, out string? why)) throw Bad(why!);
                break;
            case ScriptCommand.Frames c:
                _pendingFrames = c.Count;
                break;
            case ScriptCommand.Wait c:
                _waitUntil = now + c.Seconds;
                break;
            case ScriptCommand.WaitReady c:
                _readyUntil = now + c.LimitSeconds;
                break;
            case ScriptCommand.Meter c:
                if (ThrowManager.instance is not { } match) throw Bad("meter needs a match in play");
                // A full meter charges the disc at the next catch, as earned near misses would.
                match.QuorbitBar = c.Value;
                break;
            case ScriptCommand.DumpUntilPaused c:
                _dumpEverySeconds = c.EverySeconds;
                _nextDumpAt = now;
                _pauseUntil = now + c.WithinSeconds;
                _pauseLine = c.Line;
                break;
            case ScriptCommand.Press:
                _controls.Press();
                break;
            case ScriptCommand.Stick c:
                _controls.Stick(c.X);
                break;
            case ScriptCommand.Release:
                _controls.Release();
                break;
            case ScriptCommand.Throw c:
                _controls.Press();
                _controls.Stick(c.X);
                _waitUntil = now + MatchDriver.ThrowHoldSeconds;
                _releaseAfterWait = true;
                break;
            case ScriptCommand.PressKey c:
                if (_controls.Key(c.Name) is { } whyNot) throw Bad(whyNot);
                break;
            case ScriptCommand.TypeText c:
                if (_controls.Type(c.Text) is { } cannotType) throw Bad(cannotType);
                // The field takes the text in the next frame; the next command sees it there.
                _pendingFrames = Math.Max(_pendingFrames, 1);
                break;
            case ScriptCommand.Click c:
                if (!_controls.Click(c.Text)) throw Bad($"no visible, interactable button matches \"{c.Text}\"");
                break;
            case ScriptCommand.Capture c:
                if (_capture is null)
                {
                    _errors.WriteLine($"{Source}:{c.Line}: capture needs the window; skipped in a headless run");
                    break;
                }
                _capturePath = Path.GetFullPath(c.Path);
                _captureLine = c.Line;
                // The capture reads the frame drawn next, after everything above has taken effect.
                _pendingFrames = Math.Max(_pendingFrames, 1);
                break;
            case ScriptCommand.Ads c:
                if (!host.Services.TryGet<IAdsService>(out var service) || service is not SimulatedAds ads) throw Bad("ads: this run has no recording ads service");
                if (ads.Showing is null) throw Bad("ads: no ad is showing");
                if (c.Action == ScriptCommand.AdsAction.Finish) ads.Finish();
                else if (c.Action == ScriptCommand.AdsAction.Skip) ads.Skip();
                else ads.Fail();
                break;
            case ScriptCommand.AppPause:
                host.SetApplicationPaused(true);
                break;
            case ScriptCommand.AppResume:
                host.SetApplicationPaused(false);
                break;
            case ScriptCommand.Watch c:
                StartWatching(host, c.Line, MatchReplays.WatchBest(host, c.Level, ReturnScene(host)));
                break;
            case ScriptCommand.ReplayFile c:
                {
                    Progress.ReplayRecord record;
                    try
                    {
                        record = Progress.ReplayFormat.ReadFile(c.Path);
                    }
                    catch (Progress.ReplayFormatException e)
                    {
                        throw Bad(e.Message);
                    }
                    StartWatching(host, c.Line, MatchReplays.Watch(host, record, ReturnScene(host)));
                    break;
                }
            case ScriptCommand.ReplayStart c:
                if (_replayHeader is not null) throw Bad("a replay is already begun; end it with replay-end first");
                _replayHeader = c.Header;
                _replayInputs.Clear();
                _replayGhost.Clear();
                _replayInverted = null;
                break;
            case ScriptCommand.ReplaySteeringLine c:
                if (_replayHeader is null) throw Bad("steering needs a replay line before it");
                _replayInverted = c.Inverted;
                break;
            case ScriptCommand.ReplayGhostLine c:
                if (_replayHeader is null) throw Bad("ghost needs a replay line before it");
                if (_replayGhost.Count >= Progress.ReplayFormat.MostGhostPoints) throw Bad($"a replay holds at most {Progress.ReplayFormat.MostGhostPoints} ghost points");
                _replayGhost.Add(c.Point);
                break;
            case ScriptCommand.ReplayInputLine c:
                if (_replayHeader is null) throw Bad("input needs a replay line before it");
                if (_replayInputs.Count >= Progress.ReplayFormat.MostInputs) throw Bad($"a replay holds at most {Progress.ReplayFormat.MostInputs} inputs");
                if (_replayInputs.Count > 0 && c.Input.Frame < _replayInputs[^1].Frame) throw Bad("inputs must come in the order of their frames");
                _replayInputs.Add(c.Input);
                break;
            case ScriptCommand.ReplayEnd c:
                {
                    if (_replayHeader is not { } header) throw Bad("replay-end needs a replay line before it");
                    _replayHeader = null;
                    StartWatching(host, c.Line, MatchReplays.Watch(host, header.With(_replayInputs.ToArray(), _replayGhost.ToArray(), _replayInverted), ReturnScene(host)));
                    break;
                }
            case ScriptCommand.Editor { Name: "editor-wait-proof" } c:
                _proofWait = System.Diagnostics.Stopwatch.StartNew();
                _proofWaitSeconds = EditorScript.WaitSeconds(c.Words);
                _proofWaitLine = c.Line;
                break;
            case ScriptCommand.Editor c:
                if (EditorScript.Execute(EditorSession.Of(host), c.Name, c.Rest, c.Words) is { } refused) throw Bad($"{c.Name}: {refused}");
                break;
            case ScriptCommand.Dump:
                _output.WriteLine(_dump.Write(host));
                _output.Flush();
                break;
            case ScriptCommand.Heap:
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                _output.WriteLine(FormattableString.Invariant($"{{\"frame\": {host.Time.FrameCount}, \"heapBytes\": {heap}}}"));
                _output.Flush();
                break;
        }
    }

    private void StartWatching(GameHost host, int line, string? refused)
    {
        if (refused is not null) throw new ScriptException(Source, line, refused);
        _watching = ReplayRun.Current.Session;
        _watchLine = line;
        // Time for the loading screen, the whole record and the end it must reach.
        _watchFramesLeft = (_watching?.Record.LastInputFrame ?? 0) + ReplaySession.EndWithinFrames + (long)(LongestLoadSeconds / FrameSeconds);
    }

    private const double LongestLoadSeconds = 30;

    /// <summary>True while the replay plays; at its end, the run goes on, or fails when the record did not match.</summary>
    private bool StillWatching()
    {
        var session = _watching!;
        if (session.State is ReplayState.Playing or ReplayState.Paused)
        {
            if (--_watchFramesLeft > 0) return true;
            _watching = null;
            throw new ScriptException(Source, _watchLine, $"the replay of level {session.Record.Level} did not end in time");
        }
        _watching = null;
        if (session.State != ReplayState.Matched)
        {
            throw new ScriptException(Source, _watchLine, $"replay of level {session.Record.Level}: {session.StatusText} (ended with {session.EndScore?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no result"}, recorded {session.Record.Score})");
        }
        _errors.WriteLine($"{Source}:{_watchLine}: replay of level {session.Record.Level} ended with {session.Record.Score} points, as recorded");
        return false;
    }

    /// <summary>A replay goes back to the screen it was started from; from the match or the loading screen, to the menu.</summary>
    private static int ReturnScene(GameHost host) =>
        host.Scenes.ActiveBuildNumber is Frontend.GameScenes.LevelSelect or Frontend.GameScenes.Closing ? host.Scenes.ActiveBuildNumber : Frontend.GameScenes.MainMenu;

    /// <summary>
    /// One frame of dump-until: a dump every so many seconds, one more when the game is paused, which ends the
    /// watch (true); a watch that runs out of time fails the run.
    /// </summary>
    private bool WatchForPause(GameHost host)
    {
        bool paused = host.Time.TimeScale == 0f;
        double now = host.Time.RealTimeSinceStart;
        if (paused || Reached(host, _nextDumpAt))
        {
            _output.WriteLine(_dump.Write(host));
            _output.Flush();
            _nextDumpAt = now + _dumpEverySeconds;
        }
        if (paused)
        {
            _pauseUntil = double.NaN;
            return true;
        }
        if (Reached(host, _pauseUntil))
        {
            _pauseUntil = double.NaN;
            throw new ScriptException(Source, _pauseLine, "dump-until: the game did not pause in time");
        }
        return false;
    }

    /// <summary>True while the host's clock is before <paramref name="until"/>, which is cleared once reached.</summary>
    private static bool Before(GameHost host, ref double until)
    {
        if (double.IsNaN(until)) return false;
        if (!Reached(host, until)) return true;
        until = double.NaN;
        return false;
    }

    /// <summary>
    /// The clock has reached <paramref name="moment"/>, give or take half a frame: a wait ends at the frame nearest
    /// its time, so that at 60 frames a second a wait of 2 s is exactly 120 frames, and at 30 a second 60.
    /// </summary>
    private static bool Reached(GameHost host, double moment)
    {
        double frame = host.Time.UnscaledDeltaTime > 0f ? host.Time.UnscaledDeltaTime : FrameSeconds;
        return host.Time.RealTimeSinceStart + frame / 2 >= moment;
    }

    /// <summary>The largest script file read, as for a level file: a person's script is a few kilobytes.</summary>
    public const long LargestScriptBytes = Content.Levels.LevelLibrary.LargestFileBytes;

    /// <summary>
    /// A script file is read by the rules of a level file: a FIFO with no writer would block the run for ever, so
    /// only a small regular file is read; a script that is piped in goes through "-".
    /// </summary>
    private static List<string> ReadScriptFile(string path)
    {
        string text = Engine.Storage.SmallTextFile.TryRead(path, LargestScriptBytes, out string why)
            ?? throw new ScriptException(path, 0, why + (why == "is not a regular file" ? "; to pipe a script in, use --script -" : ""));
        return ReadAll(new StringReader(text));
    }

    private static List<string> ReadAll(TextReader reader)
    {
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
