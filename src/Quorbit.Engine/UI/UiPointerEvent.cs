using System.Numerics;

namespace Quorbit.Engine.UI;

/// <summary>
/// What a handler learns of a pointer event. The canvas reuses one instance per pointer, so handlers read it
/// during the call and keep no reference to it. Positions are window pixels, y down.
/// </summary>
public sealed class UiPointerEvent
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The canvas's window pixels per reference pixel, to turn pixel movement into canvas units.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The movement since the previous frame in canvas units, y up.</summary>
    public Vector2 CanvasDelta => ScaleFactor == 0f ? Vector2.Zero : new Vector2(Delta.X, -Delta.Y) / ScaleFactor;
}
