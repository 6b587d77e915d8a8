using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Shop;

/// <summary>
/// Keeps the shop's team preview in the free strip left of the pages at any shape of window: the camera turns so the
/// team stands in the middle of that strip, and backs off until the team and its orbiting disc fill a share of it.
/// </summary>
public sealed class ShopPreviewFraming : Behaviour
{
    /// <summary>The middle of the team and its disc, in world units.</summary>
    public Vector3 Team;

    /// <summary>The width the team and the disc's orbit take up side by side, in world units.</summary>
    public float TeamSpan = 3f;

    /// <summary>The share of the free strip's width the team may fill.</summary>
    public float Fill = 0.7f;

    /// <summary>How far above the team's middle the camera stands.</summary>
    public float Rise = 0.6f;

    /// <summary>The reference pixels from the screen's right edge to the pages' left edge.</summary>
    public float PagesFromRight;

    public float VerticalFieldOfView = 42f;

    protected override void LateUpdate()
    {
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        var size = canvas.CanvasSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var (yaw, distance) = Frame(size.X, size.Y, PagesFromRight, VerticalFieldOfView, TeamSpan, Fill);
        Node.Position = Team + new Vector3(0f, Rise, -distance);
        float pitch = MathF.Atan2(Rise, distance) * 180f / MathF.PI;
        Node.Rotation = Angles.FromEuler(pitch, yaw, 0f);
    }

    /// <summary>
    /// The camera's turn (degrees, right of straight down the stage) and its distance from the team, for a canvas of
    /// this size with the pages taking <paramref name="pagesFromRight"/> of its right side.
    /// </summary>
    public static (float Yaw, float Distance) Frame(float canvasWidth, float canvasHeight, float pagesFromRight, float verticalFov, float span, float fill)
    {
        float halfWidth = MathF.Tan(verticalFov * 0.5f * MathF.PI / 180f) * canvasWidth / canvasHeight;
        float freeRight = Math.Clamp(2f * (canvasWidth - pagesFromRight) / canvasWidth - 1f, -0.9f, 1f);
        float left = MathF.Atan(-halfWidth), right = MathF.Atan(freeRight * halfWidth);
        float middle = 0.5f * (left + right);
        float distance = span * 0.5f / MathF.Tan(0.5f * fill * (right - left));
        return (-middle * 180f / MathF.PI, distance);
    }
}
