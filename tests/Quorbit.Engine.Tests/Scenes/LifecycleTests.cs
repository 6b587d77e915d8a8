/*
 * Checks the order in which the host calls a behaviour's hooks as objects are built, switched on
 * and off, updated and destroyed, and how objects and components are found. Probes write each hook
 * into a list shared by the whole test, so one comparison covers the order across several objects.
 * Tests often clear that list after a setup frame to keep earlier hooks out of the result. The
 * timing matters throughout: Awake and OnEnable run at once on active objects, Start waits for a
 * frame, and destruction happens at the end of one.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Writes "name:hook" into a log shared by every probe of a test, so orders across objects show.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Tests replace this list with a shared one in the object initializer, which runs before
        /// AddComponent and therefore before Awake can write to it.
        /// </summary>
        public List<string> Log = new();
        public string Label = "";
        /// <summary>
        /// Runs inside Awake after the awake entry is logged, so what it does appears between this
        /// probe's awake and enable entries.
        /// </summary>
        public Action<Probe>? OnAwake;

        protected override void Awake()
        {
            Log.Add($"{Label}:awake");
            OnAwake?.Invoke(this);
        }
        protected override void OnEnable() => Log.Add($"{Label}:enable");
        protected override void OnDisable() => Log.Add($"{Label}:disable");
        protected override void OnDestroy() => Log.Add($"{Label}:destroy");
        protected internal override void Start() => Log.Add($"{Label}:start");
        protected internal override void Update() => Log.Add($"{Label}:update");
        protected internal override void OnApplicationPause(bool paused) => Log.Add($"{Label}:pause {paused}");
        protected internal override void OnApplicationQuit() => Log.Add($"{Label}:quit");
    }

    /// <summary>
    /// Builds root, middle and leaf, each with a probe named after it. Probes added while a
    /// template is being built do not awake yet, so switching the middle off here keeps both it and
    /// the leaf asleep, although the leaf itself is never switched off.
    /// </summary>
    private static Template ThreeLevels(List<string> log, bool middleActive = true) => new("three", host =>
    {
        var root = host.CreateObject("root");
        root.AddComponent(new Probe { Log = log, Label = "root" });
        var middle = host.CreateObject("middle", root.Node);
        middle.AddComponent(new Probe { Log = log, Label = "middle" });
        middle.SetActive(middleActive);
        var leaf = host.CreateObject("leaf", middle.Node);
        leaf.AddComponent(new Probe { Log = log, Label = "leaf" });
        return root;
    });

    /// <summary>
    /// Awake and enable run in pairs, parent before child, before Instantiate returns. In the next
    /// frame all three starts come before the first update.
    /// </summary>
    [Fact]
    public void Instantiating_a_template_awakes_its_active_objects_at_once_and_starts_them_next_frame()
    {
        var host = new GameHost();
        var log = new List<string>();
        var root = host.Instantiate(ThreeLevels(log), new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "root:awake", "root:enable", "middle:awake", "middle:enable", "leaf:awake", "leaf:enable" }, log);
        Assert.Equal(new Vector3(1, 2, 3), root.Node.Position);
        log.Clear();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "root:start", "middle:start", "leaf:start", "root:update", "middle:update", "leaf:update" }, log);
    }

    [Fact]
    public void Objects_under_an_inactive_one_awake_only_when_it_is_switched_on()
    {
        var host = new GameHost();
        var log = new List<string>();
        var root = host.Instantiate(ThreeLevels(log, middleActive: false));
        Assert.Equal(new[] { "root:awake", "root:enable" }, log);
        // Lets the root start now, so that after the middle is switched on the log shows starts
        // for the two newly woken objects only, ahead of the root's update.
        host.RunFrame(Frame);
        log.Clear();
        root.FindChild("middle")!.SetActive(true);
        Assert.Equal(new[] { "middle:awake", "middle:enable", "leaf:awake", "leaf:enable" }, log);
        log.Clear();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "middle:start", "leaf:start", "root:update", "middle:update", "leaf:update" }, log);
    }

    /// <summary>
    /// Awake must wait until the tree is complete and placed. The leaf's local (0, 1, 0) under a
    /// root placed at (5, 0, 0) reads as (5, 1, 0); waking during construction would show a
    /// position without the root's placement.
    /// </summary>
    [Fact]
    public void Awake_sees_the_whole_tree_with_its_placement()
    {
        var host = new GameHost();
        Vector3 seenByLeaf = default;
        var template = new Template("t", h =>
        {
            var root = h.CreateObject("root");
            var leaf = h.CreateObject("leaf", root.Node);
            leaf.Node.LocalPosition = new Vector3(0, 1, 0);
            leaf.AddComponent(new Probe { OnAwake = p => seenByLeaf = p.Node.Position });
            return root;
        });
        host.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 1, 0), seenByLeaf);
    }

    [Fact]
    public void A_template_instantiated_from_awake_is_awake_when_instantiate_returns_and_the_caller_is_not_enabled_early()
    {
        var host = new GameHost();
        var log = new List<string>();
        var inner = new Template("inner", h =>
        {
            var o = h.CreateObject("inner");
            o.AddComponent(new Probe { Log = log, Label = "inner" });
            return o;
        });
        var outer = new Template("outer", h =>
        {
            var o = h.CreateObject("outer");
            o.AddComponent(new Probe
            {
                Log = log,
                Label = "outer",
                OnAwake = p =>
                {
                    // The inner instantiation happens in the middle of the outer probe's Awake.
                    // The inner object must be fully awake and enabled when the call returns, yet
                    // the outer probe's own enable has to wait until its Awake is over, and outer2
                    // comes after that.
                    p.Host.Instantiate(inner);
                    log.Add("instantiated");
                },
            });
            o.AddComponent(new Probe { Log = log, Label = "outer2" });
            return o;
        });
        host.Instantiate(outer);
        Assert.Equal(new[] { "outer:awake", "inner:awake", "inner:enable", "instantiated", "outer:enable", "outer2:awake", "outer2:enable" }, log);
    }

    /// <summary>
    /// Outside a template AddComponent wakes the component immediately. On an inactive object the
    /// wake is put off until the first activation, and further switching repeats enable and disable
    /// but not awake.
    /// </summary>
    [Fact]
    public void Components_added_outside_construction_awake_at_once_but_not_on_inactive_objects()
    {
        var host = new GameHost();
        var log = new List<string>();
        var active = host.CreateObject("on");
        active.AddComponent(new Probe { Log = log, Label = "on" });
        var inactive = host.CreateObject("off");
        inactive.SetActive(false);
        inactive.AddComponent(new Probe { Log = log, Label = "off" });
        Assert.Equal(new[] { "on:awake", "on:enable" }, log);
        log.Clear();
        inactive.SetActive(true);
        inactive.SetActive(false);
        inactive.SetActive(true);
        Assert.Equal(new[] { "off:awake", "off:enable", "off:disable", "off:enable" }, log);
    }

    [Fact]
    public void Start_runs_once_even_when_the_behaviour_is_switched_off_and_on()
    {
        var host = new GameHost();
        var log = new List<string>();
        var obj = host.CreateObject("o");
        var probe = obj.AddComponent(new Probe { Log = log, Label = "p" });
        // Disabled before any frame has run, so its start is held back and not lost. It comes in
        // the first frame after the behaviour is enabled again.
        probe.Enabled = false;
        host.RunFrame(Frame);
        Assert.DoesNotContain("p:start", log);
        probe.Enabled = true;
        host.RunFrame(Frame);
        obj.SetActive(false);
        obj.SetActive(true);
        host.RunFrame(Frame);
        // Matches exactly one entry, so the later deactivation and reactivation of the object must
        // not bring a second start.
        Assert.Single(log, "p:start");
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_children_go_first()
    {
        var host = new GameHost();
        var log = new List<string>();
        var parent = host.CreateObject("parent");
        parent.AddComponent(new Probe { Log = log, Label = "parent" });
        var child = host.CreateObject("child", parent.Node);
        child.AddComponent(new Probe { Log = log, Label = "child" });
        host.RunFrame(Frame);
        log.Clear();
        // Only marks the object. It counts as pending but not destroyed, and still takes part in
        // the coming frame.
        host.Destroy(parent);
        Assert.True(parent.IsDestroyPending);
        Assert.False(parent.IsDestroyed);
        host.RunFrame(Frame);
        // Both objects get a last update before the teardown. The child is disabled and destroyed
        // completely before its parent's hooks run, so a parent can rely on its children being
        // gone by then.
        Assert.Equal(new[] { "parent:update", "child:update", "child:disable", "child:destroy", "parent:disable", "parent:destroy" }, log);
        Assert.True(child.IsDestroyed);
        Assert.Empty(host.Scenes.Active.Roots);
        Assert.Equal(0, host.BehaviourCount);
    }

    /// <summary>
    /// The full second at scale 0 uses up none of the 0.5 s delay. Back at scale 1, the object
    /// survives the first 0.4 s and is gone once 0.6 s have passed.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_counts_scaled_time()
    {
        var host = new GameHost();
        var obj = host.CreateObject("o");
        host.Destroy(obj, 0.5f);
        host.Time.TimeScale = 0f;
        host.RunFor(1.0);
        Assert.False(obj.IsDestroyed);
        host.Time.TimeScale = 1f;
        host.RunFor(0.4);
        Assert.False(obj.IsDestroyed);
        host.RunFor(0.2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Pause_and_quit_reach_every_active_behaviour_once()
    {
        var host = new GameHost();
        var log = new List<string>();
        host.CreateObject("a").AddComponent(new Probe { Log = log, Label = "a" });
        var off = host.CreateObject("off");
        off.AddComponent(new Probe { Log = log, Label = "off" });
        off.SetActive(false);
        var system = host.AddSystem(new ShutdownProbe(log));
        host.RunFrame(Frame);
        log.Clear();

        host.SetApplicationPaused(true);
        // Repeating the current pause state must not reach the behaviours again. The same holds
        // for the second Shutdown below, which adds neither a quit nor a system entry.
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        Assert.False(host.IsQuitRequested);
        host.Quit();
        Assert.True(host.IsQuitRequested);
        host.Shutdown();
        host.Shutdown();
        // The inactive object's probe is absent although it was awake once. Behaviours hear of the
        // quit before the systems shut down.
        Assert.Equal(new[] { "a:pause True", "a:pause False", "a:quit", "system:shutdown" }, log);
        Assert.Same(system, host.Services.Get<ShutdownProbe>());
    }

    /// <summary>
    /// Shares the probes' list so that the system's shutdown can be placed after the behaviours'
    /// quit.
    /// </summary>
    private sealed class ShutdownProbe(List<string> log) : HostSystem
    {
        public override void Shutdown() => log.Add("system:shutdown");
    }

    /// <summary>
    /// The creation order is late, first, early, second, with orders 10, 0, -5 and 0. Sorting gives
    /// -5 first and 10 last, and the two with order 0 keep the order they were created in.
    /// </summary>
    [Fact]
    public void Behaviours_update_by_execution_order_and_then_by_creation()
    {
        var host = new GameHost();
        var log = new List<string>();
        host.CreateObject("b").AddComponent(new Ordered { Log = log, Label = "late", Order = 10 });
        host.CreateObject("a").AddComponent(new Ordered { Log = log, Label = "first", Order = 0 });
        host.CreateObject("c").AddComponent(new Ordered { Log = log, Label = "early", Order = -5 });
        host.CreateObject("d").AddComponent(new Ordered { Log = log, Label = "second", Order = 0 });
        host.RunFrame(Frame);
        log.Clear();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "early", "first", "second", "late" }, log);
    }

    private sealed class Ordered : Behaviour
    {
        public List<string> Log = new();
        public string Label = "";
        /// <summary>
        /// Set in the initializer, so the value is already in place when the behaviour is added to
        /// its object.
        /// </summary>
        public int Order;

        public override int ExecutionOrder => Order;

        protected internal override void Update() => Log.Add(Label);
    }

    /// <summary>
    /// An object made during an update awakes at once but has neither start nor update in that
    /// frame. Both follow in the next one, start first.
    /// </summary>
    [Fact]
    public void Objects_made_during_an_update_start_on_the_next_frame()
    {
        var host = new GameHost();
        var log = new List<string>();
        var spawner = host.CreateObject("spawner").AddComponent(new Spawner { Log = log });
        host.RunFrame(Frame);
        Assert.Equal(new[] { "spawned:awake", "spawned:enable" }, log);
        log.Clear();
        host.RunFrame(Frame);
        Assert.Equal(new[] { "spawned:start", "spawned:update" }, log);
        Assert.Equal(1, spawner.Spawned);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Log = new();
        public int Spawned;

        protected internal override void Update()
        {
            // Limits the spawner to one object. Otherwise the second frame would add another awake
            // and enable to the log.
            if (Spawned > 0) return;
            Spawned++;
            Host.CreateObject("spawned").AddComponent(new Probe { Log = Log, Label = "spawned" });
        }
    }

    [Fact]
    public void Finding_by_tag_sees_only_active_objects_in_the_scene_and_among_survivors()
    {
        var host = new GameHost();
        var a = host.CreateObject("a");
        a.Tag = "Player";
        var hidden = host.CreateObject("hidden");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var keeper = host.CreateObject("keeper");
        var nested = host.CreateObject("nested", keeper.Node);
        nested.Tag = "Player";
        // Keeping an object across loads takes its children with it, so the tagged nested object
        // must be found among the survivors.
        host.SurviveLoads(keeper);

        Assert.Same(a, host.FindWithTag("Player"));
        // The object in the scene comes before the one among the survivors, and the hidden object
        // is left out because it is inactive.
        Assert.Equal(new[] { a, nested }, host.FindObjectsWithTag("Player"));
        Assert.Null(host.FindWithTag("Enemy"));
        host.Destroy(a);
        host.RunFrame(Frame);
        Assert.Same(nested, host.FindWithTag("Player"));
    }

    /// <summary>
    /// The child and parent searches go through the whole chain: mid has no component of its own,
    /// yet the root finds the leaf's and the leaf finds the root's. GetComponent looks at the
    /// object alone, so it gives null on mid.
    /// </summary>
    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var host = new GameHost();
        var root = host.CreateObject("root");
        var rootProbe = root.AddComponent<Probe>();
        var mid = host.CreateObject("mid", root.Node);
        var leaf = host.CreateObject("leaf", mid.Node);
        var leafOrdered = leaf.AddComponent<Ordered>();

        Assert.Same(leafOrdered, root.GetComponentInChildren<Ordered>());
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>());
        Assert.Null(mid.GetComponent<Behaviour>());
        Assert.Equal(new Behaviour[] { rootProbe, leafOrdered }, root.GetComponentsInChildren<Behaviour>());
        // Deactivating the middle object makes the leaf inactive too, so its component is found
        // only when inactive ones are asked for.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Ordered>());
        Assert.Same(leafOrdered, root.GetComponentInChildren<Ordered>(includeInactive: true));
        Assert.Same(rootProbe, host.FindComponent<Probe>());
        Assert.Empty(host.FindComponents<Ordered>());
        Assert.Equal(new[] { leafOrdered }, host.FindComponents<Ordered>(includeInactive: true));

        var keeper = host.CreateObject("keeper");
        var kept = keeper.AddComponent<Ordered>();
        host.SurviveLoads(keeper);
        Assert.Same(kept, host.FindComponent<Ordered>());
        // The object stays active here, so a disabled component alone is enough to be left out of
        // the search.
        kept.Enabled = false;
        Assert.Null(host.FindComponent<Ordered>());
    }

    /// <summary>
    /// The template's local offset (1, 0, 0) is kept under the parent at (0, 0, 10), giving (1, 0,
    /// 10) in the world. Because the parent is inactive the probe stays asleep after Instantiate,
    /// and wakes when the parent is switched on.
    /// </summary>
    [Fact]
    public void A_template_instantiated_under_a_parent_keeps_its_local_placement_and_the_parents_activity()
    {
        var host = new GameHost();
        var log = new List<string>();
        var parent = host.CreateObject("parent");
        parent.Node.Position = new Vector3(0, 0, 10);
        parent.SetActive(false);
        var template = new Template("offset", h =>
        {
            var o = h.CreateObject("offset");
            o.Node.LocalPosition = new Vector3(1, 0, 0);
            o.AddComponent(new Probe { Log = log, Label = "offset" });
            return o;
        });
        var made = host.Instantiate(template, parent.Node);
        Assert.Equal(new Vector3(1, 0, 10), made.Node.Position);
        Assert.Same(parent.Node, made.Node.Parent);
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "offset:awake", "offset:enable" }, log);
    }
}
