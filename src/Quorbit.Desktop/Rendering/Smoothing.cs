namespace Quorbit.Desktop.Rendering;

/// <summary>How the world's edges are smoothed on the way to the screen.</summary>
public enum Smoothing
{
    /// <summary>Drawn straight to the screen, one sample a pixel.</summary>
    None,

    /// <summary>Drawn at one sample a pixel into a texture, then filtered along its edges onto the screen.</summary>
    EdgeFilter,

    /// <summary>Drawn into a framebuffer of several samples a pixel, then resolved onto the screen.</summary>
    Multisample,
}
