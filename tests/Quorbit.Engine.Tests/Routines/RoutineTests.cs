/*
 * Checks how routines, written as iterators that yield Wait values, are started, resumed, nested
 * and ended by the host. A test starts a routine on a Runner, advances the host frame by frame,
 * and compares what the routine wrote to the Runner's log or counted. StartRoutine itself runs the
 * body up to its first wait, and each later step belongs to a frame, so log entries often carry
 * the frame number. Many tests finish by checking that host.Routines.Count is 0, which shows that
 * ended routines are also dropped from the host's books.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A behaviour whose routines are written by each test and which records what they did.</summary>
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
    }

    private static (GameHost Host, Runner Runner) MakeHost()
    {
        var host = new GameHost();
        var runner = host.CreateObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// The smallest useful routine: one wait, then one log entry. The log stays empty for as long
    /// as the wait holds, which is what the timing tests measure.
    /// </summary>
    private static IEnumerator<Wait> MarkAfter(Runner r, Wait wait, string mark)
    {
        yield return wait;
        r.Log.Add(mark);
    }

    /// <summary>Runs frames until the runner logs something and returns how many frames that took, or -1.</summary>
    private static int FramesUntilLogged(GameHost host, Runner r, int limit = 600)
    {
        // Counts from 1 so the result is the number of frames run. The default limit of 600 frames
        // is ten seconds at 1/60 s, well beyond the longest expected wait of 240 frames.
        for (int i = 1; i <= limit; i++)
        {
            host.RunFrame(Frame);
            if (r.Log.Count > 0) return i;
        }
        return -1;
    }

    /// <summary>
    /// A scaled second needs 1 / scale real seconds: 60 frames at scale 1, and 240 at 0.25. At
    /// scale 0 scaled time stands still, so the wait never ends and -1 is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.25f, 240)]
    [InlineData(0f, -1)]
    public void Scaled_waits_follow_the_time_scale(float scale, int expectedFrames)
    {
        var (host, r) = MakeHost();
        host.Time.TimeScale = scale;
        r.StartRoutine(MarkAfter(r, Wait.Seconds(1f), "done"));
        int frames = FramesUntilLogged(host, r);
        // One frame of slack either way for float rounding of 1/60 s.
        if (expectedFrames < 0) Assert.Equal(-1, frames);
        else Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    /// <summary>
    /// The same one second wait must take about 60 frames at each scale, even at 0 where scaled
    /// time does not move.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Real_waits_ignore_the_time_scale(float scale)
    {
        var (host, r) = MakeHost();
        host.Time.TimeScale = scale;
        r.StartRoutine(MarkAfter(r, Wait.RealSeconds(1f), "done"));
        Assert.InRange(FramesUntilLogged(host, r), 59, 61);
    }

    /// <summary>
    /// Neither a zero-second wait nor a condition that is already true lets the body go on within
    /// the same step. Each costs one frame, which gives second@1 and third@2.
    /// </summary>
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_never_twice_in_a_frame()
    {
        var (host, r) = MakeHost();
        IEnumerator<Wait> Body()
        {
            r.Log.Add("first");
            yield return Wait.Seconds(0f);
            r.Log.Add($"second@{host.Time.FrameCount}");
            yield return Wait.Until(() => true);
            r.Log.Add($"third@{host.Time.FrameCount}");
        }
        r.StartRoutine(Body());
        // Checked before any frame has run, so the entry can only come from StartRoutine itself.
        Assert.Equal(new[] { "first" }, r.Log);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "first", "second@1", "third@2" }, r.Log);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        var (host, r) = MakeHost();
        bool open = false;
        // The lambda captures the variable and not its value, so setting open later is seen the
        // next time the condition is tested.
        r.StartRoutine(MarkAfter(r, Wait.Until(() => open), "open"));
        for (int i = 0; i < 5; i++) host.RunFrame(Frame);
        Assert.Empty(r.Log);
        open = true;
        host.RunFrame(Frame);
        Assert.Equal(new[] { "open" }, r.Log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame()
    {
        var host = new GameHost();
        var r = host.CreateObject("runner").AddComponent<Runner>();
        host.AddSystem(new DrawMarker(r.Log));
        IEnumerator<Wait> Body()
        {
            // Without this first wait the next lines would run inside StartRoutine, before the
            // frame whose order is being tested.
            yield return Wait.NextFrame;
            r.Log.Add("routine");
            yield return Wait.EndOfFrame;
            r.Log.Add("end of frame");
        }
        r.StartRoutine(Body());
        host.RunFrame(Frame);
        Assert.Equal(new[] { "routine", "draw", "end of frame" }, r.Log);
    }

    /// <summary>
    /// Writes into the runner's own list, so the place of drawing among the routine's steps can be
    /// read from one log.
    /// </summary>
    private sealed class DrawMarker(List<string> log) : HostSystem
    {
        public override void Draw(GameTime time) => log.Add("draw");
    }

    /// <summary>
    /// The first inner routine starts at frame 0, inside StartRoutine. When it ends in frame 1 the
    /// outer one resumes in that same frame and starts the second, which ends in frame 2 together
    /// with the outer. Passing control between the levels therefore costs no extra frame.
    /// </summary>
    [Fact]
    public void Nested_routines_run_in_turn_and_the_outer_one_resumes_when_the_inner_ends()
    {
        var (host, r) = MakeHost();
        IEnumerator<Wait> Inner(string name)
        {
            r.Log.Add($"{name} start@{host.Time.FrameCount}");
            yield return Wait.NextFrame;
            r.Log.Add($"{name} end@{host.Time.FrameCount}");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Inner("a"));
            yield return Wait.For(Inner("b"));
            r.Log.Add($"outer done@{host.Time.FrameCount}");
        }
        var outer = r.StartRoutine(Outer());
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        Assert.Equal(new[] { "a start@0", "a end@1", "b start@1", "b end@2", "outer done@2" }, r.Log);
        Assert.False(outer.IsRunning);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Stopping_an_outer_routine_stops_the_nested_one_it_waits_on()
    {
        var (host, r) = MakeHost();
        IEnumerator<Wait> Inner()
        {
            while (true)
            {
                r.Log.Add("inner");
                yield return Wait.NextFrame;
            }
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Inner());
            r.Log.Add("outer resumed");
        }
        var outer = r.StartRoutine(Outer());
        host.RunFrame(Frame);
        r.StopRoutine(outer);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        // One entry comes from the start and one from the single frame before the stop. The two
        // later frames add nothing, and the outer body does not resume either.
        Assert.Equal(new[] { "inner", "inner" }, r.Log);
        Assert.Equal(0, host.Routines.Count);
    }

    /// <summary>
    /// A wait on a handle ends when that routine stops running, even if it was stopped and did not
    /// finish. The waiting routine goes on in the next frame, not inside Stop.
    /// </summary>
    [Fact]
    public void Waiting_on_a_routine_handle_resumes_when_it_is_stopped()
    {
        var (host, r) = MakeHost();
        var forever = r.StartRoutine(Forever());
        r.StartRoutine(MarkAfter(r, Wait.For(forever), "other ended"));
        host.RunFrame(Frame);
        Assert.Empty(r.Log);
        forever.Stop();
        Assert.False(forever.IsRunning);
        host.RunFrame(Frame);
        Assert.Equal(new[] { "other ended" }, r.Log);
    }

    /// <summary>
    /// Cannot end by itself, so when a test finds it no longer running, something outside ended it.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    [Fact]
    public void Stop_all_stops_only_that_behaviours_routines()
    {
        var host = new GameHost();
        var a = host.CreateObject("a").AddComponent<Runner>();
        var b = host.CreateObject("b").AddComponent<Runner>();
        var a1 = a.StartRoutine(Forever());
        // Waits on a nested routine, so stopping everything on this behaviour must end the nested
        // one too. The final count of 1 is the routine on b.
        var a2 = a.StartRoutine(MarkAfter(a, Wait.For(Forever()), "never"));
        var b1 = b.StartRoutine(Forever());
        a.StopAllRoutines();
        host.RunFrame(Frame);
        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
        Assert.Equal(1, host.Routines.Count);
    }

    /// <summary>
    /// The ways of ending tried by the test below. DisableThenDeactivate is the subtle one:
    /// disabling alone leaves routines running, so deactivating the object must still end them
    /// although the behaviour was already disabled.
    /// </summary>
    public enum Ending { DestroyObject, DestroyParent, DeactivateObject, DeactivateParent, DestroyBehaviour, DisableThenDeactivate }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyBehaviour)]
    [InlineData(Ending.DisableThenDeactivate)]
    public void A_routine_ends_with_its_object(Ending ending)
    {
        var host = new GameHost();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent.Node);
        var r = child.AddComponent<Runner>();
        int ticks = 0;
        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        var routine = r.StartRoutine(Tick());
        host.RunFrame(Frame);
        switch (ending)
        {
            case Ending.DestroyObject: host.Destroy(child); break;
            case Ending.DestroyParent: host.Destroy(parent); break;
            case Ending.DeactivateObject: child.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.DestroyBehaviour: host.Destroy(r); break;
            case Ending.DisableThenDeactivate:
                r.Enabled = false;
                child.SetActive(false);
                break;
        }
        // Destroying is deferred to the end of a frame, so the routine may tick once more here.
        // The count is sampled only afterwards, and must then stay fixed for five frames.
        host.RunFrame(Frame);
        int afterEnding = ticks;
        for (int i = 0; i < 5; i++) host.RunFrame(Frame);
        Assert.False(routine.IsRunning);
        Assert.Equal(afterEnding, ticks);
        Assert.Equal(0, host.Routines.Count);
    }

    /// <summary>
    /// Disabling the behaviour while its object stays active must not end its routines, unlike
    /// deactivating the object.
    /// </summary>
    [Fact]
    public void A_merely_disabled_behaviour_keeps_its_routines()
    {
        var (host, r) = MakeHost();
        var routine = r.StartRoutine(Forever());
        r.Enabled = false;
        host.RunFrame(Frame);
        Assert.True(routine.IsRunning);
    }

    /// <summary>
    /// Starting fails with an exception instead of being ignored, and the refused routine must
    /// leave nothing behind in the count.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (host, r) = MakeHost();
        r.Object.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Forever()));
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Invoke_calls_back_after_a_scaled_delay_unless_stopped_first()
    {
        var (host, r) = MakeHost();
        // Both calls are due at 0.5 s. The check at 0.4 s finds nothing and the one at 0.6 s finds
        // only the call that was not stopped through its handle.
        r.Invoke(() => r.Log.Add("called"), 0.5f);
        var stopped = r.Invoke(() => r.Log.Add("stopped"), 0.5f);
        stopped.Stop();
        host.RunFor(0.4);
        Assert.Empty(r.Log);
        host.RunFor(0.2);
        Assert.Equal(new[] { "called" }, r.Log);
    }

    [Fact]
    public void A_throwing_nested_routine_ends_its_whole_chain()
    {
        var (host, r) = MakeHost();
        IEnumerator<Wait> Inner()
        {
            yield return Wait.NextFrame;
            throw new InvalidDataException("boom");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Inner());
            r.Log.Add("outer resumed");
        }
        var outer = r.StartRoutine(Outer());
        // The exception travels unwrapped out of RunFrame, since Assert.Throws accepts the exact
        // type only. The outer routine must be gone as well, and the host must be able to run
        // another frame afterwards.
        Assert.Throws<InvalidDataException>(() => host.RunFrame(Frame));
        Assert.False(outer.IsRunning);
        Assert.Equal(0, host.Routines.Count);
        host.RunFrame(Frame);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void A_routine_owned_by_the_host_survives_scene_loads()
    {
        var host = new GameHost();
        host.Scenes.Register(0, "Empty", _ => { });
        int ticks = 0;
        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }
        // A null owner ties the routine to no behaviour, so loading a scene has no object whose
        // removal could end it.
        host.Routines.Start(null, Tick());
        host.Scenes.LoadAsync(0);
        host.RunFor(0.5);
        // Half a second is 30 frames at 60 a second. One more tick is made when the routine
        // starts, and rounding may cost a frame, hence 30 or 31.
        Assert.InRange(ticks, 30, 31);
    }

    [Fact]
    public void A_routine_that_switches_off_its_own_object_finishes_that_step_and_runs_no_more()
    {
        var (host, r) = MakeHost();
        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            // Deactivating the object ends the routine, but an iterator cannot be interrupted
            // between yields. The rest of this step therefore still runs, and only the resumption
            // after the next yield is dropped.
            r.Object.SetActive(false);
            r.Log.Add("rest of the step");
            yield return Wait.NextFrame;
            r.Log.Add("never");
        }
        var routine = r.StartRoutine(Body());
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        Assert.Equal(new[] { "rest of the step" }, r.Log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_routine_can_stop_itself_through_its_handle()
    {
        var (host, r) = MakeHost();
        Routine? self = null;
        IEnumerator<Wait> Body()
        {
            // StartRoutine runs the body up to this wait before it returns, so self is still null
            // until then. Waiting a frame first makes the handle available.
            yield return Wait.NextFrame;
            self!.Stop();
            yield return Wait.NextFrame;
            r.Log.Add("never");
        }
        self = r.StartRoutine(Body());
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        Assert.Empty(r.Log);
        Assert.Equal(0, host.Routines.Count);
    }

    /// <summary>
    /// The inner routine was started on its own and the outer one only waits on its handle.
    /// Stopping it after frame 1 ends that wait, so the outer one resumes in frame 2.
    /// </summary>
    [Fact]
    public void Stopping_a_nested_routine_from_outside_hands_control_back_to_the_outer_one()
    {
        var (host, r) = MakeHost();
        var inner = r.StartRoutine(Forever());
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            r.Log.Add($"outer resumed@{host.Time.FrameCount}");
        }
        r.StartRoutine(Outer());
        host.RunFrame(Frame);
        inner.Stop();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "outer resumed@2" }, r.Log);
    }
}
