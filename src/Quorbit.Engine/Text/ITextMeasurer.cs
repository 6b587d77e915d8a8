namespace Quorbit.Engine.Text;

/// <summary>
/// Measures plain text in a font, in pixels. The desktop renderer measures with its real font; headless runs
/// use <see cref="MonospaceTextMeasurer"/>, so layout is the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line to the next at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}
