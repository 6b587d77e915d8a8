using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>Darkens the edges of the image.</summary>
public sealed class Vignette : PostProcessEffect
{
    public override string Name => "Vignette";

    /// <summary>0 none to 1 strongest.</summary>
    public float Intensity { get; set; } = 0.3f;

    /// <summary>How soft the edge of the darkening is, 0 to 1.</summary>
    public float Smoothness { get; set; } = 0.4f;

    public Color4 Color { get; set; } = Color4.Black;
}
