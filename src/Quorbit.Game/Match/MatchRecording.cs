using Quorbit.Engine.Scenes;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>
/// Records what moves the match, frame by frame, or plays a record back into it. It runs before every other
/// behaviour of the scene: a frame counts when the game's time runs (a paused frame moves nothing), and a
/// recorded press or release is handed to the match where the stick's would have come, before the match's update.
/// </summary>
public sealed class MatchRecording : Behaviour
{
    private readonly List<ReplayInput> _inputs = new();
    private readonly List<System.Numerics.Vector3> _ghost = new();

    /// <summary>Every so many frames of a flight, the disc's place joins the ghost line.</summary>
    public const int GhostEveryFrames = 4;
    private float? _lastStick;
    private int _next;
    private int _framesOfOtherLength;
    // The host's frame whose update this last counted: an input seen in a later frame came during that frame.
    private long _updatedInFrame = -1;

    /// <summary>Where the host's chance stood as the match scene began to be built.</summary>
    public int Seed { get; init; }

    public long Draws { get; init; }

    public double FixedStepDebt { get; init; }

    /// <summary>False for a match resumed after an undo: it did not start from the level's beginning.</summary>
    public bool FromStart { get; init; } = true;

    /// <summary>The replay this match plays, or null for a match played by hand.</summary>
    public ReplaySession? Playing { get; init; }

    public int Frame { get; private set; }

    /// <summary>The stick's sideways value the replay steers with.</summary>
    public float Horizontal { get; private set; }

    public IReadOnlyList<ReplayInput> Inputs => _inputs;

    public override int ExecutionOrder => -200;

    protected override void Start()
    {
        if (Playing is not null) StartRoutine(BetweenFrameInputs());
    }

    // An input that came between frames is played at the end of the frame before, after everything that frame drew:
    // the clocks, the tweens and the fixed steps then stand where they stood for it.
    private IEnumerator<Engine.Routines.Wait> BetweenFrameInputs()
    {
        while (true)
        {
            yield return Engine.Routines.Wait.EndOfFrame;
            if (Host.Time.TimeScale != 0f) Apply(Frame + 1, early: true);
        }
    }

    protected override void Update()
    {
        if (Host.Time.TimeScale == 0f) return;
        Frame++;
        _updatedInFrame = Host.Time.FrameCount;
        if (Math.Abs(Host.Time.UnscaledDeltaTime - ReplayRecord.FrameSeconds) > 1e-6) _framesOfOtherLength++;
        var match = ThrowManager.instance;
        if (Playing is null)
        {
            if (match is { isAiming: true, IsOver: false } && Frame % GhostEveryFrames == 0 && _ghost.Count < ReplayFormat.MostGhostPoints) _ghost.Add(match.Ball.Node.Position);
            return;
        }
        var session = Playing;
        if (session.State != ReplayState.Playing) return;
        session.Frame = Frame;
        Apply(Frame, early: false);
        if (match is { IsOver: true }) End(match.Lscore);
        else if (Frame > session.Record.LastInputFrame + ReplaySession.EndWithinFrames) End(null);
    }

    /// <summary>Hands the match the replay's inputs up to <paramref name="frame"/>; between frames only the early ones of that frame.</summary>
    private void Apply(int frame, bool early)
    {
        if (Playing is not { State: ReplayState.Playing } session) return;
        var match = ThrowManager.instance;
        var inputs = session.Record.Inputs;
        while (_next < inputs.Count && (inputs[_next].Frame < frame || (inputs[_next].Frame == frame && (!early || inputs[_next].Early))))
        {
            var input = inputs[_next++];
            switch (input.Kind)
            {
                case ReplayInputKind.Press:
                    match?.PointsToggle();
                    break;
                case ReplayInputKind.Release:
                    match?.ThrowMethod();
                    break;
                default:
                    Horizontal = input.X;
                    break;
            }
        }
    }

    private void End(int? score)
    {
        var session = Playing!;
        session.EndScore = score;
        session.State = score == session.Record.Score ? ReplayState.Matched : ReplayState.Mismatch;
        if (session.State == ReplayState.Mismatch)
        {
            Host.Log.Warning($"Replay of level {session.Record.Level}: ended with {(score?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no result")} instead of {session.Record.Score}; {ReplaySession.MismatchText}");
            Host.Time.TimeScale = 0f;
        }
    }

    // Presses and releases come before this frame's update, from the stick or from a driver between frames: they belong to the next frame counted.
    public void Pressed()
    {
        if (Playing is null) _inputs.Add(new ReplayInput(Frame + 1, ReplayInputKind.Press, Early: BetweenFrames));
    }

    /// <summary>This frame's update has run (or none has yet): an input now comes before the next frame begins.</summary>
    private bool BetweenFrames => Host.Time.FrameCount == _updatedInFrame || _updatedInFrame < 0;

    public void Released()
    {
        if (Playing is null) _inputs.Add(new ReplayInput(Frame + 1, ReplayInputKind.Release, Early: BetweenFrames));
    }

    /// <summary>The value the match steered with this frame; kept when it changed.</summary>
    public void Steered(float h)
    {
        if (Playing is not null || _lastStick == h) return;
        _lastStick = h;
        _inputs.Add(new ReplayInput(Frame, ReplayInputKind.Stick, h));
    }

    /// <summary>
    /// The level was won: a new best of a match played from the start, at the frame length a replay runs at, is kept
    /// under <paramref name="key"/> unless a better line of the same version of the level is kept there already
    /// (a player level starts with its proof's line).
    /// </summary>
    public void Won(string key, int level, int score, bool best)
    {
        if (Playing is not null || !best || !FromStart) return;
        var replays = ReplayStore.Of(Host);
        if (Take(level, score) is not { } record) return;
        if (replays.Best(key, level) is { } kept && kept.Digest == record.Digest && kept.Score >= score) return;
        replays.Keep(key, record);
    }

    /// <summary>This match, won with <paramref name="score"/>, as a record; null (noted in the log) when its frames cannot be played again.</summary>
    public ReplayRecord? Take(int level, int score)
    {
        if (_framesOfOtherLength > 0)
        {
            Host.Log.Info($"Level {level}: the best score is kept without a replay ({_framesOfOtherLength} frames were not {ReplayRecord.FrameSeconds:0.#####} s long)");
            return null;
        }
        if (!FromStart || LevelLibrary.Of(Host).Digest(level) is not { } digest) return null;
        return new ReplayRecord(level, digest, Seed, Draws, score, DateOnly.FromDateTime(DateTime.Now), _inputs.ToArray()) { Ghost = _ghost.ToArray(), FixedStepDebt = FixedStepDebt, Inverted = ThrowManager.instance?.Invert ?? false };
    }
}
