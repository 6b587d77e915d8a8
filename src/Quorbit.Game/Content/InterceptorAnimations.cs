/*
 * Builds, in code, the keyframed clips of the interceptors and the graph of states that plays
 * them. Build makes a controller in a fixed order: parameters, then body states from the clip
 * methods, then transitions, which look their states up by name, then the masked arm layer. Clip
 * methods are independent of each other and share only HipsRest and the joint names, with key
 * times given as fractions of the clip's length. Two lazily built controllers come out of it,
 * alike but for the clip behind "Bend". The game drives them by setting the named parameters;
 * states that no transition leads into have to be started by name.
 */
using System.Numerics;
using Quorbit.Engine.Animation;

namespace Quorbit.Game.Content;

/// <summary>
/// The interceptors' animation set, on the joints every figure of the game shares. Layer 0 holds the whole
/// body; layer 1 ("Upper", off unless a figure stands nested in another) holds the arms ready to catch, over the spine, head and arms only. The dives call
/// <c>DiveReward</c> as the disc goes past.
/// </summary>
public static class InterceptorAnimations
{
    /// <summary>
    /// Seven motifs times three variants, as Celebration splits the index. Build adds one state for
    /// each number below this, so a larger value would not bring new motifs, only a fourth, slower
    /// variant of the first ones.
    /// </summary>
    public const int CelebrationCount = 21;

    /// <summary>Normalised time of a dive at which the near miss is judged: as the disc goes past.</summary>
    public const float DiveStretch = 0.24f;

    /// <summary>Normalised time of a dive at which the gathered figure launches.</summary>
    public const float DiveGather = 0.3f;

    /// <summary>Normalised time of a dive at which the hands reach furthest.</summary>
    public const float DiveReach = 0.52f;

    /// <summary>
    /// Shared by the transitions of the graph except the two into a dive, which use a shorter 0.05.
    /// </summary>
    private const float Blend = 0.12f;
    /// <summary>
    /// Height of the hips when standing straight. Clips write "HipsRest with { Y = … }", which
    /// replaces the height instead of adding to it: 0.82 is a crouch 0.13 below rest. Only the
    /// celebrations add their lift to this Y.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);
    /// <summary>
    /// Joints the "Upper" layer may move. Hips and legs are left out, so the stance and footwork of
    /// the base layer go on under the raised arms. The names must match those the clips key.
    /// </summary>
    private static readonly string[] UpperBody = ["Spine", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "HandR"];

    /// <summary>
    /// Built at the first read of Controller and then kept. Lazy runs the factory once even when
    /// several threads ask together, and if Build throws, later reads throw the same exception
    /// again.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(() => Build(wizard: false));
    /// <summary>
    /// A full second controller, because the clip behind a state is fixed when the state is added.
    /// A change made at run time to one set does not reach the other.
    /// </summary>
    private static readonly Lazy<AnimatorController> SharedWizard = new(() => Build(wizard: true));

    /// <summary>One controller for every interceptor on foot: it holds no playback state of its own.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>The floating wizard's set: the same states, but his "Bend" swoops down into the disc's path.</summary>
    public static AnimatorController WizardController => SharedWizard.Value;

    /// <summary>
    /// States must be added before the transitions that name them, since FindState searches only
    /// what is already in the layer. Names are plain strings here and in the calling code, so
    /// renaming a state or parameter means changing each use by hand.
    /// </summary>
    private static AnimatorController Build(bool wizard)
    {
        // "Dive" is the one trigger; the others are bools that hold until they are set again. Two
        // names mislead: "IsIdle" leads to "Receiver Catch", not to "Idle", and "DiveLeft" is both
        // a bool and a state.
        var c = new AnimatorController()
            .AddBool("IsStrafing").AddBool("Back").AddBool("Run").AddBool("Defend").AddTrigger("Dive").AddBool("DiveLeft")
            .AddBool("IsIdle").AddBool("Spin").AddBool("Fly");

        // The movement states are joined by transitions further down. "Bend", "Football Stance"
        // and the "Win" states have none leading into them, so they start only when played by
        // name.
        var body = c.AddLayer("Base");
        body.AddState("Idle", Idle());
        body.AddState("Strafe", Strafe());
        body.AddState("Strafe Back", Strafe(mirror: true));
        body.AddState("Run", Run());
        body.AddState("Defend", Defend());
        // The side is the sign of the hips' travel along the figure's local x: −1 ends at −1.6 and
        // 1 ends at 1.6. Dive picks the clip's name from the same sign, so state and clip names
        // agree.
        body.AddState("Dive", Dive(side: -1f));
        body.AddState("DiveLeft", Dive(side: 1f));
        body.AddState("Receiver Catch", ReceiverCatch());
        body.AddState("Spin", Spin());
        body.AddState("Fly", Fly());
        // Both clips are named "Bend" and run once, so callers and the exit transitions below work
        // unchanged for either kind of figure.
        body.AddState("Bend", wizard ? Swoop() : Bend());
        body.AddState("Football Stance", FootballStance());
        // Adds "Win 0" to "Win 20". They loop and get no transitions, so a celebration goes on
        // until something outside this graph plays another state.
        for (int i = 0; i < CelebrationCount; i++) body.AddState("Win " + i, Celebration(i));

        // The upright states a figure can dive, catch or defend from. Dives, the catch, "Spin",
        // "Fly", "Bend" and celebrations are left out, so a new "Dive" or "Defend" cannot cut them
        // short through this graph. The "!" relies on each name having been added above.
        foreach (var name in new[] { "Idle", "Strafe", "Strafe Back", "Run", "Defend", "Football Stance" }) Reactions(body.FindState(name)!);
        // Idle is the hub of the movement states. It enters "Strafe" even when "Back" is already
        // set; the transition out of "Strafe" then carries the figure on to "Strafe Back".
        var idle = body.FindState("Idle")!;
        idle.AddTransition("Strafe").When("IsStrafing").Blend(Blend);
        idle.AddTransition("Run").When("Run").Blend(Blend);
        idle.AddTransition("Spin").When("Spin").Blend(Blend);
        idle.AddTransition("Fly").When("Fly").Blend(Blend);
        // Both strafing directions get the same two exits, with the test on "Back" reversed by the
        // third value. With "IsStrafing" and "Back" set, "Strafe" moves to "Strafe Back" and stays
        // there; clearing "Back" returns it, and clearing "IsStrafing" sends either one to "Idle".
        foreach (var (from, to, back) in new[] { ("Strafe", "Strafe Back", true), ("Strafe Back", "Strafe", false) })
        {
            var strafe = body.FindState(from)!;
            strafe.AddTransition("Idle").WhenNot("IsStrafing").Blend(Blend);
            var turn = strafe.AddTransition(to).Blend(Blend);
            // The two directions need opposite tests. With the same test on both, the figure would
            // flip between them for as long as it held.
            if (back) turn.When("Back"); else turn.WhenNot("Back");
        }
        body.FindState("Run")!.AddTransition("Defend").When("Defend").Blend(Blend);
        // Both ways out of "Bend" wait for the clip to finish and then split on "Fly", so exactly
        // one applies: a floating figure goes back to hovering, one on foot to "Idle". Without the
        // exit time the bend would be cut off as soon as it began.
        body.FindState("Bend")!.AddTransition("Fly").When("Fly").AtExitTime().Blend(Blend);
        body.FindState("Bend")!.AddTransition("Idle").WhenNot("Fly").AtExitTime().Blend(Blend);

        // At weight 0 the layer adds nothing until the game raises its weight. It has a single
        // state and needs no transitions; the mask keeps it off the hips and legs.
        var upper = c.AddLayer("Upper", weight: 0f).MaskTo(UpperBody);
        upper.AddState("Ready", Ready());
        return c;
    }

    /// <summary>
    /// Adds the exits shared by the states that can react. The two dives test "DiveLeft" in
    /// opposite ways, so one trigger picks exactly one of them; set "DiveLeft" before firing
    /// "Dive", or the figure may leap to the side of the previous dive.
    /// </summary>
    private static void Reactions(AnimatorState from)
    {
        // The blend is short because the dive is soon judged: DiveStretch falls at 0.24 of a 0.9
        // long clip, about 0.22 in. A longer blend would hide more of the gathering before that
        // moment.
        from.AddTransition("DiveLeft").When("Dive").When("DiveLeft").Blend(0.05f);
        from.AddTransition("Dive").When("Dive").WhenNot("DiveLeft").Blend(0.05f);
        // The bool that starts the catch is "IsIdle", in spite of its name. Setting it to bring a
        // figure to rest would make it reach for a disc instead.
        from.AddTransition("Receiver Catch").When("IsIdle").Blend(Blend);
        // "Defend" gets no transition to itself; while the bool stayed set, one could keep
        // restarting the clip.
        if (from.Name != "Defend") from.AddTransition("Defend").When("Defend").Blend(Blend);
    }

    /// <summary>
    /// A slow breathing crouch. Joints with a single key at 0 hold that pose, while hips and spine
    /// end on the values they began with, so the loop closes without a jump. Left and right limbs
    /// mirror each other by the sign of Z, here as in the other clips. The arms are not keyed.
    /// </summary>
    private static AnimationClip Idle() => new ClipBuilder("Idle", 1.6f, loop: true)
        .Move("Hips", 0f, HipsRest with { Y = 0.9f }).Move("Hips", 0.5f, HipsRest with { Y = 0.86f }, AnimationEase.InOutSine).Move("Hips", 1f, HipsRest with { Y = 0.9f }, AnimationEase.InOutSine)
        .Rotate("LegL", 0f, new Vector3(-12f, 0f, -8f)).Rotate("ShinL", 0f, new Vector3(22f, 0f, 0f))
        .Rotate("LegR", 0f, new Vector3(-12f, 0f, 8f)).Rotate("ShinR", 0f, new Vector3(22f, 0f, 0f))
        .Rotate("Spine", 0f, new Vector3(10f, 0f, 0f)).Rotate("Spine", 0.5f, new Vector3(14f, 0f, 0f), AnimationEase.InOutSine).Rotate("Spine", 1f, new Vector3(10f, 0f, 0f), AnimationEase.InOutSine)
        .Build();

    /// <summary>
    /// One method serves both directions, so the two gaits stay mirror images when a number is
    /// changed. The clip's name follows the flag and matches the state it is added under.
    /// </summary>
    private static AnimationClip Strafe(bool mirror = false)
    {
        // Flips which way the legs swing and the spine leans. The left leg's Z at mid-cycle is −8
        // − 22 · s, so −30 for "Strafe" and 14 for "Strafe Back"; the lean is 4 or −4.
        float s = mirror ? -1f : 1f;
        // The hips rise twice in each cycle, from 0.82 to 0.9, once for each leg's step. The legs
        // work half a cycle apart: with s = 1 the right one is wide at 0 and 1, the left one at
        // 0.5.
        return new ClipBuilder(mirror ? "Strafe Back" : "Strafe", 0.45f, loop: true)
            .Move("Hips", 0f, HipsRest with { Y = 0.82f }).Move("Hips", 0.25f, HipsRest with { Y = 0.9f }, AnimationEase.OutQuad)
            .Move("Hips", 0.5f, HipsRest with { Y = 0.82f }, AnimationEase.InQuad).Move("Hips", 0.75f, HipsRest with { Y = 0.9f }, AnimationEase.OutQuad)
            .Move("Hips", 1f, HipsRest with { Y = 0.82f }, AnimationEase.InQuad)
            .Rotate("LegL", 0f, new Vector3(-10f, 0f, -8f)).Rotate("LegL", 0.5f, new Vector3(-10f, 0f, -8f - 22f * s), AnimationEase.InOutSine).Rotate("LegL", 1f, new Vector3(-10f, 0f, -8f), AnimationEase.InOutSine)
            .Rotate("LegR", 0f, new Vector3(-10f, 0f, 8f + 22f * s)).Rotate("LegR", 0.5f, new Vector3(-10f, 0f, 8f), AnimationEase.InOutSine).Rotate("LegR", 1f, new Vector3(-10f, 0f, 8f + 22f * s), AnimationEase.InOutSine)
            .Rotate("ShinL", 0f, new Vector3(25f, 0f, 0f)).Rotate("ShinR", 0f, new Vector3(25f, 0f, 0f))
            .Rotate("Spine", 0f, new Vector3(16f, 0f, 4f * s))
            .Build();
    }

    /// <summary>
    /// The legs swing in opposite phase, −40 against 35, and each arm runs against the leg on its
    /// own side, as in a natural run. A shin folds to 70 while its thigh is at 35 and opens to 20
    /// at the other end, so changing a leg's timing means moving its shin keys too. The hips bounce
    /// twice per cycle, once for each stride.
    /// </summary>
    private static AnimationClip Run() => new ClipBuilder("Run", 0.5f, loop: true)
        .Move("Hips", 0f, HipsRest).Move("Hips", 0.25f, HipsRest with { Y = 1.02f }, AnimationEase.OutQuad).Move("Hips", 0.5f, HipsRest, AnimationEase.InQuad)
        .Move("Hips", 0.75f, HipsRest with { Y = 1.02f }, AnimationEase.OutQuad).Move("Hips", 1f, HipsRest, AnimationEase.InQuad)
        .Rotate("LegL", 0f, new Vector3(-40f, 0f, 0f)).Rotate("LegL", 0.5f, new Vector3(35f, 0f, 0f), AnimationEase.InOutSine).Rotate("LegL", 1f, new Vector3(-40f, 0f, 0f), AnimationEase.InOutSine)
        .Rotate("LegR", 0f, new Vector3(35f, 0f, 0f)).Rotate("LegR", 0.5f, new Vector3(-40f, 0f, 0f), AnimationEase.InOutSine).Rotate("LegR", 1f, new Vector3(35f, 0f, 0f), AnimationEase.InOutSine)
        .Rotate("ShinL", 0f, new Vector3(20f, 0f, 0f)).Rotate("ShinL", 0.5f, new Vector3(70f, 0f, 0f)).Rotate("ShinL", 1f, new Vector3(20f, 0f, 0f))
        .Rotate("ShinR", 0f, new Vector3(70f, 0f, 0f)).Rotate("ShinR", 0.5f, new Vector3(20f, 0f, 0f)).Rotate("ShinR", 1f, new Vector3(70f, 0f, 0f))
        .Rotate("ArmL", 0f, new Vector3(35f, 0f, -8f)).Rotate("ArmL", 0.5f, new Vector3(-40f, 0f, -8f), AnimationEase.InOutSine).Rotate("ArmL", 1f, new Vector3(35f, 0f, -8f), AnimationEase.InOutSine)
        .Rotate("ArmR", 0f, new Vector3(-40f, 0f, 8f)).Rotate("ArmR", 0.5f, new Vector3(35f, 0f, 8f), AnimationEase.InOutSine).Rotate("ArmR", 1f, new Vector3(-40f, 0f, 8f), AnimationEase.InOutSine)
        .Rotate("ForearmL", 0f, new Vector3(-60f, 0f, 0f)).Rotate("ForearmR", 0f, new Vector3(-60f, 0f, 0f))
        .Rotate("Spine", 0f, new Vector3(14f, 0f, 0f))
        .Build();

    /// <summary>
    /// A wide, low guard with the arms held up and out at 125 degrees. Only the hips move, between
    /// 0.8 and 0.76. It loops because the state lasts until a dive or a catch takes over.
    /// </summary>
    private static AnimationClip Defend() => new ClipBuilder("Defend", 0.6f, loop: true)
        .Move("Hips", 0f, HipsRest with { Y = 0.8f }).Move("Hips", 0.5f, HipsRest with { Y = 0.76f }, AnimationEase.InOutSine).Move("Hips", 1f, HipsRest with { Y = 0.8f }, AnimationEase.InOutSine)
        .Rotate("LegL", 0f, new Vector3(-20f, 0f, -22f)).Rotate("ShinL", 0f, new Vector3(40f, 0f, 0f))
        .Rotate("LegR", 0f, new Vector3(-20f, 0f, 22f)).Rotate("ShinR", 0f, new Vector3(40f, 0f, 0f))
        .Rotate("ArmL", 0f, new Vector3(-30f, 0f, -125f)).Rotate("ArmR", 0f, new Vector3(-30f, 0f, 125f))
        .Rotate("Spine", 0f, new Vector3(8f, 0f, 0f))
        .Build();

    /// <summary>
    /// A full-length dive to the figure's own right (side 1) or left (side −1), ending flat on the ground.
    /// Interceptors face the thrower, so "Dive" (towards larger world x) goes to their left. The figure first
    /// gathers itself and only then launches, so that the hands reach the disc's line just after a disc that
    /// kept clear of the body has gone by: the dive is the near miss the player is paid for, and a disc is taken
    /// by flying into a body, not by a lunge that outruns it.
    /// </summary>
    private static AnimationClip Dive(float side) => new ClipBuilder(side > 0f ? "DiveLeft" : "Dive", 0.9f)
        .Move("Hips", 0f, HipsRest with { Y = 0.8f })
        .Move("Hips", DiveGather, new Vector3(0f, 0.7f, 0.05f), AnimationEase.OutQuad)
        .Move("Hips", DiveReach, new Vector3(1.25f * side, 0.75f, 0.15f), AnimationEase.OutQuad)
        .Move("Hips", 0.8f, new Vector3(1.6f * side, 0.28f, 0.2f), AnimationEase.InQuad)
        .Move("Hips", 1f, new Vector3(1.6f * side, 0.22f, 0.2f))
        .Rotate("Hips", 0f, Vector3.Zero)
        .Rotate("Hips", DiveGather, new Vector3(0f, 0f, -6f * side), AnimationEase.OutQuad)
        .Rotate("Hips", DiveReach, new Vector3(0f, 0f, -80f * side), AnimationEase.OutQuad)
        .Rotate("Hips", 0.8f, new Vector3(0f, 0f, -90f * side))
        .Rotate("ArmL", 0f, new Vector3(-20f, 0f, -8f)).Rotate("ArmL", DiveGather, new Vector3(-45f, 0f, -12f), AnimationEase.OutQuad)
        .Rotate("ArmL", DiveReach, new Vector3(0f, 0f, -172f), AnimationEase.OutQuad)
        .Rotate("ArmR", 0f, new Vector3(-20f, 0f, 8f)).Rotate("ArmR", DiveGather, new Vector3(-45f, 0f, 12f), AnimationEase.OutQuad)
        .Rotate("ArmR", DiveReach, new Vector3(0f, 0f, 172f), AnimationEase.OutQuad)
        .Rotate("LegL", 0f, new Vector3(-20f, 0f, 0f)).Rotate("LegL", DiveGather, new Vector3(-30f, 0f, -6f * side)).Rotate("LegL", DiveReach, new Vector3(0f, 0f, -12f * side))
        .Rotate("LegR", 0f, new Vector3(-20f, 0f, 0f)).Rotate("LegR", DiveGather, new Vector3(-30f, 0f, -6f * side)).Rotate("LegR", DiveReach, new Vector3(0f, 0f, -12f * side))
        .Rotate("ShinL", 0f, new Vector3(40f, 0f, 0f)).Rotate("ShinL", DiveGather, new Vector3(55f, 0f, 0f)).Rotate("ShinL", DiveReach, new Vector3(10f, 0f, 0f))
        .Rotate("ShinR", 0f, new Vector3(40f, 0f, 0f)).Rotate("ShinR", DiveGather, new Vector3(55f, 0f, 0f)).Rotate("ShinR", DiveReach, new Vector3(10f, 0f, 0f))
        .Event(DiveStretch, "DiveReward")
        .Build();

    /// <summary>
    /// The arms reach full stretch at 0.3 of the clip, with the forearms straight, then fold in as
    /// the forearms bend to −70, drawing the catch to the body. It plays once, and Build adds no
    /// transition out of it, so the next state has to be started from outside the graph.
    /// </summary>
    private static AnimationClip ReceiverCatch() => new ClipBuilder("Receiver Catch", 0.9f)
        .Move("Hips", 0f, HipsRest with { Y = 0.86f }).Move("Hips", 0.3f, HipsRest with { Y = 0.92f }).Move("Hips", 1f, HipsRest with { Y = 0.9f })
        .Rotate("ArmL", 0f, new Vector3(-30f, 0f, -20f)).Rotate("ArmL", 0.3f, new Vector3(-95f, 0f, -8f), AnimationEase.OutQuad).Rotate("ArmL", 1f, new Vector3(-60f, 0f, -25f))
        .Rotate("ArmR", 0f, new Vector3(-30f, 0f, 20f)).Rotate("ArmR", 0.3f, new Vector3(-95f, 0f, 8f), AnimationEase.OutQuad).Rotate("ArmR", 1f, new Vector3(-60f, 0f, 25f))
        .Rotate("ForearmL", 0.3f, new Vector3(0f, 0f, 0f)).Rotate("ForearmL", 1f, new Vector3(-70f, 0f, 0f))
        .Rotate("ForearmR", 0.3f, new Vector3(0f, 0f, 0f)).Rotate("ForearmR", 1f, new Vector3(-70f, 0f, 0f))
        .Rotate("Spine", 0f, new Vector3(12f, 0f, 0f)).Rotate("Spine", 1f, new Vector3(-4f, 0f, 0f))
        .Build();

    /// <summary>
    /// Holds the arms out and bobs the hips by 0.03. No turn is keyed here, so this clip alone does
    /// not rotate the figure.
    /// </summary>
    private static AnimationClip Spin() => new ClipBuilder("Spin", 1f, loop: true)
        .Rotate("ArmL", 0f, new Vector3(0f, 0f, -88f)).Rotate("ArmR", 0f, new Vector3(0f, 0f, 88f))
        .Rotate("LegL", 0f, new Vector3(0f, 0f, -10f)).Rotate("LegR", 0f, new Vector3(0f, 0f, 10f))
        .Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = 0.98f }, AnimationEase.InOutSine).Move("Hips", 1f, HipsRest, AnimationEase.InOutSine)
        .Build();

    /// <summary>
    /// A hover with folded legs: thighs raised by 80 and shins bent by 95, while the hips drift up
    /// 0.17 and back. Swoop starts and ends on these same leg angles, so change both together or
    /// the wizard's legs will shift when "Bend" hands back to "Fly".
    /// </summary>
    private static AnimationClip Fly() => new ClipBuilder("Fly", 2.4f, loop: true)
        .Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = 1.12f }, AnimationEase.InOutSine).Move("Hips", 1f, HipsRest, AnimationEase.InOutSine)
        .Rotate("LegL", 0f, new Vector3(-80f, 20f, -10f)).Rotate("ShinL", 0f, new Vector3(95f, 0f, 30f))
        .Rotate("LegR", 0f, new Vector3(-80f, -20f, 10f)).Rotate("ShinR", 0f, new Vector3(95f, 0f, -30f))
        .Rotate("ArmL", 0f, new Vector3(-20f, 0f, -35f)).Rotate("ArmL", 0.5f, new Vector3(-25f, 0f, -45f), AnimationEase.InOutSine).Rotate("ArmL", 1f, new Vector3(-20f, 0f, -35f), AnimationEase.InOutSine)
        .Rotate("ArmR", 0f, new Vector3(-20f, 0f, 35f)).Rotate("ArmR", 0.5f, new Vector3(-25f, 0f, 45f), AnimationEase.InOutSine).Rotate("ArmR", 1f, new Vector3(-20f, 0f, 35f), AnimationEase.InOutSine)
        .Build();

    /// <summary>
    /// The arms begin overhead at −150 and come down as hips and spine sink to their lowest at 0.35
    /// of the clip. Hips and spine return to their rest values by the end, ready for the blend that
    /// follows at exit time. The legs have only the bent key at 0.35, with no straight pose at
    /// either end.
    /// </summary>
    private static AnimationClip Bend() => new ClipBuilder("Bend", 0.8f)
        .Move("Hips", 0f, HipsRest).Move("Hips", 0.35f, HipsRest with { Y = 0.78f }, AnimationEase.OutQuad).Move("Hips", 1f, HipsRest, AnimationEase.InOutSine)
        .Rotate("Spine", 0f, Vector3.Zero).Rotate("Spine", 0.35f, new Vector3(30f, 0f, 0f), AnimationEase.OutQuad).Rotate("Spine", 1f, Vector3.Zero, AnimationEase.InOutSine)
        .Rotate("ArmL", 0f, new Vector3(-150f, 0f, -30f)).Rotate("ArmL", 0.35f, new Vector3(-70f, 0f, -15f), AnimationEase.OutQuad).Rotate("ArmL", 1f, new Vector3(-20f, 0f, -20f))
        .Rotate("ArmR", 0f, new Vector3(-150f, 0f, 30f)).Rotate("ArmR", 0.35f, new Vector3(-70f, 0f, 15f), AnimationEase.OutQuad).Rotate("ArmR", 1f, new Vector3(-20f, 0f, 20f))
        .Rotate("LegL", 0.35f, new Vector3(-30f, 0f, -10f)).Rotate("ShinL", 0.35f, new Vector3(50f, 0f, 0f))
        .Rotate("LegR", 0.35f, new Vector3(-30f, 0f, 10f)).Rotate("ShinR", 0.35f, new Vector3(50f, 0f, 0f))
        .Build();

    /// <summary>From three units up, the body dives to a metre off the ground with the arms reaching out, and floats back.</summary>
    private static AnimationClip Swoop() => new ClipBuilder("Bend", 1.1f)
        .Move("Hips", 0f, HipsRest).Move("Hips", 0.14f, HipsRest with { Y = -1.85f }, AnimationEase.OutQuad)
        .Move("Hips", 0.5f, HipsRest with { Y = -1.7f }).Move("Hips", 1f, HipsRest, AnimationEase.InOutSine)
        .Rotate("Spine", 0f, Vector3.Zero).Rotate("Spine", 0.14f, new Vector3(35f, 0f, 0f), AnimationEase.OutQuad).Rotate("Spine", 1f, Vector3.Zero, AnimationEase.InOutSine)
        .Rotate("ArmL", 0f, new Vector3(-150f, 0f, -30f)).Rotate("ArmL", 0.14f, new Vector3(-60f, 0f, -60f), AnimationEase.OutQuad).Rotate("ArmL", 1f, new Vector3(-20f, 0f, -35f))
        .Rotate("ArmR", 0f, new Vector3(-150f, 0f, 30f)).Rotate("ArmR", 0.14f, new Vector3(-60f, 0f, 60f), AnimationEase.OutQuad).Rotate("ArmR", 1f, new Vector3(-20f, 0f, 35f))
        .Rotate("LegL", 0f, new Vector3(-80f, 20f, -10f)).Rotate("LegL", 0.22f, new Vector3(-20f, 0f, -10f)).Rotate("LegL", 1f, new Vector3(-80f, 20f, -10f))
        .Rotate("LegR", 0f, new Vector3(-80f, -20f, 10f)).Rotate("LegR", 0.22f, new Vector3(-20f, 0f, 10f)).Rotate("LegR", 1f, new Vector3(-80f, -20f, 10f))
        .Rotate("ShinL", 0f, new Vector3(95f, 0f, 30f)).Rotate("ShinL", 0.22f, new Vector3(30f, 0f, 0f)).Rotate("ShinL", 1f, new Vector3(95f, 0f, 30f))
        .Rotate("ShinR", 0f, new Vector3(95f, 0f, -30f)).Rotate("ShinR", 0.22f, new Vector3(30f, 0f, 0f)).Rotate("ShinR", 1f, new Vector3(95f, 0f, -30f))
        .Build();

    /// <summary>
    /// The deepest of the standing crouches, hips near 0.72 and spine bent by 38, with a bob of
    /// just 0.02. No transition leads here, but Reactions gives it exits, so a figure set in this
    /// stance can still dive, catch or defend.
    /// </summary>
    private static AnimationClip FootballStance() => new ClipBuilder("Football Stance", 1.2f, loop: true)
        .Move("Hips", 0f, HipsRest with { Y = 0.72f }).Move("Hips", 0.5f, HipsRest with { Y = 0.7f }, AnimationEase.InOutSine).Move("Hips", 1f, HipsRest with { Y = 0.72f }, AnimationEase.InOutSine)
        .Rotate("Spine", 0f, new Vector3(38f, 0f, 0f))
        .Rotate("LegL", 0f, new Vector3(-45f, 0f, -18f)).Rotate("ShinL", 0f, new Vector3(70f, 0f, 0f))
        .Rotate("LegR", 0f, new Vector3(-45f, 0f, 18f)).Rotate("ShinR", 0f, new Vector3(70f, 0f, 0f))
        .Rotate("ArmL", 0f, new Vector3(-50f, 0f, -12f)).Rotate("ArmR", 0f, new Vector3(-50f, 0f, 12f))
        .Build();

    /// <summary>
    /// The only clip of the "Upper" layer. It keys arms and forearms alone, which are all in
    /// UpperBody; a key on a hip or leg joint would be masked out.
    /// </summary>
    private static AnimationClip Ready() => new ClipBuilder("Ready", 1f, loop: true)
        .Rotate("ArmL", 0f, new Vector3(-45f, 0f, -40f)).Rotate("ArmL", 0.5f, new Vector3(-50f, 0f, -45f), AnimationEase.InOutSine).Rotate("ArmL", 1f, new Vector3(-45f, 0f, -40f), AnimationEase.InOutSine)
        .Rotate("ArmR", 0f, new Vector3(-45f, 0f, 40f)).Rotate("ArmR", 0.5f, new Vector3(-50f, 0f, 45f), AnimationEase.InOutSine).Rotate("ArmR", 1f, new Vector3(-45f, 0f, 40f), AnimationEase.InOutSine)
        .Rotate("ForearmL", 0f, new Vector3(-35f, 0f, 0f)).Rotate("ForearmR", 0f, new Vector3(-35f, 0f, 0f))
        .Build();

    /// <summary>Seven celebrations, each at three tempos and heights: "Win 0" to "Win 20".</summary>
    private static AnimationClip Celebration(int index)
    {
        // The remainder picks the motion and the quotient its tempo and height, so neighbouring
        // numbers look different. Index 16 gives motif 2 and variant 2: the hip sway at its
        // slowest.
        int motif = index % 7, variant = index / 7;
        // Variants 0, 1 and 2 last 0.6, 0.8 and 1.0 with lifts of 0.25, 0.37 and 0.49, so a higher
        // jump also gets more time. Only motifs 0, 1 and 6 use the lift; the others differ in
        // tempo alone.
        float length = 0.6f + 0.2f * variant, lift = 0.25f + 0.12f * variant;
        // The clips loop, so each moving joint below must end on its first pose, or nearly so for
        // the turning hips.
        var b = new ClipBuilder("Win " + index, length, loop: true);
        switch (motif)
        {
            case 0: // jump with both arms up
                // The hips peak at 1.2 for variant 0 and 1.44 for variant 2. Easing out on the way
                // up and in on the way down slows the body at the top, as in a real jump.
                b.Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = HipsRest.Y + lift }, AnimationEase.OutQuad).Move("Hips", 1f, HipsRest, AnimationEase.InQuad)
                    .Rotate("ArmL", 0f, new Vector3(0f, 0f, -150f)).Rotate("ArmL", 0.5f, new Vector3(0f, 0f, -175f)).Rotate("ArmL", 1f, new Vector3(0f, 0f, -150f))
                    .Rotate("ArmR", 0f, new Vector3(0f, 0f, 150f)).Rotate("ArmR", 0.5f, new Vector3(0f, 0f, 175f)).Rotate("ArmR", 1f, new Vector3(0f, 0f, 150f));
                break;
            case 1: // fist pump with the right arm
                // The forearm straightens just as the arm rises from 120 to 170, which makes the
                // punch. The body lifts by only 40 % of the variant's lift, 0.1 for variant 0.
                b.Rotate("ArmR", 0f, new Vector3(0f, 0f, 120f)).Rotate("ArmR", 0.5f, new Vector3(0f, 0f, 170f), AnimationEase.OutQuad).Rotate("ArmR", 1f, new Vector3(0f, 0f, 120f))
                    .Rotate("ForearmR", 0f, new Vector3(-80f, 0f, 0f)).Rotate("ForearmR", 0.5f, new Vector3(0f, 0f, 0f)).Rotate("ForearmR", 1f, new Vector3(-80f, 0f, 0f))
                    .Rotate("ArmL", 0f, new Vector3(0f, 0f, -25f)).Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = HipsRest.Y + lift * 0.4f }).Move("Hips", 1f, HipsRest);
                break;
            case 2: // hip sway dance
                // The spine leans 8 degrees against the hips' 10, so the chest stays almost
                // upright while the hips swing. The arms take turns: the left is out at 70 when
                // the right is at 20, and the other way round at mid-cycle.
                b.Rotate("Hips", 0f, new Vector3(0f, 0f, -10f)).Rotate("Hips", 0.5f, new Vector3(0f, 0f, 10f), AnimationEase.InOutSine).Rotate("Hips", 1f, new Vector3(0f, 0f, -10f), AnimationEase.InOutSine)
                    .Rotate("ArmL", 0f, new Vector3(-60f, 0f, -70f)).Rotate("ArmL", 0.5f, new Vector3(-60f, 0f, -20f)).Rotate("ArmL", 1f, new Vector3(-60f, 0f, -70f))
                    .Rotate("ArmR", 0f, new Vector3(-60f, 0f, 20f)).Rotate("ArmR", 0.5f, new Vector3(-60f, 0f, 70f)).Rotate("ArmR", 1f, new Vector3(-60f, 0f, 20f))
                    .Rotate("Spine", 0f, new Vector3(0f, 0f, 8f)).Rotate("Spine", 0.5f, new Vector3(0f, 0f, -8f)).Rotate("Spine", 1f, new Vector3(0f, 0f, 8f));
                break;
            case 3: // clapping overhead
                // At 178 degrees each, the arms almost meet above the head. The hips dip by a
                // fixed 0.06 on the clap, whatever the variant.
                b.Rotate("ArmL", 0f, new Vector3(0f, 0f, -140f)).Rotate("ArmL", 0.5f, new Vector3(0f, 0f, -178f)).Rotate("ArmL", 1f, new Vector3(0f, 0f, -140f))
                    .Rotate("ArmR", 0f, new Vector3(0f, 0f, 140f)).Rotate("ArmR", 0.5f, new Vector3(0f, 0f, 178f)).Rotate("ArmR", 1f, new Vector3(0f, 0f, 140f))
                    .Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = HipsRest.Y - 0.06f }).Move("Hips", 1f, HipsRest);
                break;
            case 4: // a spin on the spot, arms out
                // The turn is keyed in thirds so that each step stays under half a circle; with
                // only 0 and 360, two equal orientations, interpolation could show no turn at all.
                // Ending on 359 leaves one degree to close in the same direction when the loop
                // restarts.
                b.Rotate("Hips", 0f, new Vector3(0f, 0f, 0f)).Rotate("Hips", 0.33f, new Vector3(0f, 120f, 0f)).Rotate("Hips", 0.66f, new Vector3(0f, 240f, 0f)).Rotate("Hips", 1f, new Vector3(0f, 359f, 0f))
                    .Rotate("ArmL", 0f, new Vector3(0f, 0f, -90f)).Rotate("ArmR", 0f, new Vector3(0f, 0f, 90f));
                break;
            case 5: // taunting point at the thrower
                // The right arm points forward, wagging between −90 and −100, while the spine
                // leans back from −8 to −16 in time with it. The left arm stays bent.
                b.Rotate("ArmR", 0f, new Vector3(-90f, 0f, 0f)).Rotate("ArmR", 0.5f, new Vector3(-100f, 0f, 0f)).Rotate("ArmR", 1f, new Vector3(-90f, 0f, 0f))
                    .Rotate("ArmL", 0f, new Vector3(0f, 0f, -40f)).Rotate("ForearmL", 0f, new Vector3(-110f, 0f, 0f))
                    .Rotate("Spine", 0f, new Vector3(-8f, 0f, 0f)).Rotate("Spine", 0.5f, new Vector3(-16f, 0f, 0f)).Rotate("Spine", 1f, new Vector3(-8f, 0f, 0f));
                break;
            default: // star jumps
                // Reached by motif 6 alone, since indices from 0 to 20 leave remainders 0 to 6.
                // Arms and legs are widest at 0.5, the top of the jump, and close again for the
                // landing.
                b.Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest with { Y = HipsRest.Y + lift }, AnimationEase.OutQuad).Move("Hips", 1f, HipsRest, AnimationEase.InQuad)
                    .Rotate("ArmL", 0f, new Vector3(0f, 0f, -20f)).Rotate("ArmL", 0.5f, new Vector3(0f, 0f, -160f)).Rotate("ArmL", 1f, new Vector3(0f, 0f, -20f))
                    .Rotate("ArmR", 0f, new Vector3(0f, 0f, 20f)).Rotate("ArmR", 0.5f, new Vector3(0f, 0f, 160f)).Rotate("ArmR", 1f, new Vector3(0f, 0f, 20f))
                    .Rotate("LegL", 0f, Vector3.Zero).Rotate("LegL", 0.5f, new Vector3(0f, 0f, -30f)).Rotate("LegL", 1f, Vector3.Zero)
                    .Rotate("LegR", 0f, Vector3.Zero).Rotate("LegR", 0.5f, new Vector3(0f, 0f, 30f)).Rotate("LegR", 1f, Vector3.Zero);
                break;
        }
        return b.Build();
    }
}
