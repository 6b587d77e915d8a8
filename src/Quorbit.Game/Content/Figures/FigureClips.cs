using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Loop;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// The animation sets of the game's figures, made once per run and shared by every figure of a kind:
/// teammates (idle, ready, throw, knocked out, 17 celebrations) and spectators (sitting, four cheers,
/// mirrored or not). Interceptors have their own set.
/// </summary>
public sealed class FigureClips
{
    /// <summary>The run's animation sets, shared by every scene.</summary>
    public static FigureClips Of(GameHost host) => host.Services.Get<FigureClips>();

    /// <summary>
    /// Gives the states "Win 0" to "Win 16". Celebration derives its motion from the number by
    /// remainders, so a higher count needs no new case there.
    /// </summary>
    public const int TeammateWins = 17;
    /// <summary>
    /// Also bounds the values of "Random" that start a cheer. Cheer tells kinds 0 to 3 apart; a
    /// fifth would repeat the jump of kind 3 at a slower pace.
    /// </summary>
    public const int CrowdCheers = 4;

    /// <summary>
    /// Hips keys are whole positions and not offsets, so each clip that moves the hips builds its
    /// keys on this height; a key built on zero would sink the figure.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0f, FigureBuilder.HipHeight, 0f);

    public AnimatorController Teammate { get; } = BuildTeammate();

    public AnimatorController Spectator { get; } = BuildSpectator();

    private static AnimatorController BuildTeammate()
    {
        var c = new AnimatorController().AddTrigger("Throw").AddTrigger("AboutToThrow");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Idle("Idle", 0f));
        layer.AddState("AboutToThrow", Ready());
        // Throw plays once and goes back to Idle at its end without a parameter, so the thrower
        // only has to set the trigger.
        layer.AddState("Throw", Throw()).AddTransition("Idle").AtExitTime().Blend(0.2f);
        layer.AddState("Knocked Out", KnockedOut());
        for (int i = 0; i < TeammateWins; i++) layer.AddState("Win " + i, Celebration("Win " + i, i));
        layer.DefaultState = "Idle";
        // These two triggers can cut into any state, celebrations and Knocked Out included. The
        // throw's swing peaks 0.35 × 0.55 s, about 0.19 s, after it starts, so a long blend here
        // would hide much of it.
        layer.AddAnyStateTransition("Throw").When("Throw").Blend(0.05f);
        layer.AddAnyStateTransition("AboutToThrow").When("AboutToThrow").Blend(0.15f);
        return c;
    }

    private static AnimatorController BuildSpectator()
    {
        // "Random" starts outside the cheers' range, so spectators sit until a win picks a cheer (0 to 3) for each.
        var c = new AnimatorController().AddInt("Random", -1).AddBool("Mirror");
        var layer = c.AddLayer("Base");
        layer.AddState("Sit", new ClipBuilder("Sit", 2f, loop: true)
            .Rotate("Head", 0f, new Vector3(0f, -8f, 0f), AnimationEase.InOutSine)
            .Rotate("Head", 0.5f, new Vector3(0f, 8f, 0f), AnimationEase.InOutSine)
            .Rotate("Head", 1f, new Vector3(0f, -8f, 0f))
            .Build());
        for (int k = 0; k < CrowdCheers; k++)
        {
            layer.AddState("Cheer " + k, Cheer(k, mirrored: false));
            layer.AddState("Cheer " + k + " Mirror", Cheer(k, mirrored: true));
            // The two tests of "Mirror" exclude each other, so a value picks one state: 2 with
            // "Mirror" set leads to "Cheer 2 Mirror", and -1 matches none. No transition leads
            // back to Sit, so setting -1 again does not by itself end a cheer.
            layer.AddAnyStateTransition("Cheer " + k).When("Random", AnimatorConditionMode.Equals, k).WhenNot("Mirror").Blend(0.2f);
            layer.AddAnyStateTransition("Cheer " + k + " Mirror").When("Random", AnimatorConditionMode.Equals, k).When("Mirror").Blend(0.2f);
        }
        layer.DefaultState = "Sit";
        return c;
    }

    /// <summary>
    /// The crouch scales the bend of the whole pose. At 0 the knees and spine stay straight and the
    /// hips only sink by 0.025 and rise again; at 1 the hips would start 0.06 lower, with the spine
    /// 12 and the shins 25 degrees bent.
    /// </summary>
    private static AnimationClip Idle(string name, float crouch) => new ClipBuilder(name, 1.6f, loop: true)
        .Move("Hips", 0f, HipsRest - new Vector3(0f, 0.06f * crouch, 0f), AnimationEase.InOutSine)
        .Move("Hips", 0.5f, HipsRest - new Vector3(0f, 0.06f * crouch + 0.025f, 0f), AnimationEase.InOutSine)
        .Move("Hips", 1f, HipsRest - new Vector3(0f, 0.06f * crouch, 0f))
        .Rotate("Spine", 0f, new Vector3(12f * crouch, 0f, 0f))
        .Rotate("ArmL", 0f, new Vector3(-10f - 30f * crouch, 0f, -12f - 20f * crouch))
        .Rotate("ArmR", 0f, new Vector3(-10f - 30f * crouch, 0f, 12f + 20f * crouch))
        .Rotate("ForearmL", 0f, new Vector3(-25f - 40f * crouch, 0f, 0f))
        .Rotate("ForearmR", 0f, new Vector3(-25f - 40f * crouch, 0f, 0f))
        .Rotate("LegL", 0f, new Vector3(-15f * crouch, 0f, -4f))
        .Rotate("LegR", 0f, new Vector3(-15f * crouch, 0f, 4f))
        .Rotate("ShinL", 0f, new Vector3(25f * crouch, 0f, 0f))
        .Rotate("ShinR", 0f, new Vector3(25f * crouch, 0f, 0f))
        .Build();

    /// <summary>The disc held back across the body, ready to be flung forward.</summary>
    private static AnimationClip Ready() => new ClipBuilder("AboutToThrow", 1.2f, loop: true)
        .Rotate("Spine", 0f, new Vector3(8f, -30f, 0f), AnimationEase.InOutSine)
        .Rotate("Spine", 0.5f, new Vector3(8f, -36f, 0f), AnimationEase.InOutSine)
        .Rotate("Spine", 1f, new Vector3(8f, -30f, 0f))
        .Rotate("ArmR", 0f, new Vector3(-75f, 0f, -40f))
        .Rotate("ForearmR", 0f, new Vector3(-70f, 0f, 0f))
        .Rotate("ArmL", 0f, new Vector3(-30f, 0f, -25f))
        .Rotate("ForearmL", 0f, new Vector3(-40f, 0f, 0f))
        .Rotate("LegL", 0f, new Vector3(-20f, 0f, -6f))
        .Rotate("LegR", 0f, new Vector3(10f, 0f, 6f))
        .Rotate("ShinL", 0f, new Vector3(20f, 0f, 0f))
        .Build();

    /// <summary>
    /// The first keys repeat the pose of Ready, with the spine at the far end of its sway (-36), so
    /// going from "AboutToThrow" to "Throw" shows no jump. Change the two clips together. By 0.35
    /// the spine has turned 71 degrees and the right arm has crossed from -40 to 70.
    /// </summary>
    private static AnimationClip Throw() => new ClipBuilder("Throw", 0.55f)
        .Rotate("Spine", 0f, new Vector3(8f, -36f, 0f))
        .Rotate("Spine", 0.35f, new Vector3(14f, 35f, 0f), AnimationEase.OutQuad)
        .Rotate("Spine", 1f, new Vector3(5f, 15f, 0f))
        .Rotate("ArmR", 0f, new Vector3(-75f, 0f, -40f))
        .Rotate("ArmR", 0.35f, new Vector3(-85f, 0f, 70f), AnimationEase.OutQuad)
        .Rotate("ArmR", 1f, new Vector3(-40f, 0f, 30f))
        .Rotate("ForearmR", 0f, new Vector3(-70f, 0f, 0f))
        .Rotate("ForearmR", 0.35f, new Vector3(-5f, 0f, 0f))
        .Rotate("LegL", 0f, new Vector3(-20f, 0f, -6f))
        .Rotate("LegL", 0.4f, new Vector3(-30f, 0f, -6f))
        .Rotate("LegR", 0f, new Vector3(10f, 0f, 6f))
        .Rotate("LegR", 0.4f, new Vector3(25f, 0f, 6f))
        .Build();

    /// <summary>
    /// The figure falls on its back: by 0.6 of the clip (0.54 s) the hips have dropped to 0.25 and
    /// tipped 85 degrees, and then they settle a little further. The clip does not loop and its
    /// state has no transition of its own out, so only the two triggers or a direct play end it.
    /// </summary>
    private static AnimationClip KnockedOut() => new ClipBuilder("Knocked Out", 0.9f)
        .Move("Hips", 0f, HipsRest)
        .Move("Hips", 0.6f, new Vector3(0f, 0.25f, -0.6f), AnimationEase.InQuad)
        .Move("Hips", 1f, new Vector3(0f, 0.2f, -0.7f))
        .Rotate("Hips", 0f, Vector3.Zero)
        .Rotate("Hips", 0.6f, new Vector3(-85f, 0f, 0f), AnimationEase.InQuad)
        .Rotate("ArmL", 0.6f, new Vector3(-150f, 0f, -30f))
        .Rotate("ArmR", 0.6f, new Vector3(-150f, 0f, 30f))
        .Rotate("Head", 1f, new Vector3(20f, 20f, 0f))
        .Build();

    /// <summary>
    /// A celebration from four moves (jump, wave, spin, fist pumps), each variant changing pace, height
    /// and arm, so the 17 or 21 states look different from one another.
    /// </summary>
    private static AnimationClip Celebration(string name, int variant)
    {
        // The remainders step separately, so neighbours differ in move and pace. Variant 6 gives
        // move 2 (the spin), pace 0.7 + 0.12 × 0 = 0.7 s and height 0.25 + 0.08 × 1 = 0.33.
        int move = variant % 4;
        float pace = 0.7f + 0.12f * (variant % 3);
        // Only the jump and the spin read this; the wave and the fist pumps keep their own fixed
        // hip motion or none.
        float height = 0.25f + 0.08f * (variant % 5);
        float side = variant % 2 == 0 ? 1f : -1f;
        var b = new ClipBuilder(name, pace, loop: true);
        switch (move)
        {
            case 0:
                // The hips are back down at 0.8 and stay there to the end, which leaves a short
                // stand between jumps. Variant 0 peaks 0.25 above rest after 0.4 × 0.7 = 0.28 s.
                b.Move("Hips", 0f, HipsRest).Move("Hips", 0.4f, HipsRest + new Vector3(0f, height, 0f), AnimationEase.OutQuad).Move("Hips", 0.8f, HipsRest, AnimationEase.InQuad).Move("Hips", 1f, HipsRest)
                 .Rotate("ArmL", 0f, new Vector3(-160f, 0f, -20f)).Rotate("ArmR", 0f, new Vector3(-160f, 0f, 20f))
                 .Rotate("ShinL", 0.4f, new Vector3(40f, 0f, 0f)).Rotate("ShinR", 0.4f, new Vector3(40f, 0f, 0f));
                break;
            case 1:
                string arm = side > 0 ? "ArmR" : "ArmL";
                string forearm = side > 0 ? "ForearmR" : "ForearmL";
                b.Rotate(arm, 0f, new Vector3(-170f, 0f, 25f * side)).Rotate(arm, 0.5f, new Vector3(-170f, 0f, -15f * side), AnimationEase.InOutSine).Rotate(arm, 1f, new Vector3(-170f, 0f, 25f * side))
                 .Rotate(forearm, 0f, new Vector3(-20f, 0f, 0f)).Rotate("Spine", 0f, new Vector3(0f, 0f, -6f * side))
                 .Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest + new Vector3(0f, 0.05f, 0f)).Move("Hips", 1f, HipsRest);
                break;
            case 2:
                // The turn stops at 359, one degree short of the first facing, so the restart
                // carries on in the same direction. The hop reaches 0.6 of the height, so 0.198
                // for variant 6.
                b.Rotate("Hips", 0f, new Vector3(0f, 0f, 0f)).Rotate("Hips", 0.5f, new Vector3(0f, 180f * side, 0f)).Rotate("Hips", 1f, new Vector3(0f, 359f * side, 0f))
                 .Move("Hips", 0f, HipsRest).Move("Hips", 0.5f, HipsRest + new Vector3(0f, height * 0.6f, 0f), AnimationEase.OutQuad).Move("Hips", 1f, HipsRest, AnimationEase.InQuad)
                 .Rotate("ArmL", 0f, new Vector3(-90f, 0f, -80f)).Rotate("ArmR", 0f, new Vector3(-90f, 0f, 80f));
                break;
            default:
                // Two pumps fit in one loop, at 0.25 and 0.75, so variant 3 with its 0.7 s pumps
                // every 0.35 s.
                b.Rotate("ArmR", 0f, new Vector3(-60f, 0f, 10f)).Rotate("ArmR", 0.25f, new Vector3(-175f, 0f, 10f), AnimationEase.OutQuad).Rotate("ArmR", 0.5f, new Vector3(-60f, 0f, 10f))
                 .Rotate("ArmR", 0.75f, new Vector3(-175f, 0f, 10f), AnimationEase.OutQuad).Rotate("ArmR", 1f, new Vector3(-60f, 0f, 10f))
                 .Rotate("ForearmR", 0f, new Vector3(-110f, 0f, 0f)).Rotate("ArmL", 0f, new Vector3(-20f, 0f, -15f))
                 .Rotate("Spine", 0f, new Vector3(-8f, 0f, 0f));
                break;
        }
        return b.Build();
    }

    private static AnimationClip Cheer(int kind, bool mirrored)
    {
        // Outward is a positive z angle for the right arm and a negative one for the left, so a
        // mirrored cheer has to swap the arm and the sign together. Kinds 0 and 3 do not read
        // this, and their mirrored clips differ in name only.
        float s = mirrored ? -1f : 1f;
        var b = new ClipBuilder("Cheer " + kind + (mirrored ? " Mirror" : ""), 0.6f + 0.1f * kind, loop: true);
        switch (kind)
        {
            case 0:
                b.Rotate("ArmL", 0f, new Vector3(0f, 0f, -160f)).Rotate("ArmR", 0f, new Vector3(0f, 0f, 160f))
                 .Rotate("ArmL", 0.5f, new Vector3(0f, 0f, -130f)).Rotate("ArmR", 0.5f, new Vector3(0f, 0f, 130f))
                 .Rotate("ArmL", 1f, new Vector3(0f, 0f, -160f)).Rotate("ArmR", 1f, new Vector3(0f, 0f, 160f));
                break;
            case 1:
                b.Rotate(s > 0 ? "ArmR" : "ArmL", 0f, new Vector3(0f, 0f, 150f * s)).Rotate(s > 0 ? "ArmR" : "ArmL", 0.5f, new Vector3(0f, 30f, 120f * s), AnimationEase.InOutSine)
                 .Rotate(s > 0 ? "ArmR" : "ArmL", 1f, new Vector3(0f, 0f, 150f * s));
                break;
            case 2:
                b.Rotate("Body", 0f, new Vector3(0f, 0f, 8f * s)).Rotate("Body", 0.5f, new Vector3(0f, 0f, -8f * s), AnimationEase.InOutSine).Rotate("Body", 1f, new Vector3(0f, 0f, 8f * s))
                 .Rotate("ArmL", 0f, new Vector3(0f, 0f, -120f)).Rotate("ArmR", 0f, new Vector3(0f, 0f, 120f));
                break;
            default:
                // Spectators move by the "Body" joint, whose keys start from zero and not from
                // HipsRest. At 0.9 s long, this jump peaks after 0.36 s and lands after 0.72 s.
                b.Rotate("ArmL", 0f, new Vector3(0f, 0f, -170f)).Rotate("ArmR", 0f, new Vector3(0f, 0f, 170f))
                 .Move("Body", 0f, Vector3.Zero).Move("Body", 0.4f, new Vector3(0f, 0.3f, 0f), AnimationEase.OutQuad).Move("Body", 0.8f, Vector3.Zero, AnimationEase.InQuad).Move("Body", 1f, Vector3.Zero);
                break;
        }
        return b.Build();
    }
}
