using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.UI;

/// <summary>
/// The toggle widget: a toggle whose image shows <see cref="OnSprite"/> and <see cref="OnColor"/> while on and
/// <see cref="OffSprite"/> and <see cref="OffColor"/> while off (unset sprites leave the image's own). In a
/// <see cref="UiToggleGroup"/> it is a radio button.
/// </summary>
public sealed class UiToggleWidget : UiToggle
{
    /// <summary>The image that shows the state; the graphic of the toggle when it is an image and none is set.</summary>
    public UiImage? Image;

    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Color4 OnColor = Color4.White;
    public Color4 OffColor = new(0.6f, 0.6f, 0.6f);

    /// <summary>A caption that changes colour with the state, so that it reads on both fills; none leaves captions alone.</summary>
    public UiText? Label;

    public Color4 OnLabelColor = Color4.Black;
    public Color4 OffLabelColor = Color4.White;

    protected override void ApplyState()
    {
        base.ApplyState();
        if (Label is not null) Label.Color = IsOn ? OnLabelColor : OffLabelColor;
        var image = Image ?? TargetGraphic as UiImage ?? GetComponent<UiImage>();
        if (image is null) return;
        var sprite = IsOn ? OnSprite : OffSprite;
        if (sprite is not null) image.Sprite = sprite;
        image.Color = IsOn ? OnColor : OffColor;
    }
}
