using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>How the whole world is drawn; one per host, lasting the whole run (graphics choices change it).</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public Color4 AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>Draw through a high-range render target (needed for bloom to glow).</summary>
    public bool Hdr { get; set; }

    /// <summary>Distance from the camera, in world units, beyond which no shadows are drawn; 0 draws none.</summary>
    public float ShadowDistance { get; set; } = 65f;

    public bool Fog { get; set; }

    public Color4 FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Distances in world units where linear fog begins and where it is complete.</summary>
    public float FogStartDistance { get; set; } = 60f;

    public float FogEndDistance { get; set; } = 300f;

    /// <summary>The height of the ground blob shadows lie on (a scene with a pitch sets the pitch's).</summary>
    public float BlobGroundHeight { get; set; }

    /// <summary>Things whose bottom is higher than this above the ground cast no blob.</summary>
    public float BlobMaxHeight { get; set; } = 2.5f;

    /// <summary>Blobs are for figures and props: anything wider than this half-width (walls, stands, the pitch's parts) casts none.</summary>
    public float BlobMaxHalfWidth { get; set; } = 1.25f;

    /// <summary>A blob's opacity right under what casts it, fading with height.</summary>
    public float BlobOpacity { get; set; } = 0.45f;
}
