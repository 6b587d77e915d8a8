using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Text;

/// <summary>
/// A placed piece of laid-out rich text: text in one style, or an inline sprite, at (<see cref="X"/>, <see cref="Y"/>)
/// pixels from the top-left of the text's box, y down. <see cref="Color"/> is null for the element's own colour.
/// </summary>
public readonly record struct TextPiece(
    RichTextKind Kind,
    string Text,
    float X,
    float Y,
    float Width,
    float Height,
    float FontSize,
    Color4? Color,
    bool Bold,
    bool Italic,
    int SpriteIndex,
    int Line);
