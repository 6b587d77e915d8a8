using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>
/// A bright frame round the control that has the keyboard or gamepad focus, over every interface, so that a
/// player steering with keys always sees where Enter will land: a lighter tint alone is easy to miss on a
/// bright button. The frame shows from the first navigation key (arrows, Tab, the gamepad's pad) until the
/// pointer is used again: the focus a scene hands its first control, or a click gives, is not framed for a
/// player who never touched the keys.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>The frame's four sides (top, bottom, left, right), each with its dark backing drawn first.</summary>
    public RectNode[] Sides = [];

    public RectNode[] Backing = [];

    /// <summary>Gap between the control and the frame, and the frame's width, in reference pixels.</summary>
    public float Gap = 8f;

    public float Width = 6f;

    /// <summary>The control framed, or null.</summary>
    public UiSelectable? Framed { get; private set; }

    /// <summary>The player is moving the focus with keys or a pad.</summary>
    public bool Navigating { get; private set; }

    private static readonly Key[] NavigationKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab,
        Key.GamepadDpadUp, Key.GamepadDpadDown, Key.GamepadDpadLeft, Key.GamepadDpadRight,
    ];

    protected override void Start() => Host.SurviveLoads(Object);

    protected override void LateUpdate()
    {
        Framed = null;
        if (!Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        if (Host.Services.TryGet<InputSystem>(out var input))
        {
            foreach (var key in NavigationKeys) Navigating |= input.WasPressed(key);
        }
        var pointers = canvas.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++) Navigating &= !pointers[i].WentDown;
        if (Navigating && canvas.Focused is { } focused and not LoadingFocus && !canvas.FocusCameFromPointer
            && focused.IsActiveAndEnabled && focused.Rect is { } rect && rect.ScreenRect.Width >= 4f && rect.ScreenRect.Height >= 4f)
        {
            Framed = focused;
            Place(canvas, rect.ScreenRect);
        }
        foreach (var side in Sides) side.Object.SetActive(Framed is not null);
        foreach (var side in Backing) side.Object.SetActive(Framed is not null);
    }

    private void Place(UiCanvas canvas, UiRect screen)
    {
        float s = canvas.ScaleFactor;
        // Screen pixels run down from the top; the canvas's reference units run up from the bottom.
        float left = screen.X / s - Gap - Width, right = screen.XMax / s + Gap + Width;
        float bottom = (canvas.ScreenHeight - screen.YMax) / s - Gap - Width, top = (canvas.ScreenHeight - screen.Y) / s + Gap + Width;
        Set(0, new Vector2(left, top - Width), new Vector2(right - left, Width));
        Set(1, new Vector2(left, bottom), new Vector2(right - left, Width));
        Set(2, new Vector2(left, bottom), new Vector2(Width, top - bottom));
        Set(3, new Vector2(right - Width, bottom), new Vector2(Width, top - bottom));
    }

    private void Set(int i, Vector2 at, Vector2 size)
    {
        if (i >= Sides.Length) return;
        Sides[i].AnchoredPosition = at;
        Sides[i].SizeDelta = size;
        if (i < Backing.Length)
        {
            Backing[i].AnchoredPosition = at - new Vector2(2f, 2f);
            Backing[i].SizeDelta = size + new Vector2(4f, 4f);
        }
    }
}
