using System.Diagnostics;
using System.Globalization;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Editor;

/// <summary>
/// One proof of a level file, run by a child process in the game's proving mode (<see cref="ProverCommand.Flag"/>) and
/// read as it goes, so the window keeps drawing. Its output is read on the process's own reader thread; the
/// main loop sees it through the properties, which are safe to read from any thread. Cancel and the time limit
/// kill the child.
/// </summary>
public sealed class ProofRun : IDisposable
{
    public const double DefaultTimeLimitSeconds = 120;

    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _limitSeconds;
    private readonly object _gate = new();
    private ProofState _state = ProofState.Running;
    private float _progress;
    private string _message = "";
    private int _score, _firstPasses, _candidates, _replays;
    private float[] _line = [];
    private readonly System.Text.StringBuilder _recordText = new();
    private ReplayRecord? _record;
    private string? _recordProblem;

    /// <summary>Starts <paramref name="command"/> (a program and its first arguments) with the proving flag and <paramref name="file"/>.</summary>
    public ProofRun(IReadOnlyList<string> command, string file, double limitSeconds = DefaultTimeLimitSeconds)
    {
        _limitSeconds = limitSeconds;
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var word in command.Skip(1)) start.ArgumentList.Add(word);
        start.ArgumentList.Add(ProverCommand.Flag);
        start.ArgumentList.Add(file);
        // A proof is a few seconds of the same match code played over and over: compiled fully optimised at once, it
        // takes about a quarter less processor time than moved up through the compiler's tiers while it runs.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) Read(line); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) lock (_gate) _message = line; };
        _process.Exited += (_, _) => Ended();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public ProofState State { get { Check(); lock (_gate) return _state; } }

    public bool IsRunning => State == ProofState.Running;

    /// <summary>The share of the search's replay budget spent, 0 to 1.</summary>
    public float Progress { get { lock (_gate) return _progress; } }

    public int Score { get { lock (_gate) return _score; } }

    /// <summary>The winning line of stick values, one per throw; empty unless winnable.</summary>
    public IReadOnlyList<float> Line { get { lock (_gate) return _line; } }

    /// <summary>The best line as the proof played it, input by frame, to keep as the level's first replay; null unless winnable.</summary>
    public ReplayRecord? Record { get { lock (_gate) return _record; } }

    /// <summary>Why a winnable proof brought no record, or null.</summary>
    public string? RecordProblem { get { lock (_gate) return _recordProblem; } }

    /// <summary>How many stick positions of the first throw got through the first gap, of how many tried.</summary>
    public (int Passed, int Tried) FirstThrow { get { lock (_gate) return (_firstPasses, _candidates); } }

    public int Replays { get { lock (_gate) return _replays; } }

    /// <summary>The wall time the proof took, or has taken so far.</summary>
    public double Seconds { get { lock (_gate) return _state == ProofState.Running ? _clock.Elapsed.TotalSeconds : _endSeconds; } }

    private double _endSeconds;

    /// <summary>What to tell the player about the result.</summary>
    public string Summary
    {
        get
        {
            lock (_gate)
            {
                return _state switch
                {
                    ProofState.Running => $"Proving… {_progress * 100:0} %",
                    ProofState.Winnable => $"winnable: score {_score}, first throw {_firstPasses} of {_candidates} get through",
                    ProofState.NotWinnable => _firstPasses == 0
                        ? $"not winnable: none of the {_candidates} first throws gets through the first gap"
                        : $"not winnable: {_firstPasses} of {_candidates} first throws get through the first gap, but no line reached the last teammate in {_replays} replays",
                    ProofState.Invalid => "not a level: " + _message,
                    ProofState.Cancelled => "proof cancelled",
                    ProofState.TimedOut => $"proof stopped after {_limitSeconds:0} s",
                    _ => "proof failed: " + (_message.Length > 0 ? _message : "the proving process ended without a result"),
                };
            }
        }
    }

    /// <summary>Blocks until the proof ends or <paramref name="seconds"/> of real time pass; true when it ended.</summary>
    public bool Wait(double seconds)
    {
        var until = _clock.Elapsed.TotalSeconds + seconds;
        while (IsRunning)
        {
            if (_clock.Elapsed.TotalSeconds >= until) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    public void Cancel() => Stop(ProofState.Cancelled);

    public void Dispose()
    {
        Stop(ProofState.Cancelled);
        _process.Dispose();
    }

    private void Check()
    {
        bool late;
        lock (_gate) late = _state == ProofState.Running && _clock.Elapsed.TotalSeconds > _limitSeconds;
        if (late) Stop(ProofState.TimedOut);
    }

    private void Stop(ProofState state)
    {
        lock (_gate)
        {
            if (_state != ProofState.Running) return;
            _state = state;
            _endSeconds = _clock.Elapsed.TotalSeconds;
        }
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }

    private void Ended()
    {
        // The last output line may still be on its way; the reader hands it over before the null that ends it.
        _process.WaitForExit();
        lock (_gate)
        {
            if (_state != ProofState.Running) return;
            _state = ProofState.Failed;
            _endSeconds = _clock.Elapsed.TotalSeconds;
        }
    }

    private void Read(string text)
    {
        if (text.StartsWith(ProverCommand.RecordWord + " ", StringComparison.Ordinal))
        {
            lock (_gate)
            {
                if (_state == ProofState.Running && _recordText.Length <= ReplayFormat.LargestFileBytes) _recordText.Append(text, ProverCommand.RecordWord.Length + 1, text.Length - ProverCommand.RecordWord.Length - 1).Append('\n');
            }
            return;
        }
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        lock (_gate)
        {
            if (_state != ProofState.Running || words.Length < 2) return;
            if (words[0] == "progress" && words.Length == 3 && Int(words[1]) is { } done && Int(words[2]) is { } of && of > 0)
            {
                _progress = Math.Clamp((float)done / of, 0f, 1f);
                return;
            }
            if (words[0] != "result") return;
            _endSeconds = _clock.Elapsed.TotalSeconds;
            if (words[1] == "invalid")
            {
                _message = string.Join(' ', words.Skip(2));
                _state = ProofState.Invalid;
                return;
            }
            if (words.Length < 6 || Int(words[2]) is not { } score || Int(words[3]) is not { } passes || Int(words[4]) is not { } tried || Int(words[5]) is not { } replays)
            {
                _message = "unreadable result: " + text;
                _state = ProofState.Failed;
                return;
            }
            _score = score;
            _firstPasses = passes;
            _candidates = tried;
            _replays = replays;
            _progress = 1f;
            _line = words.Skip(6).Select(w => float.Parse(w, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            _state = words[1] == "winnable" ? ProofState.Winnable : ProofState.NotWinnable;
            if (_state == ProofState.Winnable) ReadRecord();
        }
    }

    // Under the gate: the record lines came before the result.
    private void ReadRecord()
    {
        if (_recordText.Length == 0)
        {
            _recordProblem = "the proof sent no record of its line";
            return;
        }
        try
        {
            var record = ReplayFormat.Read("proof", _recordText.ToString());
            if (record.Score != _score) throw new ReplayFormatException($"the record scores {record.Score}, the proof {_score}");
            _record = record;
        }
        catch (ReplayFormatException e)
        {
            _recordProblem = e.Message;
        }
    }

    private static int? Int(string word) => int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
