using Quorbit.Engine.Maths;

namespace Quorbit.Engine.UI;

/// <summary>The tints a control gives its graphic in each state, and how long a change of tint takes, in real seconds.</summary>
public readonly record struct UiColorTint(Color4 Normal, Color4 Highlighted, Color4 Pressed, Color4 Focused, Color4 Disabled, float FadeSeconds)
{
    public static readonly UiColorTint Default = new(
        Color4.White,
        new Color4(0.96f, 0.96f, 0.96f),
        new Color4(0.78f, 0.78f, 0.78f),
        new Color4(0.96f, 0.96f, 0.96f),
        new Color4(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    public static readonly UiColorTint None = new(Color4.White, Color4.White, Color4.White, Color4.White, Color4.White, 0f);
}
