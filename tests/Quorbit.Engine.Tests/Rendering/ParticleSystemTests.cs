/*
 * Tests the particle system by counting and reading its particles after a known number of frames.
 * Sparks builds a system that waits for Play, so a test can change its settings first, and Frames
 * moves the host on in steps of 0.1 s. The expected counts come from burst size, rate, lifetime
 * and the frames run. Other tests cover motion, simulation space, seeding and what happens when
 * the object is switched off.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// A coarse frame keeps the sums easy: a rate of 20 gives two particles a frame, and ten frames
    /// make one second.
    /// </summary>
    private const double Frame = 0.1;

    private static GameHost NewHost(int seed = 1)
    {
        var host = new GameHost(seed);
        host.AddRendering();
        return host;
    }

    /// <summary>
    /// The burst fires at time 0 of a cycle, so it appears with the first frame after Play. By
    /// default the rate is 0 and the burst is the only source.
    /// </summary>
    private static ParticleSystem Sparks(GameHost host, SceneNode? parent = null, float rate = 0f, int burst = 10, float lifetime = 1f) =>
        host.CreateObject("sparks", parent).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            RateOverTime = rate,
            Bursts = { new ParticleBurst(0f, burst) },
            StartLifetime = lifetime,
            StartSpeed = 2f,
            Shape = ParticleShape.Sphere,
            Radius = 0.5f,
        });

    private static void Frames(GameHost host, int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(Frame);
    }

    [Fact]
    public void Stopping_with_children_ends_emission_while_live_particles_finish()
    {
        var host = NewHost();
        // The lifetime of 1.05 s falls between two frame ends, so rounding in the summed frame
        // times can't decide whether a particle still lives.
        var set = Sparks(host, rate: 20f, burst: 10, lifetime: 1.05f);
        var child = Sparks(host, set.Node, rate: 20f, burst: 5, lifetime: 1.05f);

        set.Play(withChildren: true);
        Frames(host, 3);
        Assert.True(child.IsPlaying);
        // The burst plus 0.3 s at 20 a second, which is 6 more.
        Assert.Equal(10 + 6, set.ParticleCount);
        Assert.Equal(5 + 6, child.ParticleCount);

        set.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
        Assert.False(set.IsEmitting);
        Assert.False(child.IsEmitting);
        Frames(host, 8);
        // The particles of the first frame are 1 s old and still alive; nothing new has been emitted.
        Assert.Equal(16, set.ParticleCount);
        Assert.True(set.IsAlive());
        // In this frame the oldest particles reach 1.1 s and die: the burst of 10 and the 2
        // emitted with it, which leaves 16 - 12 = 4.
        Frames(host, 1);
        Assert.Equal(4, set.ParticleCount);
        Assert.Equal(4, child.ParticleCount);
        // The remaining particles came in pairs in the second and third frames, so they need one
        // more frame each.
        Frames(host, 2);
        Assert.Equal(0, set.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(set.IsAlive());
    }

    [Fact]
    public void Stopping_with_clear_removes_live_particles_at_once_and_stopping_only_the_parent_leaves_the_child()
    {
        var host = NewHost();
        var set = Sparks(host, rate: 20f);
        var child = Sparks(host, set.Node, rate: 20f);
        set.Play();
        Frames(host, 2);

        set.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, set.ParticleCount);
        // Play was called without arguments, yet the child is emitting: it starts children too,
        // and the stop above left them alone.
        Assert.True(child.IsEmitting);
        // The parent has no particles left, so only the child can make this true.
        Assert.True(set.IsAlive(withChildren: true));
        Assert.False(set.IsAlive(withChildren: false));
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_one_duration_and_then_stops_when_its_particles_are_gone()
    {
        var host = NewHost();
        var puff = Sparks(host, rate: 10f, burst: 0, lifetime: 0.5f);
        puff.Looping = false;
        puff.Duration = 1f;
        puff.Play();
        Frames(host, 10);
        // After one duration of 1 s emission is over, but the system still counts as playing while
        // particles live.
        Assert.False(puff.IsEmitting);
        Assert.True(puff.IsPlaying);
        // Ten were emitted over the second, and those from the last 0.5 s are alive, so about 5;
        // the range allows for one at either edge.
        Assert.InRange(puff.ParticleCount, 4, 6);
        // Six frames are 0.6 s, longer than the 0.5 s that the youngest particle can still live.
        Frames(host, 6);
        Assert.Equal(0, puff.ParticleCount);
        Assert.False(puff.IsPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_cycle_and_emits_by_rate()
    {
        var host = NewHost();
        // With a lifetime of 100 s nothing expires during the test, so the count equals what was
        // emitted.
        var fountain = Sparks(host, rate: 10f, burst: 7, lifetime: 100f);
        fountain.Duration = 1f;
        fountain.MaxParticles = 500;
        fountain.Play();
        Frames(host, 30);
        // Three cycles of 1 s: 3 bursts of 7 and 10 a second.
        Assert.Equal(3 * 7 + 30, fountain.ParticleCount);

        // The new limit is below the 51 particles already present. None of them can die of age in
        // the next 6 s, so the count must be brought down to 40 and held there.
        fountain.MaxParticles = 40;
        fountain.Play();
        Frames(host, 60);
        Assert.Equal(40, fountain.ParticleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_shrink_and_fade_over_their_life()
    {
        var host = NewHost();
        var ps = host.CreateObject("confetti").AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            RateOverTime = 0f,
            StartSpeed = 0f,
            StartLifetime = 2f,
            StartSize = 1f,
            Shape = ParticleShape.Point,
            GravityModifier = 1f,
            SimulationSpace = ParticleSimulationSpace.World,
            SizeOverLifetime = FloatCurve.Linear(1f, 0f),
            ColorOverLifetime = ColorGradient.Between(Color4.White, Color4.White.WithAlpha(0f)),
        });
        ps.Node.Position = new Vector3(0, 10, 0);
        // Emits by hand without Play; the particle must still be moved and aged by the frames that
        // follow.
        ps.Emit(1);
        Frames(host, 10);
        var p = ps.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 3);
        // After 1 s the fall is 9.81 / 2 = 4.905. Adding speed and then place in steps of 0.1 s
        // would give about 5.4, so the check demands the exact path, not a simple stepwise sum.
        Assert.Equal(10f - 9.81f * 0.5f, p.Position.Y, 3);
        // The particle is 1 s into a life of 2 s, so both curves stand halfway between 1 and 0.
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_node_and_local_ones_move_with_it()
    {
        var host = NewHost();
        var world = Sparks(host, burst: 1, lifetime: 10f);
        // Without a speed of their own the particles stay put, so any change of place below comes
        // from the node.
        world.StartSpeed = 0f;
        world.SimulationSpace = ParticleSimulationSpace.World;
        var local = Sparks(host, burst: 1, lifetime: 10f);
        local.StartSpeed = 0f;
        world.Play();
        local.Play();
        Frames(host, 1);
        var worldStart = world.ToWorld(world.Particles[0].Position);
        var localStart = local.ToWorld(local.Particles[0].Position);

        world.Node.Position += new Vector3(5, 0, 0);
        local.Node.Position += new Vector3(5, 0, 0);
        Frames(host, 1);
        // ToWorld takes the simulation space into account, so both systems can be compared in
        // world coordinates.
        Assert.Equal(worldStart, world.ToWorld(world.Particles[0].Position));
        Assert.Equal(localStart + new Vector3(5, 0, 0), local.ToWorld(local.Particles[0].Position));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_the_game_random_is_untouched()
    {
        Vector3[] Run(int seed)
        {
            var host = NewHost(seed);
            var ps = Sparks(host, rate: 30f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.Play();
            Frames(host, 5);
            // The host's generator must still give its first value for this seed after five frames
            // of emission, which shows that the particles draw from another source.
            Assert.Equal(new Random(seed).NextDouble(), host.Random.Value, 6);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_switching_it_on_plays_it_again()
    {
        var host = NewHost();
        var effects = host.CreateObject("effects");
        var ps = Sparks(host, effects.Node, rate: 10f);
        // Sparks switched this off, so adding the component started nothing; the system starts
        // when its object is switched back on.
        ps.PlayOnAwake = true;
        effects.SetActive(false);
        effects.SetActive(true);
        Frames(host, 2);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        // The renderer's list follows the active state: the system is in it while the object is on
        // and leaves it when switched off.
        Assert.Contains(ps, host.Rendering.ParticleSystems);

        effects.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, host.Rendering.ParticleSystems);
        // Running on while switched off makes sure that nothing is emitted in that state.
        Frames(host, 2);
        Assert.Equal(0, ps.ParticleCount);
    }
}
