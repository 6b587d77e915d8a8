/*
 * Drives one small state machine frame by frame and checks which state the animator reports, how
 * far through it is and how the posed nodes are turned. Each test takes its own fixture from
 * WithStates, sets parameters or edits the controller, then advances the host with f.Run or
 * f.Host.RunFrame. Transitions are looked for as frames run, so a parameter write is followed by a
 * frame before the state is checked. Play and Enabled act at once, and some asserts read the
 * result with no frame between. Unknown names are expected in the host's log, not as exceptions.
 */
using Quorbit.Engine.Animation;

namespace Quorbit.Engine.Tests.Animation;

public sealed class AnimatorStateTests
{
    /// <summary>
    /// Builds the controller whose names, lengths and order the tests below rely on. Idle is added
    /// first and is the state a new animator starts in. Win 0, 1 and 2 swing the arm to 0, 40 and
    /// 80 degrees over one second.
    /// </summary>
    private static AnimationFixture WithStates()
    {
        var f = new AnimationFixture();
        var controller = new AnimatorController().AddTrigger("Dive").AddBool("IsStrafing").AddTrigger("KnockOut").AddInt("Random");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationFixture.Swing("Idle", "Arm", 0f, 10f, 2f));
        var strafe = layer.AddState("Strafe", AnimationFixture.Swing("Strafe", "Arm", 20f, 30f));
        var dive = layer.AddState("Dive", AnimationFixture.Swing("Dive", "Arm", 0f, 90f, 0.5f, loop: false));
        layer.AddState("Knocked Out", AnimationFixture.Swing("KO", "Body", 0f, 90f, 0.5f, loop: false));
        for (int i = 0; i < 3; i++) layer.AddState("Win " + i, AnimationFixture.Swing("Win", "Arm", 0f, 40f * i, 1f));
        // The order matters: the way to Strafe is Idle's second transition, and a later test
        // fetches it as Transitions[1].
        idle.AddTransition("Dive").When("Dive");
        idle.AddTransition("Strafe").When("IsStrafing");
        strafe.AddTransition("Idle").WhenNot("IsStrafing").Blend(0.5f);
        strafe.AddTransition("Win 2").When("Random", AnimatorConditionMode.Equals, 2f);
        // No parameter takes part: Dive's clip does not loop, and reaching its end after half a
        // second lets this transition go.
        dive.AddTransition("Idle").AtExitTime();
        layer.AddAnyStateTransition("Knocked Out").When("KnockOut");
        f.Animator.Controller = controller;
        return f;
    }

    [Fact]
    public void Length_and_normalised_time_follow_scaled_time_and_count_passes()
    {
        var f = WithStates();
        var info = f.Animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Idle"));
        Assert.Equal(2f, info.LengthSeconds);

        f.Run(3);
        // Three seconds of a two-second clip make 1.5 passes; the whole pass is kept, not wrapped
        // away to 0.5.
        Assert.Equal(1.5f, f.Animator.CurrentNormalizedTime(), 2);
        Assert.Equal(2f, f.Animator.CurrentStateLength(), 3);

        // Half speed in slow motion; nothing at all while paused.
        f.Host.Time.TimeScale = 0.5f;
        // One second at half speed is half a second of animation, a quarter of the clip: 1.5 +
        // 0.25 = 1.75.
        f.Run(1);
        Assert.Equal(1.75f, f.Animator.CurrentNormalizedTime(), 2);
        f.Host.Time.TimeScale = 0f;
        f.Run(1);
        Assert.Equal(1.75f, f.Animator.CurrentNormalizedTime(), 2);

        // A faster state is shorter.
        f.Host.Time.TimeScale = 1f;
        f.Animator.Controller!.Layers[0].FindState("Win 1")!.Speed = 4f;
        f.Animator.Play("Win 1", 0, 0.5f);
        // The state's speed divides the clip's length: one second at speed 4 lasts 0.25 s.
        Assert.Equal(0.25f, f.Animator.CurrentStateLength(), 3);
        Assert.Equal(0.5f, f.Animator.CurrentNormalizedTime());
        f.Run(0.1);
        // A tenth of a second at speed 4 covers 0.4 of the one-second clip, so 0.5 becomes 0.9.
        Assert.Equal(0.9f, f.Animator.CurrentNormalizedTime(), 3);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_at_once_and_is_used_up_and_the_state_returns_at_its_end()
    {
        var f = WithStates();
        f.Run(0.1);
        f.Animator.SetTrigger("Dive");
        Assert.True(f.Animator.IsTriggerSet("Dive"));
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Dive"));
        Assert.False(f.Animator.IsTriggerSet("Dive"));

        f.Run(0.4);
        Assert.True(f.Animator.IsInState("Dive"));
        // Dive has played for about 0.4 s of its 0.5 s, which puts the arm near 0.8 * 90 = 72
        // degrees or a little past it.
        Assert.InRange(AnimationFixture.ZDegrees(f.Arm), 70f, 90f);
        f.Run(0.2);
        Assert.True(f.Animator.IsInState("Idle"));
        // About 0.6 s have gone by since the trigger, so Idle is some 0.1 s into its two seconds,
        // near 0.05.
        Assert.InRange(f.Animator.CurrentNormalizedTime(), 0f, 0.1f);
    }

    [Fact]
    public void Bools_integers_and_any_state_triggers_choose_transitions_and_a_blend_passes_through_both_poses()
    {
        var f = WithStates();
        f.Animator.SetBool("IsStrafing", true);
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Strafe"));
        f.Run(0.5);
        Assert.Equal(25f, AnimationFixture.ZDegrees(f.Arm), 0);

        // Leaving Strafe blends over half a second: half-way, the arm is between the two clips.
        f.Animator.SetBool("IsStrafing", false);
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInTransition());
        f.Run(0.25);
        // While a blend runs, the state being left is still the current one; Idle takes over when
        // the blend ends.
        Assert.True(f.Animator.IsInState("Strafe"));
        float mid = AnimationFixture.ZDegrees(f.Arm);
        // Strafe alone would hold the arm near 27.5 degrees by now and Idle alone near 1, so this
        // range admits only a mixture of the two.
        Assert.InRange(mid, 10f, 25f);
        f.Run(0.3);
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.False(f.Animator.IsInTransition());
        Assert.InRange(AnimationFixture.ZDegrees(f.Arm), 0f, 5f);

        f.Animator.SetBool("IsStrafing", true);
        f.Animator.SetInteger("Random", 2);
        // Two transitions fit in this short run: Idle to Strafe on the bool, then Strafe to Win 2
        // on the integer. The bool stays true, which keeps the way back to Idle shut.
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Win 2"));

        f.Animator.SetTrigger("KnockOut");
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Knocked Out"));
        f.Run(1);
        Assert.True(f.Animator.IsInState("Knocked Out"), "an any-state transition does not restart its own state");
        // The knock-out clip lasts half a second and does not loop, so after a full second the
        // body rests at its last angle.
        Assert.Equal(90f, AnimationFixture.ZDegrees(f.Body), 1);
    }

    [Fact]
    public void Playing_a_state_by_name_jumps_there_and_an_unknown_name_or_parameter_is_logged_and_ignored()
    {
        var f = WithStates();
        f.Animator.Play("Win 2", 0, 0.5f);
        // A frame of zero length poses the nodes without moving the clip on, so the arm shows
        // exactly the middle of 0 to 80 degrees.
        f.Host.RunFrame(0.0);
        Assert.True(f.Animator.IsInState("Win 2"));
        Assert.Equal(40f, AnimationFixture.ZDegrees(f.Arm), 1);

        f.Animator.Play("Win 99");
        f.Animator.SetBool("NoSuchFlag", true);
        // The parameter exists but has another type; the write must be refused and must not set
        // the trigger by accident.
        f.Animator.SetFloat("Dive", 1f);
        f.Host.RunFrame(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Win 2"));
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("'Win 99'"));
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("'NoSuchFlag'"));
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("'Dive' is a Trigger"));
        Assert.False(f.Animator.IsTriggerSet("Dive"));
    }

    [Fact]
    public void A_transition_on_a_missing_parameter_is_never_taken_and_a_condition_added_after_it_was_tested_counts()
    {
        var f = WithStates();
        var idle = f.Animator.Controller!.Layers[0].FindState("Idle")!;
        idle.AddTransition("Win 1").When("NoSuchFlag");
        f.Run(0.5);
        Assert.True(f.Animator.IsInState("Idle"));
        // Idle's transitions stay open to testing for half a second, yet the missing parameter is
        // reported once, not once a frame.
        Assert.Single(f.Host.Log.Recent, l => l.Contains("tests a parameter 'NoSuchFlag'"));

        // Into Strafe and back, so that Idle's transitions, the missing one among them, have been tested often.
        var toStrafe = idle.Transitions[1];
        f.Animator.SetBool("IsStrafing", true);
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Strafe"));
        f.Animator.SetBool("IsStrafing", false);
        // A full second leaves room for the half-second blend back to Idle to finish.
        f.Run(1);
        Assert.True(f.Animator.IsInState("Idle"));

        // A second condition on a transition already tested: both must hold now.
        toStrafe.When("Random", AnimatorConditionMode.Greater, 5f);
        f.Animator.SetBool("IsStrafing", true);
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Idle"));
        // 6 is above 5, so both conditions hold. It is also not 2, so Strafe's own way to Win 2
        // stays shut and Strafe is still playing when checked.
        f.Animator.SetInteger("Random", 6);
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Strafe"));
    }

    [Fact]
    public void A_switched_off_animator_holds_and_starts_afresh_when_switched_on()
    {
        var f = WithStates();
        f.Animator.SetBool("IsStrafing", true);
        f.Run(0.5);
        Assert.True(f.Animator.IsInState("Strafe"));
        f.Animator.Enabled = false;
        float held = AnimationFixture.ZDegrees(f.Arm);
        f.Run(0.3);
        // The comparison is exact because a disabled animator must not touch the pose at all.
        Assert.Equal(held, AnimationFixture.ZDegrees(f.Arm));

        f.Animator.Enabled = true;
        // No frame has run since enabling: the return to the first state and the clearing of
        // parameters happen in the setter's call.
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.False(f.Animator.GetBool("IsStrafing"));
    }

    [Fact]
    public void A_layer_that_found_no_way_out_looks_again_after_a_parameter_write_or_a_change_to_its_controller()
    {
        var f = WithStates();
        var layer = f.Animator.Controller!.Layers[0];
        var idle = layer.FindState("Idle")!;
        f.Run(1);
        Assert.True(f.Animator.IsInState("Idle"));

        // A write of the value a parameter already holds changes nothing; one that makes a condition hold is taken.
        f.Animator.SetBool("IsStrafing", false);
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Idle"));
        // Random matters to Strafe's transition, not to any of Idle's, so this write prompts
        // another look that finds nothing.
        f.Animator.SetInteger("Random", 2);
        f.Run(0.1);
        Assert.True(f.Animator.IsInState("Idle"));
        f.Animator.SetBool("IsStrafing", true);
        f.Run(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Strafe"));
        f.Run(AnimationFixture.Frame);
        // Random already stood at 2: the strafe's way to Win 2 holds on its first frame as the state.
        Assert.True(f.Animator.IsInState("Win 2"));

        // No parameter is written from here on: each change to the controller alone opens the way.
        var win = layer.FindState("Win 2")!;
        // The target state does not exist yet, so this transition cannot be taken however its
        // conditions stand.
        var toCheer = win.AddTransition("Cheer");
        f.Run(0.2);
        Assert.True(f.Animator.IsInState("Win 2"));
        // IsStrafing is already true, which leaves the missing state as the only obstacle and
        // makes the log name it.
        toCheer.When("IsStrafing");
        f.Run(0.2);
        Assert.True(f.Animator.IsInState("Win 2"));
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("'Cheer'"));
        layer.AddState("Cheer", AnimationFixture.Swing("Cheer", "Arm", 0f, 60f, 2f));
        f.Run(AnimationFixture.Frame);
        Assert.True(f.Animator.IsInState("Cheer"));

        // A way from any state back into the one playing is not taken until it may restart it.
        var again = layer.AddAnyStateTransition("Cheer").When("Random", AnimatorConditionMode.Equals, 2f);
        f.Run(0.5);
        Assert.True(f.Animator.IsInState("Cheer"));
        float before = f.Animator.GetCurrentStateInfo().NormalizedTime;
        // Cheer lasts two seconds, so half a second brings it to about 0.25, enough for a restart
        // to show as a drop.
        Assert.True(before > 0.2f);
        again.CanTransitionToSelf = true;
        f.Run(AnimationFixture.Frame);
        Assert.True(f.Animator.GetCurrentStateInfo().NormalizedTime < before);
    }
}
