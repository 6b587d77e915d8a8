using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>Adjusts the colours of the finished image.</summary>
public sealed class ColorGrading : PostProcessEffect
{
    public override string Name => "Color Grading";

    /// <summary>Exposure change in stops.</summary>
    public float PostExposure { get; set; }

    /// <summary>−100 to 100; 0 leaves the image as it is.</summary>
    public float Contrast { get; set; }

    /// <summary>−100 (grey) to 100; 0 leaves the image as it is.</summary>
    public float Saturation { get; set; }

    public Color4 ColorFilter { get; set; } = Color4.White;
}
