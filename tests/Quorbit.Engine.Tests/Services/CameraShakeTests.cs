/*
 * Checks how camera shake offsets are laid over a camera's own movement and taken off again. Tests
 * build a host, add a CameraShaker to a camera object, start shakes with short fades, and step
 * frames by hand, so the timings come from frame counts and not from a real clock. Camera() gives
 * most tests the same starting pose. The results are read from the node's local pose, the shaker's
 * offsets and its list of running shakes. The last test samples the noise function directly,
 * without a host.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Services;

public sealed class CameraShakeTests
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Neither the origin nor unrotated, so a shaker that restored a zero position or an identity
    /// turn would fail.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 5f, -10f);
    private static readonly Quaternion RestTurn = Angles.FromEuler(20f, 0f, 0f);

    /// <summary>A rig that moves the camera on from wherever it finds it, so any offset left behind would add up.</summary>
    private sealed class CreepingRig : Behaviour
    {
        public Vector3 Step;
        public readonly List<Vector3> Seen = new();

        /// <summary>
        /// Records the position before moving it, so entry i should equal the start plus i steps,
        /// and the count equals the number of steps taken.
        /// </summary>
        protected internal override void LateUpdate()
        {
            Seen.Add(Node.LocalPosition);
            Node.LocalPosition += Step;
        }
    }

    /// <summary>
    /// The shake system goes in before the shaker is added, and the camera stands in its rest pose
    /// by then.
    /// </summary>
    private static (GameHost Host, CameraShaker Shaker) Camera(int seed = 7)
    {
        var host = new GameHost(seed);
        host.AddCameraShake();
        var camera = host.CreateObject("Main Camera");
        camera.Node.LocalPosition = Rest;
        camera.Node.LocalRotation = RestTurn;
        return (host, camera.AddComponent<CameraShaker>());
    }

    [Fact]
    public void A_shake_moves_the_camera_and_returns_it_to_the_rest_the_rig_left()
    {
        var (host, shaker) = Camera();
        var rig = shaker.Object.AddComponent<CreepingRig>();
        rig.Step = new Vector3(0f, 0f, 0.1f);
        host.RunFrame(Frame);

        shaker.ShakeOnce(magnitude: 2f, roughness: 5f, fadeInSeconds: 0.05f, fadeOutSeconds: 0.25f);
        float largest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            host.RunFrame(Frame);
            // Where the rig alone would have put the camera after this frame. On the first pass
            // the rig has run twice, so z is -10 + 2 * 0.1 = -9.8, and the distance from there is
            // the shake's offset.
            var path = Rest + rig.Step * rig.Seen.Count;
            largest = MathF.Max(largest, Vector3.Distance(shaker.Node.LocalPosition, path));
        }
        host.RunFrame(Frame);

        // Noise of at most 0.5 per axis, times magnitude 2 and the default position influence 0.15.
        Assert.InRange(largest, 0.01f, MathF.Sqrt(3f) * 0.5f * 2f * 0.15f);
        Assert.Empty(shaker.Shakes);
        // The rig never saw an offset: every frame it found the camera exactly where it had left it.
        for (int i = 0; i < rig.Seen.Count; i++) AssertClose(Rest + rig.Step * i, rig.Seen[i]);
        AssertClose(Rest + rig.Step * rig.Seen.Count, shaker.Node.LocalPosition);
        // The absolute value is needed because q and -q describe the same turn, and their dot
        // product is then close to -1.
        Assert.True(MathF.Abs(Quaternion.Dot(RestTurn, shaker.Node.LocalRotation)) > 0.999999f);
    }

    [Fact]
    public void A_camera_tweened_while_it_shakes_ends_where_the_tween_ends()
    {
        var host = new GameHost();
        host.AddTweening();
        host.AddCameraShake();
        var camera = host.CreateObject("Main Camera");
        camera.Node.LocalPosition = Rest;
        var shaker = camera.AddComponent<CameraShaker>();
        var end = new Vector3(3f, 4f, 20f);

        // The tween lasts 0.5 s and the shake 0.4 s. Both are running at the first check at 0.25
        // s, and both are over at the second at 0.75 s, so an offset mixed into the tween would
        // show in the end position.
        camera.Node.MoveTo(end, 0.5f);
        shaker.ShakeOnce(10f, 10f, 0.05f, 0.35f);
        host.RunFor(0.25);
        Assert.NotEqual(Vector3.Zero, shaker.PositionOffset);
        host.RunFor(0.5);

        Assert.Empty(shaker.Shakes);
        AssertClose(end, camera.Node.LocalPosition);
    }

    [Fact]
    public void Two_shakes_add_up()
    {
        // Each call makes a new shake, because a shake carries its own progress and must not be
        // driven by two shakers. The fixed noise seeds make the separate copies follow the same
        // curve, without which the sums could not be compared.
        CameraShake Small() => CameraShake.Once(2f, 5f, 0.05f, 0.25f, noiseSeed: 11);
        CameraShake Large() => CameraShake.Once(7f, 20f, 0.05f, 0.35f, noiseSeed: 12);
        var (hostA, a) = Camera();
        var (hostB, b) = Camera();
        var (hostBoth, both) = Camera();
        a.Shake(Small());
        b.Shake(Large());
        both.Shake(Small());
        both.Shake(Large());

        bool bothMoved = false;
        // 30 frames are 0.5 s, longer than the larger shake's 0.4 s, so the comparison covers the
        // fades and the time after them.
        for (int frame = 0; frame < 30; frame++)
        {
            hostA.RunFrame(Frame);
            hostB.RunFrame(Frame);
            hostBoth.RunFrame(Frame);
            AssertClose(a.PositionOffset + b.PositionOffset, both.PositionOffset);
            AssertClose(a.RotationOffset + b.RotationOffset, both.RotationOffset);
            AssertClose(Rest + a.PositionOffset + b.PositionOffset, both.Node.LocalPosition);
            // Guards against an empty pass: if nothing moved, every sum above would hold as zero
            // plus zero.
            bothMoved |= a.PositionOffset != Vector3.Zero && b.PositionOffset != Vector3.Zero;
        }

        Assert.True(bothMoved);
        hostBoth.RunFrame(Frame);
        Assert.Empty(both.Shakes);
        AssertClose(Rest, both.Node.LocalPosition);
    }

    [Fact]
    public void A_sustained_shake_holds_until_stopped_then_fades_out()
    {
        var (host, shaker) = Camera();

        var shake = shaker.StartShake(magnitude: 1f, roughness: 10f, fadeInSeconds: 0.1f);
        host.RunFor(2.0);
        Assert.True(shake.IsSustained);
        Assert.Equal(1f, shake.Strength);
        Assert.NotEqual(Rest, shaker.Node.LocalPosition);

        // 0.15 s into a 0.2 s fade an even decline would stand at 0.25, inside the range checked.
        // The further 0.1 s brings the total to 0.25 s, past the end.
        shake.Stop(fadeOutSeconds: 0.2f);
        host.RunFor(0.15);
        Assert.InRange(shake.Strength, 0.01f, 0.5f);
        host.RunFor(0.1);

        Assert.True(shake.IsFinished);
        Assert.Empty(shaker.Shakes);
        host.RunFrame(Frame);
        AssertClose(Rest, shaker.Node.LocalPosition);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_pause_freezes_a_shake_on_scaled_time_but_not_on_real_time(bool realTime, bool endsWhilePaused)
    {
        var (host, shaker) = Camera();
        shaker.UseRealTime = realTime;
        host.Time.TimeScale = 0f;

        // With no fade-in the strength is 1 from the start, so a frozen shake must still read
        // exactly 1, while on real time 1 s is far more than the 0.2 s fade-out.
        var shake = shaker.ShakeOnce(3f, 10f, 0f, 0.2f);
        host.RunFor(1.0);

        Assert.Equal(endsWhilePaused, shake.IsFinished);
        if (!endsWhilePaused) Assert.Equal(1f, shake.Strength);
    }

    [Fact]
    public void Slow_motion_draws_a_scaled_shake_out()
    {
        var (host, shaker) = Camera();
        // At a fifth of normal speed the 0.4 s shake needs 2 s of real time: after 1 s only 0.2 s
        // has passed for it, and after 2.2 s it is 0.44 s.
        host.Time.TimeScale = 0.2f;

        var shake = shaker.ShakeOnce(7f, 20f, 0.05f, 0.35f);
        host.RunFor(1.0);
        Assert.False(shake.IsFinished);
        host.RunFor(1.2);
        Assert.True(shake.IsFinished);
    }

    [Fact]
    public void A_move_made_between_frames_wins_over_the_shake()
    {
        var (host, shaker) = Camera();
        shaker.StartShake(1f, 10f, 0f);
        host.RunFrame(Frame);

        var teleport = new Vector3(100f, 0f, 0f);
        // An offset from the previous frame is still applied here. Subtracting it from the new
        // position would leave the camera beside the target.
        shaker.Node.LocalPosition = teleport;
        host.RunFrame(Frame);
        shaker.StopAll(0f);
        host.RunFrame(Frame);
        host.RunFrame(Frame);

        AssertClose(teleport, shaker.Node.LocalPosition);
    }

    [Fact]
    public void Disabling_the_shaker_puts_the_camera_back_at_once()
    {
        var (host, shaker) = Camera();
        shaker.StartShake(2f, 10f, 0f);
        host.RunFrame(Frame);
        Assert.NotEqual(Rest, shaker.Node.LocalPosition);

        // No frame runs between this and the checks, so the offset has to be removed by the
        // disabling itself.
        shaker.Enabled = false;

        AssertClose(Rest, shaker.Node.LocalPosition);
        Assert.Null(host.CameraShake.Main);
        Assert.Null(host.CameraShake.ShakeOnce(1f, 1f, 0f, 1f));
    }

    [Fact]
    public void The_host_shakes_its_main_camera()
    {
        var (host, shaker) = Camera();

        var shake = host.CameraShake.ShakeOnce(1f, 1.5f, 0.05f, 0.25f);

        Assert.Same(shaker, host.CameraShake.Main);
        Assert.Same(shake, Assert.Single(shaker.Shakes));
    }

    [Fact]
    public void A_shaker_without_the_system_says_so_and_stays_still()
    {
        var host = new GameHost();
        var camera = host.CreateObject("Main Camera");
        camera.Node.LocalPosition = Rest;

        var shaker = camera.AddComponent<CameraShaker>();
        shaker.ShakeOnce(5f, 10f, 0f, 1f);
        host.RunFor(0.2);

        Assert.Contains(host.Log.Recent, line => line.Contains("no camera shake system"));
        // Compared exactly, without a tolerance, because the position must not have been written
        // at all.
        Assert.Equal(Rest, camera.Node.LocalPosition);
    }

    [Fact]
    public void The_noise_is_smooth_and_bounded()
    {
        float low = float.MaxValue, high = float.MinValue, steepest = 0f;
        float previous = ShakeNoise.Sample(3, 0, 0f);
        for (int i = 1; i <= 20000; i++)
        {
            // Computed from the index and not by repeated adding, so rounding errors do not build
            // up over the range from 0 to 20.
            float x = i * 0.001f;
            float v = ShakeNoise.Sample(3, 0, x);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
            steepest = MathF.Max(steepest, MathF.Abs(v - previous));
            previous = v;
        }

        // The inner limits of -0.1 and 0.1 matter too: a flat curve would be bounded and smooth
        // but would shake nothing.
        Assert.InRange(low, -0.5f, -0.1f);
        Assert.InRange(high, 0.1f, 0.5f);
        // No jumps: a step of 0.001 along the curve never moves it by 0.002 or more.
        Assert.InRange(steepest, 0f, 0.002f);
        Assert.NotEqual(ShakeNoise.Sample(3, 0, 0.5f), ShakeNoise.Sample(3, 1, 0.5f));
    }

    /// <summary>
    /// A NaN distance also fails, since comparing it with the tolerance gives false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
