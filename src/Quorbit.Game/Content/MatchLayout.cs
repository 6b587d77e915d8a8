using System.Numerics;

namespace Quorbit.Game.Content;

/// <summary>Where the match scene's templates stand before set-up offsets them, in world units.</summary>
public static class MatchLayout
{
    /// <summary>Teammate 0's place; the others follow down +z at the controller's spacing.</summary>
    public static readonly Vector3 TeammateOrigin = new(0f, 0f, -46f);

    /// <summary>The first pitch segment's centre; segments are 22 long.</summary>
    public static readonly Vector3 PitchOrigin = new(0f, 0f, -37f);

    /// <summary>The first distance marker, halfway down the first gap beside the centre line.</summary>
    public static readonly Vector3 MarkerOrigin = new(-7.5f, 0.03f, -36f);

    /// <summary>Where teammate 0's right hand is as the figure stands, relative to the figure.</summary>
    public static readonly Vector3 HandOffset = new(0.3f, 0.91f, 0.04f);

    public const float PitchSegmentLength = 22f;

    /// <summary>The widest half-width that still casts a blob shadow: figures and props, never walls, stands or the pitch's parts.</summary>
    public const float FigureBlobHalfWidth = 1.25f;
    public const float PitchHalfWidth = 12f;
    public const float WallX = 14f;

    /// <summary>The camera's place relative to the disc in the normal view, the aiming zoom and the win shot.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 4.2f, -8.5f);
    public static readonly Vector3 CameraZoom = new(0f, -0.9f, 2.2f);
    public static readonly Vector3 CameraWin = new(7f, 2.6f, -0.5f);

    /// <summary>
    /// The win shot looks across the pitch at the catcher from the right-hand side and a little back down it: the
    /// catcher stands right of the middle (about 19° off the view's axis, so in the right half from 4:3 to 21:9), the
    /// far stands and their crowd behind, and the left of the picture is left to the win panel.
    /// </summary>
    public static readonly Vector3 CameraWinEuler = new(0f, -105f, 0f);

    /// <summary>The loss shot: behind and above the point where the disc was taken, kept over the pitch.</summary>
    public static readonly Vector3 CameraLose = new(0f, 5.2f, -10.5f);
    public const float CameraLoseHalfWidth = 7f;

    /// <summary>Both outcome shots put their subject this far right of the view's axis: right of the outcome panel from 4:3 to 21:9.</summary>
    public const float OutcomeSubjectAsideDegrees = 19f;
    public const float CameraPitchDegrees = 16f;
}
