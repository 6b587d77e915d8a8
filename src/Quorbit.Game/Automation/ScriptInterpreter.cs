using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Automation;

/// <summary>
/// Runs a script against a host, frame by frame: the runner calls <see cref="BeforeFrame"/> before each
/// frame (false ends the run) and <see cref="AfterFrame"/> once the frame is drawn. Commands run at once
/// until one asks for frames to pass (frames, wait, wait-ready, throw).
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
    private int _next;
    private long _pendingFrames;
    private long _readyFramesLeft = -1;
    private bool _releaseAfterWait;
    private long _dumpEveryFrames;
    private long _dumpCountdown;
    private long _pauseFramesLeft = -1;
    private int _pauseLine;
    private string? _capturePath;
    private int _captureLine;

    /// <param name="capture">Writes the last drawn frame to a PNG and returns null, or returns why it could not; null when there is no window.</param>
    public ScriptInterpreter(QuorbitGame game, IScriptControls controls, string source, List<ScriptCommand> commands, TextWriter output, Func<string, string?>? capture)
    {
        _game = game;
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

    public static ScriptInterpreter FromFile(QuorbitGame game, IScriptControls controls, string path, TextWriter output, Func<string, string?>? capture)
    {
        string source = path == "-" ? "stdin" : path;
        IEnumerable<string> lines = path == "-" ? ReadAll(Console.In) : File.ReadAllLines(path);
        return new ScriptInterpreter(game, controls, source, ScriptParser.Parse(source, lines), output, capture);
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
        if (_pauseFramesLeft >= 0)
        {
            if (!WatchForPause(host)) return true;
        }
        if (_readyFramesLeft >= 0)
        {
            if (_readyFramesLeft > 0 && !MatchDriver.IsReady)
            {
                _readyFramesLeft--;
                return true;
            }
            _readyFramesLeft = -1;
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
            if (_readyFramesLeft > 0 || _pauseFramesLeft >= 0) return Advance(host);
        }
        _output.Flush();
        return false;
    }

    private void Execute(GameHost host, ScriptCommand c)
    {
        ScriptException Bad(string reason) => new(Source, c.Line, reason);
        switch (c.Name)
        {
            case "data-dir":
                if (!_game.TrySetDataFolder(c.Args[0])) throw Bad("data-dir must come before anything reads the saved state");
                break;
            case "seed":
                host.Random.Reseed(int.Parse(c.Args[0], CultureInfo.InvariantCulture));
                break;
            case "pref-int":
                _game.Store.WriteInt(c.Args[0], int.Parse(c.Args[1], CultureInfo.InvariantCulture));
                break;
            case "pref-text":
                _game.Store.WriteText(c.Args[0], c.Args[1]);
                break;
            case "level-file":
                if (!File.Exists(c.Args[1])) throw Bad($"level-file: no file at {c.Args[1]}");
                _game.Levels.SetLevelFile(int.Parse(c.Args[0], CultureInfo.InvariantCulture), c.Args[1]);
                break;
            case "load":
                if (!_game.TryLoad(c.Args[0], out string? why)) throw Bad(why!);
                break;
            case "frames":
                _pendingFrames = long.Parse(c.Args[0], CultureInfo.InvariantCulture);
                break;
            case "wait":
                _pendingFrames = FramesFor(float.Parse(c.Args[0], CultureInfo.InvariantCulture));
                break;
            case "wait-ready":
                float limit = c.Args.Count == 1 ? float.Parse(c.Args[0], CultureInfo.InvariantCulture) : DefaultReadySeconds;
                _readyFramesLeft = FramesFor(limit);
                break;
            case "meter":
                if (ThrowManager.instance is not { } match) throw Bad("meter needs a match in play");
                // A full meter charges the disc at the next catch, as earned near misses would.
                match.QuorbitBar = float.Parse(c.Args[0], CultureInfo.InvariantCulture);
                break;
            case "dump-until":
                _dumpEveryFrames = Math.Max(1, FramesFor(float.Parse(c.Args[1], CultureInfo.InvariantCulture)));
                _dumpCountdown = 0;
                _pauseFramesLeft = FramesFor(float.Parse(c.Args[2], CultureInfo.InvariantCulture));
                _pauseLine = c.Line;
                break;
            case "press":
                _controls.Press();
                break;
            case "stick":
                _controls.Stick(float.Parse(c.Args[0], CultureInfo.InvariantCulture));
                break;
            case "release":
                _controls.Release();
                break;
            case "throw":
                _controls.Press();
                _controls.Stick(float.Parse(c.Args[0], CultureInfo.InvariantCulture));
                _pendingFrames = FramesFor((float)MatchDriver.ThrowHoldSeconds);
                _releaseAfterWait = true;
                break;
            case "key":
                if (_controls.Key(c.Args[0]) is { } whyNot) throw Bad(whyNot);
                break;
            case "type":
                if (_controls.Type(c.Args[0]) is { } cannotType) throw Bad(cannotType);
                // The field takes the text in the next frame; the next command sees it there.
                _pendingFrames = Math.Max(_pendingFrames, 1);
                break;
            case "click":
                if (!_controls.Click(c.Args[0])) throw Bad($"no visible, interactable button matches \"{c.Args[0]}\"");
                break;
            case "capture":
                if (_capture is null)
                {
                    Console.Error.WriteLine($"{Source}:{c.Line}: capture needs the window; skipped in a headless run");
                    break;
                }
                _capturePath = Path.GetFullPath(c.Args[0]);
                _captureLine = c.Line;
                // The capture reads the frame drawn next, after everything above has taken effect.
                _pendingFrames = Math.Max(_pendingFrames, 1);
                break;
            case "ads":
                if (!host.Services.TryGet<IAdsService>(out var service) || service is not SimulatedAds ads) throw Bad("ads: this run has no recording ads service");
                if (ads.Showing is null) throw Bad("ads: no ad is showing");
                if (c.Args[0] == "finish") ads.Finish();
                else if (c.Args[0] == "skip") ads.Skip();
                else ads.Fail();
                break;
            case "app-pause":
                host.SetApplicationPaused(true);
                break;
            case "app-resume":
                host.SetApplicationPaused(false);
                break;
            case "dump":
                _output.WriteLine(_dump.Write(host));
                _output.Flush();
                break;
        }
    }

    /// <summary>
    /// One frame of dump-until: a dump every so many frames, one more when the game is paused, which ends
    /// the watch (true); a watch that runs out of time fails the run.
    /// </summary>
    private bool WatchForPause(GameHost host)
    {
        bool paused = host.Time.TimeScale == 0f;
        if (paused || --_dumpCountdown <= 0)
        {
            _output.WriteLine(_dump.Write(host));
            _output.Flush();
            _dumpCountdown = _dumpEveryFrames;
        }
        if (paused)
        {
            _pauseFramesLeft = -1;
            return true;
        }
        if (_pauseFramesLeft-- == 0)
        {
            _pauseFramesLeft = -1;
            throw new ScriptException(Source, _pauseLine, "dump-until: the game did not pause in time");
        }
        return false;
    }

    private static long FramesFor(float seconds) => (long)Math.Round(seconds / FrameSeconds);

    private static List<string> ReadAll(TextReader reader)
    {
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
