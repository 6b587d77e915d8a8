namespace Quorbit.Engine.Text;

/// <summary>
/// A run's font size: either a factor of the element's own size ("&lt;size=200%&gt;" is 2) or an absolute
/// size in the element's pixel units ("&lt;size=40&gt;").
/// </summary>
public readonly record struct RichTextSize(float Value, bool IsAbsolute)
{
    public static readonly RichTextSize Normal = new(1f, false);

    public static RichTextSize Factor(float factor) => new(factor, false);

    public static RichTextSize Absolute(float size) => new(size, true);

    public float Resolve(float baseSize) => IsAbsolute ? Value : Value * baseSize;
}
