namespace Quorbit.Engine.Text;

/// <summary>Every character is <see cref="Advance"/> of the font size wide (bold a little wider); lines are <see cref="LineSpacing"/> of it apart.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public float Advance { get; init; } = 0.5f;

    public float BoldAdvance { get; init; } = 0.55f;

    public float LineSpacing { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
