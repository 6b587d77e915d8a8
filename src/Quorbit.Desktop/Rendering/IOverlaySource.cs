namespace Quorbit.Desktop.Rendering;

/// <summary>What the window draws on top of the world, in screen pixels: the canvas.</summary>
public interface IOverlaySource
{
    void DrawOverlay(int width, int height, Text.TextPainter text);
}
