using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Bloom and vignette: the world is drawn into a render texture, its bright parts are blurred at a
/// quarter of the size, and the composite goes to the screen with the vignette's darkened corners.
/// Switched off, the world is drawn straight to the screen and none of this costs anything.
/// </summary>
public sealed unsafe class PostProcessor : IDisposable
{
    private const int BloomDivisor = 4;

    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float bright = max(max(c.r, c.g), c.b);
            finalColor = vec4(c * smoothstep(threshold, threshold + 0.25, bright), 1.0);
        }
        """;

    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.227;
            sum += (texture(texture0, fragTexCoord + step * 1.385).rgb + texture(texture0, fragTexCoord - step * 1.385).rgb) * 0.316;
            sum += (texture(texture0, fragTexCoord + step * 3.231).rgb + texture(texture0, fragTexCoord - step * 3.231).rgb) * 0.070;
            finalColor = vec4(sum, 1.0);
        }
        """;

    private const string CompositeSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float vignetteIntensity;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            vec2 d = fragTexCoord - vec2(0.5);
            c *= 1.0 - vignetteIntensity * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly int _thresholdLoc, _stepLoc, _bloomTexLoc, _bloomIntensityLoc, _vignetteLoc;
    private RenderTexture2D _scene, _bloomA, _bloomB;
    private int _width, _height;

    public PostProcessor()
    {
        _bright = Raylib.LoadShaderFromMemory((string?)null, BrightSource);
        _blur = Raylib.LoadShaderFromMemory((string?)null, BlurSource);
        _composite = Raylib.LoadShaderFromMemory((string?)null, CompositeSource);
        _thresholdLoc = Raylib.GetShaderLocation(_bright, "threshold");
        _stepLoc = Raylib.GetShaderLocation(_blur, "step");
        _bloomTexLoc = Raylib.GetShaderLocation(_composite, "bloomTexture");
        _bloomIntensityLoc = Raylib.GetShaderLocation(_composite, "bloomIntensity");
        _vignetteLoc = Raylib.GetShaderLocation(_composite, "vignetteIntensity");
    }

    /// <summary>Whether the world goes through the render texture at all (the graphics level decides).</summary>
    public bool Enabled { get; set; }

    public bool Bloom { get; set; } = true;

    public float BloomIntensity { get; set; } = 0.8f;

    /// <summary>Brightness (0..1 of the brightest channel) above which a pixel starts to glow.</summary>
    public float BloomThreshold { get; set; } = 0.8f;

    public bool Vignette { get; set; } = true;

    public float VignetteIntensity { get; set; } = 0.35f;

    public void Apply(in PostSettings settings)
    {
        Enabled = settings.Enabled;
        Bloom = settings.Bloom;
        BloomIntensity = settings.BloomIntensity;
        BloomThreshold = settings.BloomThreshold;
        Vignette = settings.Vignette;
        VignetteIntensity = settings.VignetteIntensity;
    }

    /// <summary>Binds the scene's render texture; false when there is nothing to do and the world should go straight to the screen.</summary>
    public bool Begin(int width, int height)
    {
        if (!Enabled || (!Bloom && !Vignette) || width < BloomDivisor || height < BloomDivisor) return false;
        EnsureTargets(width, height);
        Raylib.BeginTextureMode(_scene);
        return true;
    }

    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        var full = new Rectangle(0, 0, width, -height);
        int bw = width / BloomDivisor, bh = height / BloomDivisor;
        if (Bloom)
        {
            float threshold = BloomThreshold;
            Raylib.SetShaderValue(_bright, _thresholdLoc, &threshold, ShaderUniformDataType.Float);
            Pass(_bright, _scene.Texture, full, _bloomA, bw, bh);
            var small = new Rectangle(0, 0, bw, -bh);
            var horizontal = new Vector2(1f / bw, 0f);
            Raylib.SetShaderValue(_blur, _stepLoc, &horizontal, ShaderUniformDataType.Vec2);
            Pass(_blur, _bloomA.Texture, small, _bloomB, bw, bh);
            var vertical = new Vector2(0f, 1f / bh);
            Raylib.SetShaderValue(_blur, _stepLoc, &vertical, ShaderUniformDataType.Vec2);
            Pass(_blur, _bloomB.Texture, small, _bloomA, bw, bh);
        }
        float bloom = Bloom ? BloomIntensity : 0f, vignette = Vignette ? VignetteIntensity : 0f;
        Raylib.SetShaderValue(_composite, _bloomIntensityLoc, &bloom, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_composite, _vignetteLoc, &vignette, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_composite);
        Raylib.SetShaderValueTexture(_composite, _bloomTexLoc, _bloomA.Texture);
        Raylib.DrawTexturePro(_scene.Texture, full, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        UnloadTargets();
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
    }

    private static void Pass(Shader shader, Texture2D source, Rectangle sourceRect, RenderTexture2D target, int w, int h)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, sourceRect, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height) return;
        UnloadTargets();
        _width = width;
        _height = height;
        _scene = Raylib.LoadRenderTexture(width, height);
        _bloomA = Raylib.LoadRenderTexture(width / BloomDivisor, height / BloomDivisor);
        _bloomB = Raylib.LoadRenderTexture(width / BloomDivisor, height / BloomDivisor);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_bloomA.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_bloomB.Texture, TextureFilter.Bilinear);
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_bloomA);
        Raylib.UnloadRenderTexture(_bloomB);
        _width = _height = 0;
    }
}
