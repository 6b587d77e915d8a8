using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Text;

/// <summary>
/// One piece of parsed rich text: a stretch of text in one style, an inline sprite, or a line break.
/// <see cref="Color"/> is null where the text takes the element's own colour.
/// </summary>
public readonly record struct RichTextRun(
    RichTextKind Kind,
    string Text,
    RichTextSize Size,
    Color4? Color,
    bool Bold,
    bool Italic,
    int SpriteIndex)
{
    public static RichTextRun LineBreak(RichTextSize size) => new(RichTextKind.LineBreak, "", size, null, false, false, -1);
}
