using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Grows the speech bubble to hold its text: a level's opening message runs from a few words to several lines, and
/// a fixed bubble let the longer ones spill out of it. The bubble keeps its width and grows downwards from its top.
/// </summary>
public sealed class SpeechBubbleFit : Behaviour
{
    public UiText Text = null!;

    /// <summary>The bubble's height with a short message: room for the speaker's picture.</summary>
    public float MinHeight = 190f;

    /// <summary>Room above and below the text, in reference pixels, both together.</summary>
    public float Padding = 56f;

    private RectNode? _bubble;

    protected override void LateUpdate()
    {
        _bubble ??= GetComponent<RectNode>();
        if (_bubble is null || !Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        float textHeight = Text.GetLayout(canvas.Measurer).Height;
        float height = MathF.Max(MinHeight, textHeight + Padding);
        if (MathF.Abs(_bubble.SizeDelta.Y - height) > 0.5f) _bubble.SizeDelta = _bubble.SizeDelta with { Y = height };
    }
}
