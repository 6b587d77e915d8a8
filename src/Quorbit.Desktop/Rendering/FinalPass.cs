using System.Numerics;
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>One compiled form of the post-processing's last pass, which draws the scene texture onto the screen, and its settings.</summary>
internal sealed unsafe class FinalPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texelLoc, _bloomLoc, _bloomIntensityLoc, _vignetteShapeLoc, _vignetteColourLoc;
    private readonly bool _over;

    /// <param name="over">True for a pass that blends over the screen (premultiplied colour) instead of replacing it.</param>
    public FinalPass(string source, bool over = false)
    {
        _over = over;
        _shader = Raylib.LoadShaderFromMemory((string?)null, source);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
        _bloomLoc = Raylib.GetShaderLocation(_shader, "bloomTexture");
        _bloomIntensityLoc = Raylib.GetShaderLocation(_shader, "bloomIntensity");
        _vignetteShapeLoc = Raylib.GetShaderLocation(_shader, "vignetteShape");
        _vignetteColourLoc = Raylib.GetShaderLocation(_shader, "vignetteColour");
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>
    /// Draws <paramref name="scene"/> over the whole screen, replacing what is there, with <paramref name="bloom"/>
    /// added at <paramref name="bloomIntensity"/> (0 none) and a vignette of the given shape (intensity 0 none).
    /// A pass that blends over the screen takes the bloom texture as <paramref name="scene"/>, stretched over the screen.
    /// </summary>
    public void Draw(Texture2D scene, Texture2D bloom, int width, int height, float bloomIntensity, Vector4 vignetteShape, Color4 vignetteColour)
    {
        var texel = new Vector2(1f / width, 1f / height);
        var colour = new Vector3(vignetteColour.R, vignetteColour.G, vignetteColour.B);
        Raylib.SetShaderValue(_shader, _texelLoc, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _bloomIntensityLoc, &bloomIntensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _vignetteShapeLoc, &vignetteShape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _vignetteColourLoc, &colour, ShaderUniformDataType.Vec3);
        if (_over) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _bloomLoc, bloom);
        // Unblended, the shader writes full opacity, so the picture replaces whatever is under it.
        Raylib.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        if (_over) Raylib.EndBlendMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
