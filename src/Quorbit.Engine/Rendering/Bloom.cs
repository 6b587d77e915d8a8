using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>Bright parts of the image glow into their surroundings.</summary>
public sealed class Bloom : PostProcessEffect
{
    public override string Name => "Bloom";

    public float Intensity { get; set; } = 1f;

    /// <summary>Brightness above which a pixel starts to glow.</summary>
    public float Threshold { get; set; } = 0.9f;

    public Color4 Tint { get; set; } = Color4.White;
}
