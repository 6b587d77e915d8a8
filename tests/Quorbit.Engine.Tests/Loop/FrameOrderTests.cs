/*
 * Pins the order in which the host calls behaviours, systems and routines within one frame.
 * Recorder behaviours and systems write to one shared list, so the list's order is the order of
 * the calls across both kinds. A test adds the system after the behaviour, clears the list to drop
 * set-up or earlier frames, runs a frame and compares the whole list. Frame lengths and time scale
 * are chosen to control how many fixed steps fall in the frame.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Loop;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Logs its lifecycle calls and starts an endless routine from Start, so that the routine's
    /// place in the frame can be seen on the first frame and on later ones.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected internal override void Start()
        {
            Calls.Add("start");
            // The routine runs up to its first yield inside this call, which is why "routine"
            // directly follows "start" on the first frame.
            StartRoutine(Loop());
        }
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");

        private IEnumerator<Wait> Loop()
        {
            // Never finishes by itself; it goes on once a frame until its owner is destroyed,
            // which the routine count of 0 checks.
            while (true)
            {
                Calls.Add("routine");
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// Writes into the list it is given, normally a recorder's own, so system phases interleave
    /// with behaviour calls.
    /// </summary>
    private sealed class PhaseSystem(List<string> calls) : HostSystem
    {
        public override void PollInput(GameTime time) => calls.Add("input");
        public override void FixedStep(GameTime time) => calls.Add("physics");
        public override void AfterLateUpdate(GameTime time) => calls.Add("tweens");
        public override void Draw(GameTime time) => calls.Add("draw");
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        var host = new GameHost();
        var obj = host.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        host.AddSystem(new PhaseSystem(rec.Calls));
        // Both calls come from AddComponent itself, before any frame has run; Start waits for the
        // first frame.
        Assert.Equal(new[] { "awake", "enable" }, rec.Calls);
        rec.Calls.Clear();

        // 0.02 s is one fixed step long, so the fixed phase appears exactly once.
        host.RunFrame(0.02);
        Assert.Equal(new[] { "input", "start", "routine", "fixed", "physics", "update", "late", "tweens", "draw" }, rec.Calls);
        rec.Calls.Clear();

        host.RunFrame(0.02);
        // From the second frame on the routine resumes between update and late update.
        Assert.Equal(new[] { "input", "fixed", "physics", "update", "routine", "late", "tweens", "draw" }, rec.Calls);
        rec.Calls.Clear();

        host.Destroy(obj);
        // Destroy only marks the object: it still gets this frame's update and late update, and is
        // disabled and destroyed after the draw. Zero seconds bring no fixed step, so "fixed" and
        // "physics" are absent.
        host.RunFrame(0.0);
        Assert.Equal(new[] { "input", "update", "routine", "late", "tweens", "draw", "disable", "destroy" }, rec.Calls);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_catch_up_frame_runs_every_phase_but_the_draw()
    {
        var host = new GameHost();
        var obj = host.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        host.AddSystem(new PhaseSystem(rec.Calls));
        host.RunFrame(0.02);
        rec.Calls.Clear();

        host.RunFrame(0.02, draw: false);
        Assert.Equal(new[] { "input", "fixed", "physics", "update", "routine", "late", "tweens" }, rec.Calls);
        // One step from each of the two frames: leaving out the draw does not hold back time.
        Assert.Equal(2, host.Time.FixedStepCount);
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one second, or 50 steps of 0.02 s. At a quarter speed 0.25 s
    /// holds 12.5 steps, and the unfinished half is not counted; at zero none fall due.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.25f, 12)]
    [InlineData(0f, 0)]
    public void Fixed_steps_consume_scaled_time(float scale, int expectedSteps)
    {
        var host = new GameHost();
        host.Time.TimeScale = scale;
        for (int i = 0; i < 60; i++) host.RunFrame(1.0 / 60.0);
        Assert.Equal(expectedSteps, host.Time.FixedStepCount);
    }

    private sealed class EveryPhaseSystem(List<string> calls) : HostSystem
    {
        public override void PollInput(GameTime time) => calls.Add("input");
        public override void FixedStep(GameTime time) => calls.Add("physics");
        public override void BeforeUpdate(GameTime time) => calls.Add("before update");
        public override void AfterUpdate(GameTime time) => calls.Add("after update");
        public override void AfterLateUpdate(GameTime time) => calls.Add("tweens");
        public override void Draw(GameTime time) => calls.Add("draw");
    }

    /// <summary>
    /// Starts a new one-shot routine in each update, which waits for the end of that same frame.
    /// </summary>
    private sealed class EndOfFrameRecorder : Behaviour
    {
        public List<string> Calls = new();

        protected internal override void Update()
        {
            Calls.Add("update");
            StartRoutine(AtEnd());
        }

        protected internal override void LateUpdate() => Calls.Add("late");

        protected override void OnDestroy() => Calls.Add("destroy");

        private IEnumerator<Wait> AtEnd()
        {
            yield return Wait.EndOfFrame;
            Calls.Add("end of frame");
        }
    }

    [Fact]
    public void System_phases_surround_the_updates_and_end_of_frame_work_follows_drawing()
    {
        var host = new GameHost();
        var rec = host.CreateObject("thing").AddComponent<EndOfFrameRecorder>();
        host.AddSystem(new EveryPhaseSystem(rec.Calls));
        // Stopped time keeps fixed steps out of the list while update and the other phases still
        // run.
        host.Time.TimeScale = 0f;
        host.RunFrame(1.0 / 60.0);
        rec.Calls.Clear();
        // Destroyed before the frame, the object still starts its routine in update, and the
        // routine must finish before destruction ends the frame.
        host.Destroy(rec.Object);
        host.RunFrame(1.0 / 60.0);
        Assert.Equal(new[] { "input", "before update", "update", "after update", "late", "tweens", "draw", "end of frame", "destroy" }, rec.Calls);
    }
}
