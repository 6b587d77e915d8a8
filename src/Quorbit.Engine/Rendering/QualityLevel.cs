namespace Quorbit.Engine.Rendering;

/// <summary>One row of the quality table: what choosing this level sets.</summary>
public sealed record QualityLevel(string Name, ShadowResolution ShadowResolution, int AntiAliasing, bool Shadows = true);
