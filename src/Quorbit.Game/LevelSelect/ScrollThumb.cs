using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// A thin bar beside a vertical scroll view: the thumb's length is the share of the list in view and its place is
/// the scroll position, so a player sees that there is more above or below. Hidden while the whole list fits.
/// </summary>
public sealed class ScrollThumb : Behaviour
{
    public UiScrollView View = null!;
    public RectNode Thumb = null!;

    /// <summary>The bar behind the thumb, hidden with it.</summary>
    public UiImage? Track;

    /// <summary>The thumb never gets shorter than this share of the track, so it stays easy to see.</summary>
    public float MinimumShare = 0.08f;

    // Late, after the scroll view has kept its content inside the viewport this frame.
    protected override void LateUpdate()
    {
        if (View.Content is not { } content || (View.Viewport ?? View.GetComponent<RectNode>()) is not { } viewport) return;
        float contentHeight = content.LocalRect.Height, viewHeight = viewport.LocalRect.Height;
        bool scrolls = contentHeight > viewHeight + 0.5f && viewHeight > 0f;
        if (Thumb.Object.ActiveSelf != scrolls) Thumb.Object.SetActive(scrolls);
        if (Track is not null) Track.Enabled = scrolls;
        if (!scrolls) return;
        float share = Math.Clamp(viewHeight / contentHeight, MinimumShare, 1f);
        float top = 1f - (1f - View.NormalizedPosition.Y) * (1f - share);
        Thumb.AnchorMin = new Vector2(0f, top - share);
        Thumb.AnchorMax = new Vector2(1f, top);
        Thumb.SizeDelta = Vector2.Zero;
        Thumb.AnchoredPosition = Vector2.Zero;
    }
}
