namespace Quorbit.Engine.Text;

/// <summary>A line of laid-out text: its top and height in pixels from the box's top, and the width of its content.</summary>
public readonly record struct TextLine(float Top, float Height, float Width);
