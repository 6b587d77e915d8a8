/*
 * Checks how scenes replace one another: when a requested load happens, in what order objects hear
 * of it, and what outlives it. A test registers scenes as builder delegates under build numbers,
 * requests one with LoadAsync and runs a frame, at whose start the old scene goes and the new one
 * is built. Most evidence comes from a log list shared by the Ticker components and the load
 * listeners, so one sequence shows the order across all of them. Routine, tween and behaviour
 * counts then show whether anything of the old scene is left running.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Logs its life cycle and runs an endless routine from Start. Each live, started Ticker
    /// therefore adds one to the host's routine count, and Ticks grows by one a frame for as long
    /// as the routine lives. Log and Label are set before AddComponent, because Awake already uses
    /// them.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public List<string> Log = new();
        public string Label = "";
        public int Ticks;

        protected override void Awake() => Log.Add($"{Label}:awake");
        protected internal override void Start()
        {
            Log.Add($"{Label}:start");
            StartRoutine(Tick());
        }
        protected override void OnDestroy() => Log.Add($"{Label}:destroy");

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class LoadListener(List<string> log) : HostSystem
    {
        public override void SceneLoaded(Scene scene) => log.Add($"system loaded {scene.BuildNumber}");
    }

    /// <summary>
    /// Registering only stores the builders; nothing is created until a load runs. Menu holds one
    /// Ticker and Match two, a parent and its child, which is where the routine counts in the tests
    /// come from.
    /// </summary>
    private static GameHost HostWithScenes(List<string> log)
    {
        var host = new GameHost();
        host.Scenes.Register(0, "Menu", h => h.CreateObject("menu").AddComponent(new Ticker { Log = log, Label = "menu" }));
        host.Scenes.Register(1, "Match", h =>
        {
            var pitch = h.CreateObject("pitch");
            pitch.AddComponent(new Ticker { Log = log, Label = "pitch" });
            h.CreateObject("line", pitch.Node).AddComponent(new Ticker { Log = log, Label = "line" });
        });
        return host;
    }

    /// <summary>
    /// Notes at each Update how many fixed steps have run so far, so an entry equal to the one
    /// before it marks a frame without a step.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public readonly List<long> StepsByFrame = new();
        private long _steps;

        protected internal override void FixedUpdate() => _steps++;

        protected internal override void Update() => StepsByFrame.Add(_steps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_loaded_scene_steps_on_the_same_frames_however_long_the_scene_before_it_ran(int framesBefore)
    {
        var host = new GameHost();
        StepCounter? counter = null;
        host.Scenes.Register(0, "Level", h => counter = h.CreateObject("counter").AddComponent<StepCounter>());
        host.Scenes.LoadAsync(0);
        for (int i = 0; i < framesBefore; i++) host.RunFrame(Frame);

        // The time left over from the earlier frames must not carry into the new scene: one frame,
        // for instance, leaves 5/6 of a step. Counting from zero, frame n has seen 5n/6 steps
        // rounded down, so frame 6 gives 5 and frame 7 still 5. With no frames before, this
        // request simply replaces the first.
        host.Scenes.LoadAsync(0);
        for (int i = 0; i < 12; i++) host.RunFrame(Frame);
        // 0.02 s steps in 1/60 s frames: none in the first frame, then one a frame but for every sixth.
        Assert.Equal(new long[] { 0, 1, 2, 3, 4, 5, 5, 6, 7, 8, 9, 10 }, counter!.StepsByFrame);
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_start_of_the_next_frame_and_notifies_after_awake()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        host.Scenes.SceneLoaded += s => log.Add($"event loaded {s.BuildNumber} {s.Name}");
        host.AddSystem(new LoadListener(log));

        var op = host.Scenes.LoadAsync(0);
        // LoadAsync only queues the request, so until a frame runs there is still no active scene,
        // shown as -1.
        Assert.False(op.IsDone);
        Assert.True(host.Scenes.IsLoading);
        Assert.Equal(-1, host.Scenes.ActiveBuildNumber);
        host.RunFrame(Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(0, host.Scenes.ActiveBuildNumber);
        Assert.Equal(new[] { "menu:awake", "event loaded 0 Menu", "system loaded 0", "menu:start" }, log);

        log.Clear();
        bool completed = false;
        host.Scenes.LoadAsync(1).Completed += _ => completed = true;
        host.RunFrame(Frame);
        Assert.True(completed);
        Assert.Equal(1, host.Scenes.ActiveBuildNumber);
        // The old scene is destroyed before the new one is built, and listeners hear of the load
        // after every Awake but before any Start.
        Assert.Equal(new[] { "menu:destroy", "pitch:awake", "line:awake", "event loaded 1 Match", "system loaded 1", "pitch:start", "line:start" }, log);
        Assert.Equal(new[] { "pitch" }, host.Scenes.Active.Roots.Select(r => r.Name));
        // One routine each for the pitch and its line; the menu's ended with its scene.
        Assert.Equal(2, host.Routines.Count);
    }

    [Fact]
    public void A_surviving_object_keeps_its_routine_running_through_loads()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        host.Scenes.LoadAsync(0);
        host.RunFrame(Frame);
        var keeper = host.CreateObject("keeper");
        var ticker = keeper.AddComponent(new Ticker { Log = log, Label = "keeper" });
        host.SurviveLoads(keeper);
        host.RunFor(0.5);
        int before = ticker.Ticks;

        host.Scenes.LoadAsync(1);
        host.RunFrame(Frame);
        host.Scenes.LoadAsync(1);
        host.RunFrame(Frame);
        host.RunFor(0.5);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.Scenes.Persistent, keeper.Scene);
        // One tick for each of the two load frames and 30 for the half second: a load neither
        // skips a tick nor adds one.
        Assert.Equal(before + 32, ticker.Ticks);
        Assert.DoesNotContain("keeper:destroy", log);
        Assert.Single(log, "keeper:start");
        // The keeper's routine plus those of the pitch and its line; the replaced scenes' routines are gone.
        Assert.Equal(3, host.Routines.Count);
    }

    [Fact]
    public void A_child_moved_under_a_surviving_object_survives_with_it()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        var keeper = host.CreateObject("keeper");
        host.SurviveLoads(keeper);
        var child = host.CreateObject("child");
        // The child was made in the active scene and never passed to SurviveLoads; taking a
        // surviving parent is what moves it to the persistent scene.
        child.Node.SetParent(keeper.Node);
        host.Scenes.LoadAsync(0);
        host.RunFrame(Frame);
        Assert.False(child.IsDestroyed);
        Assert.Same(host.Scenes.Persistent, child.Scene);
    }

    [Fact]
    public void A_later_request_in_the_same_frame_wins()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        var first = host.Scenes.LoadAsync(0);
        var second = host.Scenes.LoadAsync(1);
        host.RunFrame(Frame);
        // The replaced request ends as cancelled and does not become done, so code waiting on it
        // can tell the two apart. Its scene is never built, as the log shows.
        Assert.True(first.IsCancelled);
        Assert.False(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(1, host.Scenes.ActiveBuildNumber);
        Assert.DoesNotContain("menu:awake", log);
    }

    [Fact]
    public void An_unknown_build_number_is_refused()
    {
        var host = new GameHost();
        // The refusal comes from the call itself, not from a later frame, and leaves no load
        // pending.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadAsync(7));
        Assert.False(host.Scenes.IsLoading);
    }

    [Fact]
    public void A_load_asked_for_by_a_behaviour_of_the_scene_destroys_that_behaviour_cleanly()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        host.Scenes.Register(2, "Reloader", h => h.CreateObject("reloader").AddComponent<Reloader>());
        host.Scenes.LoadAsync(2);
        host.RunFrame(Frame);
        var reloader = host.FindComponent<Reloader>()!;
        // The request was made in Update during the previous frame, so it is carried out at the
        // start of this one, outside the behaviour's own call.
        host.RunFrame(Frame);
        Assert.True(reloader.IsDestroyed);
        Assert.Equal(1, host.Scenes.ActiveBuildNumber);
        Assert.Equal(2, host.Routines.Count);
    }

    private sealed class Reloader : Behaviour
    {
        protected internal override void Update()
        {
            // The check keeps a pending load from being replaced by a new request, since a later
            // request cancels the earlier one.
            if (!Host.Scenes.IsLoading) Host.Scenes.LoadAsync(1);
        }
    }

    [Fact]
    public void Tweens_of_surviving_objects_play_on_through_a_load_and_those_of_the_scene_end_with_it()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        host.AddTweening();
        host.Scenes.LoadAsync(0);
        host.RunFrame(Frame);
        var keeper = host.CreateObject("keeper");
        host.SurviveLoads(keeper);
        var kept = keeper.Node.MoveTo(new System.Numerics.Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        var menu = host.FindComponent<Ticker>()!;
        var lost = menu.Node.MoveTo(new System.Numerics.Vector3(0, 10, 0), 1f);

        host.RunFor(0.5);
        host.Scenes.LoadAsync(1);
        // The kept tween has now had 1.1 s for its 1 s path, the load falling halfway, so it
        // finishes only if the load did not stop it. The menu's tween was cut off at about 0.5 s.
        host.RunFor(0.6);

        Assert.True(menu.IsDestroyed);
        Assert.False(lost.IsPlaying);
        Assert.True(kept.IsComplete);
        Assert.Equal(10f, keeper.Node.Position.X, 4);
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        var log = new List<string>();
        var host = HostWithScenes(log);
        var spawned = new List<SceneObject>();
        host.Scenes.Register(2, "Spawning", h => h.CreateObject("spawner").AddComponent(new SpawnOnDestroy { Spawned = spawned }));
        host.Scenes.LoadAsync(2);
        host.RunFrame(Frame);
        host.Scenes.LoadAsync(0);
        host.RunFrame(Frame);
        // The debris was made after its scene had begun to unload. It must be destroyed as well,
        // not left among the new scene's roots, and the one behaviour remaining is the menu's
        // Ticker.
        var leftover = Assert.Single(spawned);
        Assert.True(leftover.IsDestroyed);
        Assert.Equal(new[] { "menu" }, host.Scenes.Active.Roots.Select(r => r.Name));
        Assert.Equal(1, host.BehaviourCount);
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        public List<SceneObject> Spawned = new();

        /// <summary>
        /// Creates an object with a live component during destruction, when the host is already
        /// taking the scene apart, and keeps a reference so the test can ask what became of it.
        /// </summary>
        protected override void OnDestroy()
        {
            var debris = Host.CreateObject("debris");
            debris.AddComponent<Ticker>();
            Spawned.Add(debris);
        }
    }
}
