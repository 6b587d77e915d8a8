namespace Quorbit.Desktop.Rendering;

/// <summary>What the window draws in the world this frame: a camera, the light, the instances and the flat quads.</summary>
public interface IWorldSource
{
    /// <summary>False when no camera is active; the frame then shows only the canvas over a dark background.</summary>
    bool TryGetCamera(int width, int height, out CameraSetup camera);

    LightSetup Light { get; }

    /// <summary>How the graphics level has the world's edges smoothed.</summary>
    Smoothing Smoothing { get; }

    /// <summary>Switches the post-processing for this frame (the camera's profile and the quality level decide).</summary>
    void ConfigurePost(PostProcessor post);

    /// <summary>Adds this frame's instances and blob shadows to the renderer.</summary>
    void Collect(WorldRenderer renderer);

    /// <summary>Draws trails, particles, sprites and world texts in immediate mode; the world's matrices are set.</summary>
    void DrawFlat(WorldRenderer renderer, Text.TextPainter text);
}
