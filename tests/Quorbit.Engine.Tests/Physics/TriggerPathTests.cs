using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Scenes;
using static Quorbit.Engine.Tests.Physics.PhysicsFixture;

namespace Quorbit.Engine.Tests.Physics;

/// <summary>
/// With nothing to simulate, trigger overlaps are found by asking the broad-phase tree about each trigger instead of
/// stepping Jitter. The two ways must give the same starts on the same steps, in a busy scene: triggers that fly,
/// rest long enough to fall asleep and fly on; animated figures whose parts go dormant far away and wake near a
/// trigger; static posts, a static trigger, an ignored layer pair, colliders switched off and on; and a body that
/// turns dynamic for a while, so the world passes from one way to the other and back.
/// </summary>
public sealed class TriggerPathTests
{
    /// <summary>Flies a Lissajous path, pausing now and then for longer than a body takes to fall asleep.</summary>
    private sealed class Flier : Behaviour
    {
        public float Phase;
        public float Speed = 1f;
        private float _clock;

        protected internal override void FixedUpdate()
        {
            float t = (float)Host.Time.FixedTime;
            // Rests for 1.5 s out of every 4.
            if ((t + Phase) % 4f < 1.5f) return;
            _clock += Host.Time.FixedDeltaTime * Speed;
            Node.Position = new Vector3(6f * MathF.Sin(_clock + Phase), 0.6f + 0.4f * MathF.Sin(_clock * 3f), 4f * MathF.Sin(_clock * 0.7f + Phase * 2f));
        }
    }

    /// <summary>Swings a limb about its joint, as a pose does.</summary>
    private sealed class Swing : Behaviour
    {
        public float Rate;

        protected internal override void FixedUpdate() =>
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f * MathF.Sin((float)Host.Time.FixedTime * Rate));
    }

    /// <summary>Walks to and fro along z.</summary>
    private sealed class Walker : Behaviour
    {
        public float Reach;
        public float Rate;
        public float StartX;

        protected internal override void FixedUpdate() =>
            Node.Position = new Vector3(StartX, 0f, Reach * MathF.Sin((float)Host.Time.FixedTime * Rate));
    }

    private static List<string> RunScene(bool alwaysStepJitter)
    {
        var host = new GameHost(3);
        var world = host.AddPhysics();
        world.AlwaysStepJitter = alwaysStepJitter;
        world.IgnoreLayerCollision(2, 4);
        Ground(host);
        var journal = new List<string>();

        for (int i = 0; i < 6; i++)
        {
            var post = host.CreateObject($"Post{i}");
            post.Node.Position = new Vector3(-5f + 2f * i, 0.75f, (i % 3 - 1) * 2.5f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.5f, 0.6f) });
            post.AddComponent<TriggerLog>().Journal = journal;
        }
        var zone = host.CreateObject("Zone");
        zone.Node.Position = new Vector3(0f, 0.5f, 3f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(8f, 1f, 1f), IsTrigger = true });
        zone.AddComponent<TriggerLog>().Journal = journal;

        for (int i = 0; i < 4; i++)
        {
            var disc = Ball(host, new Vector3(0f, 1f, 0f), radius: 0.25f + 0.05f * i, motion: BodyMotion.Kinematic, trigger: true, name: $"Disc{i}");
            disc.Layer = i == 3 ? 2 : 0;
            disc.AddComponent(new Flier { Phase = i * 1.3f, Speed = 0.8f + 0.5f * i });
            disc.AddComponent<TriggerLog>().Journal = journal;
        }

        var figures = new List<SceneObject>();
        for (int f = 0; f < 8; f++)
        {
            var figure = host.CreateObject($"Figure{f}");
            figure.Layer = f == 5 ? 4 : 0;
            // Half of them walk far from every trigger's path, so their parts go dormant and wake as they come back.
            figure.AddComponent(new Walker { StartX = -7f + 2f * f, Reach = f % 2 == 0 ? 3f : 12f, Rate = 0.3f + 0.1f * f });
            figure.AddComponent(new RigidBody { Motion = BodyMotion.Kinematic, UseGravity = false });
            for (int p = 0; p < 4; p++)
            {
                var part = host.CreateObject($"Figure{f}.Part{p}", figure.Node);
                part.Layer = figure.Layer;
                part.Node.LocalPosition = new Vector3(0.3f * (p - 1.5f), 0.5f + 0.3f * p, 0f);
                part.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.6f, 0.2f) });
                part.AddComponent(new Swing { Rate = 1f + p + f * 0.3f });
                part.AddComponent<TriggerLog>().Journal = journal;
            }
            figures.Add(figure);
        }

        var falling = Ball(host, new Vector3(2f, 3f, -1f), radius: 0.3f, motion: BodyMotion.Kinematic, name: "Falling");
        falling.AddComponent<TriggerLog>().Journal = journal;
        var fallingBody = falling.GetComponent<RigidBody>()!;

        for (int step = 0; step < 60 * 24; step++)
        {
            double t = step / 60.0;
            // A part switched off for a while, and a figure's collider away and back.
            if (step == 300) figures[2].Node.Children[1].Object.GetComponent<BoxCollider>()!.Enabled = false;
            if (step == 420) figures[2].Node.Children[1].Object.GetComponent<BoxCollider>()!.Enabled = true;
            // A body that falls for a while: the world simulates, then has nothing to simulate again.
            if (step == 600) fallingBody.Motion = BodyMotion.Dynamic;
            if (step == 780) { fallingBody.Motion = BodyMotion.Kinematic; falling.Node.Position = new Vector3(-2f, 3f, 1f); }
            journal.Add($"{t:0.000}");
            host.RunFrame(Frame);
        }
        // Only the steps that heard something.
        return journal.Where((line, i) => !char.IsDigit(line[0]) || (i + 1 < journal.Count && !char.IsDigit(journal[i + 1][0]))).ToList();
    }

    [Fact]
    public void Triggers_found_without_a_step_start_on_the_same_steps_as_with_one()
    {
        var stepped = RunScene(alwaysStepJitter: true);
        var queried = RunScene(alwaysStepJitter: false);

        Assert.True(stepped.Count(l => !char.IsDigit(l[0])) > 40, $"the scene should be busy: {string.Join(", ", stepped)}");
        Assert.Contains(stepped, l => l.StartsWith("Zone<-", StringComparison.Ordinal));
        Assert.Contains(stepped, l => l.StartsWith("Disc0<-Figure", StringComparison.Ordinal));
        Assert.Equal(stepped, queried);
    }
}
