/*
 * Puts interceptors of the different kinds on an InterceptorField, a small test pitch with a disc,
 * a thrower and recorders for points, remarks, sounds and camera shakes. Each test places the disc
 * by hand, lets a number of frames run and then reads the enemy's flags, animator and position.
 * Settings such as RunDistance go into the callback of Add, so that they are in place when the
 * enemy first runs. The disc's place therefore matters before the first Frames call: an enemy may
 * use up its one reaction in that frame.
 */
using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Feedback;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Tests.Opponents;

/// <summary>
/// X runs across the pitch, Y upwards and Z along it, with the disc flying towards larger Z.
/// </summary>
public sealed class CatchingEnemyTests
{
    [Theory]
    [InlineData(0f, 50, RemarkType.veryclose)]
    [InlineData(0.42f, 50, RemarkType.veryclose)]
    [InlineData(0.43f, 35, RemarkType.close)]
    [InlineData(-0.99f, 35, RemarkType.close)]
    [InlineData(1f, 20, RemarkType.normal)]
    [InlineData(-1.5f, 20, RemarkType.normal)]
    [InlineData(1.51f, 10, RemarkType.normal)]
    [InlineData(2.74f, 10, RemarkType.normal)]
    public void A_near_miss_books_points_by_how_far_beside_the_disc_passed(float discX, int points, RemarkType kind)
    {
        var field = InterceptorField.Create();
        var enemy = field.Add(CatchingEnemy.Type.Idle, new Vector3(0f, 0f, 30f));
        field.Frames(1);
        // Height and distance along the pitch are the same in each case, so only the sideways
        // offset decides. The cases sit on the edges of the bands: up to 0.42 pays 50, below 1
        // pays 35, up to 1.5 pays 20 and up to 2.74 pays 10. The sign does not matter, as -0.99
        // and -1.5 show.
        field.Disc.Position = new Vector3(discX, 1f, 30f);

        enemy.DiveReward();

        Assert.Equal([points], field.Points);
        Assert.Equal([(points.ToString(), kind)], field.Remarks);
        Assert.Equal(1, field.PassedSounds);
    }

    [Fact]
    public void A_far_miss_or_a_taken_disc_books_nothing()
    {
        var field = InterceptorField.Create();
        var enemy = field.Add(CatchingEnemy.Type.Idle, new Vector3(0f, 0f, 30f));
        field.Frames(1);
        // 2.75 is just past the widest paying offset of 2.74.
        field.Disc.Position = new Vector3(2.75f, 1f, 30f);
        enemy.DiveReward();
        Assert.Empty(field.Points);
        // A far miss still makes a remark, of kind far and with an empty text, but no points and
        // no sound.
        Assert.Equal([("", RemarkType.far)], field.Remarks);
        Assert.Equal(0, field.PassedSounds);
        Assert.False(field.Host.FindWithTag("Untagged") is { Name: "Remark", ActiveSelf: true });

        // An offset of 0.1 would pay 50, so it must be Failed that blocks the reward. The list of
        // remarks keeps its single entry from before.
        field.Disc.Position = new Vector3(0.1f, 1f, 30f);
        field.Failed = true;
        enemy.DiveReward();
        Assert.Empty(field.Points);
        Assert.Single(field.Remarks);
    }

    [Fact]
    public void An_interceptor_more_than_3_to_the_side_when_the_disc_comes_within_reach_never_reacts()
    {
        var field = InterceptorField.Create();
        field.Disc.Position = new Vector3(0f, 1f, 0f);
        // 3.2 lies just outside the side limit of 3 and the other enemy's 2.9 just inside it, so
        // the two differ in outcome though both are equally far along the pitch.
        var wide = field.Add(CatchingEnemy.Type.Sideways, new Vector3(3.2f, 0f, 20f), e => { e.RunDistance = 0.01f; e.MinusNotInvert = true; });
        var near = field.Add(CatchingEnemy.Type.Idle, new Vector3(-2.9f, 0f, 20f));
        field.Frames(1);
        // The two fields together give the reach along the pitch. The disc is still about 20 away,
        // so nothing has happened yet.
        Assert.Equal(4f, wide.ReactDis + wide.ReactDisOffset);
        Assert.False(wide.WentToCatch);

        // The disc flies straight down the middle; both get their chance at 4 units along the pitch.
        while (field.Disc.Position.Z < 16.5f)
        {
            // Small steps let the disc enter the reach gradually, as in flight. The loop ends
            // about 3.5 before the enemies, inside the reach of 4.
            field.Disc.Position += new Vector3(0f, 0f, 0.3f);
            field.Frames(1);
        }
        // WentToCatch says that the one chance has been used, not that the enemy dived. The wide
        // one has it set too, and DontMove tells the real reaction apart.
        Assert.True(wide.WentToCatch);
        Assert.True(near.WentToCatch && near.DontMove);
        field.Frames(6);
        Assert.True(near.anim!.IsInState("Dive"));
        // The disc passes on the side of larger X, seen from -2.9, which calls for the Dive state
        // and not for DiveLeft.
        Assert.False(near.anim.GetBool("DiveLeft"));

        // Later it stands right in the disc's path: still no dive, still strafing.
        wide.Node.Position = field.Disc.Position with { Y = 0f };
        field.Frames(30);
        Assert.False(wide.DontMove);
        Assert.True(wide.anim!.GetBool("IsStrafing"));
        Assert.False(wide.anim.GetBool("DiveLeft"));
        Assert.False(wide.anim.IsInState("Dive") || wide.anim.IsInState("DiveLeft"));
    }

    [Fact]
    public void A_dive_clip_pays_the_reward_when_the_hands_are_at_full_stretch()
    {
        var field = InterceptorField.Create();
        var enemy = field.Add(CatchingEnemy.Type.Idle, new Vector3(0f, 0f, 20f));
        // The disc starts 3.5 ahead of the enemy, within reach, so the dive begins in the very
        // first frame.
        field.Disc.Position = new Vector3(1.2f, 1f, 16.5f);
        field.Frames(1);
        Assert.True(enemy.WentToCatch);
        // Starting the dive pays nothing; the reward comes later, out of the clip.
        Assert.Empty(field.Points);
        // The disc is now level with the enemy and 1.2 to the side, which is in the band for 20
        // points. The test never calls DiveReward itself, so the points below come from the
        // playing animation.
        field.Disc.Position = new Vector3(1.2f, 1f, 20f);
        field.Frames(90);
        Assert.Equal([20], field.Points);
        Assert.False(enemy.anim!.GetBool("DiveLeft"));
    }

    [Fact]
    public void A_spinning_enemy_spins_but_never_reacts_and_a_disc_straight_at_a_strafer_lets_it_patrol_on()
    {
        var field = InterceptorField.Create();
        // The disc is 2 in front of both enemies, well within reach, so distance cannot be why the
        // spinner does nothing.
        field.Disc.Position = new Vector3(0f, 1f, 18f);
        var spinner = field.Add(CatchingEnemy.Type.SpinningEnemy, new Vector3(0f, 0f, 20f), e => e.speed = 2f);
        var strafer = field.Add(CatchingEnemy.Type.Sideways, new Vector3(0.2f, 0f, 20f), e => { e.RunDistance = 3f; e.MinusNotInvert = true; });
        field.Frames(60);
        Assert.False(spinner.WentToCatch);
        Assert.True(spinner.anim!.GetBool("Spin"));
        Assert.InRange(MathF.Abs(spinner.Node.EulerAngles.Y), 1f, 360f);
        // The strafer has used its chance, but with the disc only 0.2 to the side it does not
        // dive: DontMove stays false and its X keeps changing.
        Assert.True(strafer.WentToCatch);
        Assert.False(strafer.DontMove);
        Assert.False(strafer.anim!.GetBool("IsStrafing"));
        Assert.NotEqual(0.2f, strafer.Node.Position.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_an_interceptor_standing_directly_under_another_takes_the_stance_and_freezes_it(bool direct)
    {
        var field = InterceptorField.Create();
        // Far behind the field, the disc cannot trigger a reaction that would disturb the stance.
        // Other tests here use the same place for the same purpose.
        field.Disc.Position = new Vector3(0f, 1f, -100f);
        var carrier = field.Add(CatchingEnemy.Type.Sideways, new Vector3(0f, 0f, 40f), e => { e.RunDistance = 3f; e.MinusNotInvert = true; });
        // The rider hangs either from the carrier itself or from a prop between them. In both
        // cases it is a descendant of the carrier, so the test separates a direct parent from a
        // more distant one.
        var under = direct ? carrier.Node : field.Host.CreateObject("Prop", carrier.Node).Node;
        var rider = field.Add(CatchingEnemy.Type.Idle, new Vector3(0f, 0f, 40f), parent: under);
        field.Frames(1);
        Assert.Equal(direct, rider.anim!.IsInState("Football Stance"));
        Assert.Equal(direct ? 1f : 0f, rider.anim.GetLayerWeight(1));

        // Set by hand in place of a real dive. In the next frame a direct rider passes the flag to
        // its carrier, which must stop with it.
        rider.DontMove = true;
        field.Frames(1);
        Assert.Equal(direct, carrier.DontMove);
    }

    [Fact]
    public void Patrol_bounds_runner_hold_and_the_wizards_float_follow_the_kind()
    {
        var field = InterceptorField.Create();
        field.Disc.Position = new Vector3(0f, 1f, -100f);
        var roamer = field.Add(CatchingEnemy.Type.Sideways, new Vector3(0f, 0f, 20f));
        var mirrored = field.Add(CatchingEnemy.Type.Sideways, new Vector3(-2f, 0f, 40f), e => { e.RunDistance = 3f; e.StartRight = false; });
        var runner = field.Add(CatchingEnemy.Type.RunTowardsPlayer, new Vector3(0f, 0f, 30f), e => e.speed = 4f);
        var wizard = field.Add(CatchingEnemy.Type.FloatingWizard, new Vector3(0f, 0f, 50f));
        field.Frames(1);

        // Without a RunDistance the bound is 8 or 9, so both are accepted, and the other bound is
        // its negative.
        Assert.Contains(roamer.x1, new[] { 8f, 9f });
        Assert.Equal(-roamer.x1, roamer.x2);
        // Starting at -2 with a run of 3, the bounds lie at 5 and -5, even about the middle of the
        // pitch and not about the starting point. The first target is 5.
        Assert.Equal((5f, -5f, 5f), (mirrored.x1, mirrored.x2, mirrored.Next));
        Assert.True(mirrored.anim!.GetBool("Back"));
        Assert.Equal(3f, wizard.Node.Position.Y);
        Assert.True(wizard.anim!.GetBool("Fly"));

        field.Frames(60);
        // After 61 frames the runner has not left its place; ten frames later it is running.
        // DontMove is what holds it back.
        Assert.Equal(30f, runner.Node.Position.Z);
        Assert.True(runner.DontMove);
        field.Frames(10);
        Assert.False(runner.DontMove);
        Assert.True(runner.Node.Position.Z < 30f);
        Assert.True(runner.anim!.GetBool("Run"));

        field.Frames(600);
        Assert.InRange(roamer.Node.Position.X, roamer.x2, roamer.x1);
        Assert.InRange(mirrored.Node.Position.X, -5f, 5f);
        // DontMove is true again at the end, this time because the runner has come close and
        // defends, no longer because of the starting hold.
        Assert.True(runner.anim.GetBool("Defend") && runner.DontMove);
        Assert.True(runner.Node.Position.Z < 5f);
    }

    [Fact]
    public void A_runner_turns_to_face_the_thrower_as_it_runs_without_a_tween_per_frame()
    {
        var field = InterceptorField.Create();
        field.Disc.Position = new Vector3(0f, 1f, -100f);
        // With the thrower 6 to the side the runner has to turn, and its direction changes as it
        // comes nearer. Straight ahead, the check on facing would prove little.
        field.ThrowerNode.Position = new Vector3(-6f, 0f, 0f);
        var runner = field.Add(CatchingEnemy.Type.RunTowardsPlayer, new Vector3(0f, 0f, 30f), e => e.speed = 4f);
        var tweens = field.Host.Tweens;
        field.Frames(80);
        Assert.True(runner.anim!.GetBool("Run"));
        for (int i = 0; i < 30; i++)
        {
            field.Frames(1);
            // Looked at after each frame, so that a turning tween started during the run is
            // noticed even if it is short.
            Assert.False(tweens.IsTweening(runner.Node));
        }
        // The forward direction of a node is its local Z axis. A dot product above 0.999 means the
        // two directions differ by less than about 2.6 degrees.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, runner.Node.Rotation);
        Vector3 towards = Vector3.Normalize(field.ThrowerNode.Position - runner.Node.Position);
        Assert.True(Vector3.Dot(facing, towards) > 0.999f);

        // The last turn, made as the runner stops to defend, plays out over 0.1 s.
        while (!runner.DontMove) field.Frames(1);
        Assert.True(runner.anim.GetBool("Defend"));
        Assert.True(tweens.IsTweening(runner.Node));
        field.Frames(8);
        Assert.False(tweens.IsTweening(runner.Node));
    }

    [Fact]
    public void Earth_elements_wait_for_the_match_then_swap_every_delay_and_land_with_a_shake_only_near_the_disc()
    {
        var field = InterceptorField.Create();
        field.Started = false;
        field.Disc.Position = new Vector3(0f, 1f, 30f);
        // This bender stands 10 ahead of the disc and the next one 30 ahead, on either side of the
        // limit of 20 for the camera shake.
        var near = Bender(field, new Vector3(0f, 0f, 40f));
        var far = Bender(field, new Vector3(30f, 0f, 60f));
        field.Frames(30);
        // Thirty frames pass with the match not started, and the rocks must still be down.
        Assert.False(near.moved);
        Assert.Equal(-1.5f, near.ElementInSeq[0].Node.Position.Y);

        field.Started = true;
        field.Frames(20);
        Assert.True(near.moved);
        // The first element is up at ydisUp while the second rests at ydisDown.
        Assert.Equal((0.9f, -1.5f), (near.ElementInSeq[0].Node.Position.Y, near.ElementInSeq[1].Node.Position.Y));
        // Only the bender less than 20 ahead of the disc shakes the camera as its rock lands.
        Assert.Single(field.Shaker.Shakes);

        // These frames go past the delaySeq of 1 s, so the two elements have changed places. The
        // far bender swaps as well; only its shake is missing.
        field.Frames(60);
        Assert.Equal((-1.5f, 0.9f), (near.ElementInSeq[0].Node.Position.Y, near.ElementInSeq[1].Node.Position.Y));
        Assert.Equal((-1.5f, 0.9f), (far.ElementInSeq[0].Node.Position.Y, far.ElementInSeq[1].Node.Position.Y));
        // The disc is 10 away and so out of reach, which leaves the wall down. The swapping
        // elements do not move it.
        Assert.Equal(-1.5f, near.DefendElement!.Node.Position.Y);
    }

    [Fact]
    public void The_reaction_check_runs_before_play_begins_and_a_bender_raises_its_wall()
    {
        var field = InterceptorField.Create();
        field.Started = false;
        // The disc is 3 in front of the bender and 1 to the side, within reach at once.
        field.Disc.Position = new Vector3(1f, 1f, 17f);
        var bender = Bender(field, new Vector3(0f, 0f, 20f));
        field.Frames(30);
        Assert.True(bender.WentToCatch);
        // The same 30 frames raise the wall but leave the sequence untouched: Started holds back
        // the swapping, not the reaction.
        Assert.False(bender.moved);
        Assert.Equal(0.9f, bender.DefendElement!.Node.Position.Y, 3);
    }

    /// <summary>
    /// Adds a bender with two rocks 2.6 to its sides and a wall 1.3 in front, on the side the disc
    /// comes from. ElementInSeq[0] is the one at larger X and the first to rise.
    /// </summary>
    private static CatchingEnemy Bender(InterceptorField field, Vector3 at) =>
        field.Add(CatchingEnemy.Type.ElementBenders, at, e =>
        {
            e.delaySeq = 1f;
            e.ydisUp = 0.9f;
            e.ydisDown = -1.5f;
            e.ElementInSeq = [Element(field, at + new Vector3(2.6f, 0f, 0f)), Element(field, at - new Vector3(2.6f, 0f, 0f))];
            e.DefendElement = Element(field, at - new Vector3(0f, 0f, 1.3f));
        });

    private static Engine.Scenes.SceneObject Element(InterceptorField field, Vector3 at)
    {
        var element = field.Host.CreateObject("Element");
        // The height given is replaced by -1.5, the same value as ydisDown, so an element starts
        // in its lowered position.
        element.Node.Position = at with { Y = -1.5f };
        return element;
    }
}
