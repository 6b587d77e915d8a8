using System.Numerics;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

public sealed class TriggerStartTests
{
    /// <summary>Moves its node along x at a fixed speed on every fixed step, as the disc's flight does.</summary>
    private sealed class Slider : Behaviour
    {
        public float Speed;

        /// <summary>
        /// Scaling by the fixed step makes the distance depend on the steps run, not on the frame
        /// rate; a negative speed moves it back.
        /// </summary>
        protected internal override void FixedUpdate() => Node.Position += new Vector3(Speed * Host.Time.FixedDeltaTime, 0f, 0f);
    }

    [Fact]
    public void A_start_comes_once_per_overlap_to_both_sides_and_again_after_reentering()
    {
        var host = NewHost();
        var post = host.CreateObject("Post");
        post.Tag = "Enemy";
        post.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
        var postLog = post.AddComponent<TriggerLog>();
        var disc = Ball(host, new Vector3(-3f, 0f, 0f), radius: 0.25f, motion: BodyMotion.Kinematic, trigger: true, name: "Disc");
        var discLog = disc.AddComponent<TriggerLog>();
        var slider = disc.AddComponent(new Slider { Speed = 2f });

        // 3 units at 2 units/s: the disc enters after about 1 s and is still inside the post at 1.5 s.
        RunSeconds(host, 1.5);
        // Both objects carry a log, and each must name the other one: the trigger hears of the
        // solid post, and the post hears of the trigger.
        Assert.Equal(new[] { "Post" }, discLog.Starts.Select(s => s.Other));
        Assert.Equal(new[] { "Disc" }, postLog.Starts.Select(s => s.Other));
        // Both sides must hear of the overlap in the same fixed step.
        Assert.Equal(discLog.Starts[0].Step, postLog.Starts[0].Step);
        // The disc's leading edge (x + 0.25) reaches the post's face (x = -0.5) after 2.25 units, at step 56 or 57.
        Assert.InRange(discLog.Starts[0].Step, 56, 58);

        // Left alone inside the post for longer than the engine needs to put resting bodies to sleep, then nudged.
        slider.Enabled = false;
        RunSeconds(host, 4);
        // The nudge moves the disc while it stays inside the post, so the overlap never ends and
        // no second start may come.
        disc.Node.Position += new Vector3(0.01f, 0f, 0f);
        RunSeconds(host, 0.1);
        Assert.Single(discLog.Starts);
        Assert.Single(postLog.Starts);

        // Out the far side, then back in.
        slider.Enabled = true;
        slider.Speed = 4f;
        // From about x = 0, one second at 4 units/s carries the disc to about x = 4, well past the
        // post's far face at 0.5.
        RunSeconds(host, 1);
        Assert.True(disc.Node.Position.X > 1f);
        slider.Speed = -4f;
        // Going back 3.6 units from about x = 4 leaves the disc near 0.4, inside the post again,
        // so each log must now hold a second start.
        RunSeconds(host, 0.9);
        Assert.InRange(disc.Node.Position.X, -0.5f, 0.5f);
        Assert.Equal(2, discLog.Starts.Count);
        Assert.Equal(2, postLog.Starts.Count);
    }

    [Fact]
    public void A_trigger_pushes_nothing_and_reports_the_other_collider()
    {
        var host = NewHost();
        var volume = host.CreateObject("Volume");
        volume.Node.Position = new Vector3(0f, 2f, 0f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f), IsTrigger = true });
        var log = volume.AddComponent<TriggerLog>();
        Collider? seen = null;
        // The probe keeps the collider itself, where the log keeps only a name, so that the checks
        // below can follow it to the object, node and body.
        volume.AddComponent(new Probe(c => seen = c));
        var ball = Ball(host, new Vector3(0f, 5f, 0f));
        ball.Tag = "Player";
        ball.Layer = 3;
        // The uneven scale is there to be read back through the collider, which shows that a
        // listener sees the node's own values.
        ball.Node.LocalScale = new Vector3(2f, 1f, 1f);

        // There is no ground here, and the volume ends at y = 1.5, so a ball below 0 has passed
        // right through it.
        RunSeconds(host, 1.5);
        Assert.True(ball.Node.Position.Y < 0f, "the ball falls straight through the trigger");
        Assert.Single(log.Starts);
        Assert.NotNull(seen);
        Assert.Same(ball, seen!.Object);
        Assert.Equal("Player", seen.Object.Tag);
        Assert.Equal(3, seen.Object.Layer);
        Assert.Equal(new Vector3(2f, 1f, 1f), seen.Node.LocalScale);
        // The body is on the ball itself, and the collider must lead to that same instance.
        Assert.Same(ball.GetComponent<RigidBody>(), seen.AttachedRigidBody);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_tells_the_child_and_the_body_object()
    {
        var host = NewHost();
        var figure = host.CreateObject("Figure");
        figure.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic });
        var figureLog = figure.AddComponent<TriggerLog>();
        var hand = host.CreateObject("Hand", figure.Node);
        hand.Node.LocalPosition = new Vector3(1f, 1f, 0f);
        hand.AddComponent(new SphereCollider { Radius = 0.2f });
        var handLog = hand.AddComponent<TriggerLog>();
        // A reach volume of the same body overlaps the hand; parts of one body never meet each other.
        var reach = host.CreateObject("Reach", figure.Node);
        reach.Node.LocalPosition = new Vector3(0.5f, 1f, 0f);
        reach.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 1f), IsTrigger = true });
        // At z = -2 the disc starts clear of the reach volume, which ends at z = -0.5, so the
        // first check sees only the figure's own parts.
        var disc = Ball(host, new Vector3(1f, 1f, -2f), radius: 0.1f, motion: BodyMotion.Kinematic, trigger: true, name: "Disc");

        host.RunFrame(Frame);
        Assert.Empty(handLog.Starts);
        Assert.Empty(figureLog.Starts);
        // The disc is now 0.1 from the hand's centre, with radii of 0.1 and 0.2, and also inside
        // the reach volume, so it enters two colliders of one body at once.
        disc.Node.Position = new Vector3(1f, 1.1f, 0f);
        RunSeconds(host, 0.2);
        // The hand hears only of its own collider; what enters the reach volume is no concern of
        // its sibling.
        Assert.Equal(new[] { "Disc" }, handLog.Starts.Select(s => s.Other));
        // The body's object hears of both of its colliders that the disc entered.
        Assert.Equal(new[] { "Disc", "Disc" }, figureLog.Starts.Select(s => s.Other));
    }

    [Fact]
    public void Far_figures_sleep_and_their_parts_still_start_on_the_step_the_disc_reaches_them()
    {
        var host = NewHost();
        // Two kinematic figures of three parts each, beside the disc's path (z = 0).
        var parts = new List<SceneObject>();
        var logs = new List<TriggerLog>();
        foreach (float z in new[] { 5f, 40f })
        {
            var figure = host.CreateObject("Figure");
            figure.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false });
            for (int i = 0; i < 3; i++)
            {
                var part = host.CreateObject($"Part{z}.{i}", figure.Node);
                part.Node.Position = new Vector3(10f + 2f * i, 0f, z);
                part.AddComponent(new BoxCollider { Size = Vector3.One });
                parts.Add(part);
                logs.Add(part.AddComponent<TriggerLog>());
            }
        }
        var disc = Ball(host, Vector3.Zero, radius: 0.25f, motion: BodyMotion.Kinematic, trigger: true, name: "Disc");
        disc.AddComponent(new Slider { Speed = 4f });
        // A part that has moved, as an animated one does, is put to sleep while far from the disc.
        host.RunFrame(Frame);
        foreach (var part in parts) part.Node.Position += new Vector3(0f, 1e-3f, 0f);
        RunSeconds(host, 0.5);
        Assert.All(parts, part => Assert.True(part.GetComponent<BoxCollider>()!.Dormant));

        // An asleep part is moved onto the path once and left there; another goes on moving a little where it is,
        // and a third of another figure is moved onto the path every frame.
        parts[2].Node.Position = new Vector3(20f, 0f, 0f);
        for (int frame = 0; frame < 300; frame++)
        {
            parts[0].Node.Position = new Vector3(10f, frame % 2 == 0 ? 0f : 1e-3f, 5f);
            parts[4].Node.Position = new Vector3(12f, frame % 2 == 0 ? 0f : 1e-3f, 0f);
            host.RunFrame(Frame);
            if (frame == 0) Assert.True(parts[2].GetComponent<BoxCollider>()!.Dormant);
        }

        // The disc's leading edge (x + 0.25, 0.08 a step) meets a part's face (x − 0.5) on step ⌈(x − 0.75) / 0.08⌉.
        Assert.Equal(new long[] { 241 }, logs[2].Starts.Select(s => s.Step));
        Assert.Equal(new long[] { 141 }, logs[4].Starts.Select(s => s.Step));
        Assert.All(logs.Where((_, i) => i is not (2 or 4)), log => Assert.Empty(log.Starts));
    }

    [Fact]
    public void Starts_of_one_step_come_in_the_order_the_colliders_were_made_and_a_switched_off_collider_starts_again()
    {
        var host = NewHost();
        var journal = new List<string>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var o = host.CreateObject(name);
            // Subtracting the characters puts A, B and C at x = -1, 0 and 1; with a radius of 0.3
            // they don't touch each other.
            o.Node.Position = new Vector3(name[0] - 'B', 0f, 0f);
            o.AddComponent(new SphereCollider { Radius = 0.3f });
            o.AddComponent<TriggerLog>().Journal = journal;
        }
        var sweep = host.CreateObject("Sweep");
        sweep.Node.Position = new Vector3(0f, 5f, 0f);
        var sweepCollider = sweep.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 1f), IsTrigger = true });
        sweep.AddComponent<TriggerLog>().Journal = journal;

        host.RunFrame(Frame);
        // The box is 4 wide, so at the origin it covers the three spheres together and their
        // starts fall in the same step.
        sweep.Node.Position = Vector3.Zero;
        host.RunFrame(Frame);
        // Pairs follow the order A, B, C, and within a pair the collider made first is told first;
        // the sweep was made last.
        Assert.Equal(new[] { "A<-Sweep", "Sweep<-A", "B<-Sweep", "Sweep<-B", "C<-Sweep", "Sweep<-C" }, journal);

        journal.Clear();
        // Switching the collider off ends its overlaps without raising a start, so the journal
        // stays empty.
        sweepCollider.Enabled = false;
        RunSeconds(host, 0.1);
        Assert.Empty(journal);
        sweepCollider.Enabled = true;
        // A fixed step takes 0.02 s, longer than one frame of 1/60 s; two frames add up to about
        // 0.033 s and so leave room for a step.
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        // Three overlaps begin anew, each told to two sides.
        Assert.Equal(6, journal.Count);
    }

    /// <summary>
    /// The last row is the counterexample: the disc's lowest point is at 1.1 - 0.05 = 1.05, just
    /// over the pane's top at 1, so a sweep that is too generous would fail here.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1)]
    [InlineData(60f, 0f, 1)]
    [InlineData(437f, 0f, 1)]
    [InlineData(1000f, 0f, 1)]
    [InlineData(437f, 1.1f, 0)]
    public void A_fast_trigger_does_not_jump_over_a_thin_collider(float speed, float passesAbove, int expected)
    {
        var host = NewHost();
        var pane = host.CreateObject("Pane");
        pane.Node.Position = new Vector3(0.013f, 0f, 0f);
        pane.AddComponent(new BoxCollider { Size = new Vector3(0.02f, 2f, 2f) });
        var paneLog = pane.AddComponent<TriggerLog>();
        var disc = Ball(host, new Vector3(-3f, passesAbove, 0f), radius: 0.05f, motion: BodyMotion.Kinematic, trigger: true, name: "Disc");
        var discLog = disc.AddComponent<TriggerLog>();
        disc.AddComponent(new Slider { Speed = speed });

        // At 60 units a second the disc moves 1.2 per step, far more than the pane and the disc together.
        RunSeconds(host, 6.5 / speed + 0.1);
        Assert.True(disc.Node.Position.X > 2f);
        Assert.Equal(expected, discLog.Starts.Count);
        Assert.Equal(expected, paneLog.Starts.Count);
    }

    /// <summary>
    /// Hands each start to a delegate, so a test can catch the collider in a local variable.
    /// </summary>
    private sealed class Probe(Action<Collider> onStart) : Behaviour
    {
        protected internal override void OnTriggerStart(Collider other) => onStart(other);
    }
}
