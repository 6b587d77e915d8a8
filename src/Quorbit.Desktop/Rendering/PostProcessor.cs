using System.Numerics;
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Bloom and vignette (colour grading is done by the lighting shader, see <see cref="PostSettings.NeedsTarget"/>).
/// With bloom the world drawn on the screen is copied into a render texture, its bright parts are blurred at an
/// eighth of the size and added back over the screen. The vignette is a darkening picture laid over the drawn
/// world, which on a software renderer costs a fraction of a full-screen pass. Switched off, none of this costs anything.
/// </summary>
public sealed unsafe class PostProcessor : IDisposable
{
    private const int BloomDivisor = 8;
    private const int VignetteTextureSize = 256;

    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // Luminance, not the brightest channel: a pale blue sky or a white shirt stays under the threshold,
            // while lamps, sparks and the charged disc (bright in every channel) glow.
            float bright = dot(c, vec3(0.2126, 0.7152, 0.0722));
            finalColor = vec4(c * smoothstep(threshold, threshold + 0.12, bright), 1.0);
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
        uniform float bloomIntensity;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * bloomIntensity, 1.0);
        }
        """;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly int _thresholdLoc, _stepLoc, _bloomIntensityLoc;
    private RenderTexture2D _scene, _bloomA, _bloomB;
    private Texture2D _vignetteTexture;
    private float _vignetteTextureSmoothness = float.NaN;
    private int _width, _height;
    private PostSettings _settings = PostSettings.Off;

    public PostProcessor()
    {
        _bright = Raylib.LoadShaderFromMemory((string?)null, BrightSource);
        _blur = Raylib.LoadShaderFromMemory((string?)null, BlurSource);
        _composite = Raylib.LoadShaderFromMemory((string?)null, CompositeSource);
        if (!Raylib.IsShaderValid(_bright) || !Raylib.IsShaderValid(_blur) || !Raylib.IsShaderValid(_composite))
        {
            throw new InvalidOperationException("A post-processing shader did not compile; see the log above.");
        }
        _thresholdLoc = Raylib.GetShaderLocation(_bright, "threshold");
        _stepLoc = Raylib.GetShaderLocation(_blur, "step");
        _bloomIntensityLoc = Raylib.GetShaderLocation(_composite, "bloomIntensity");
    }

    public PostSettings Settings => _settings;

    public void Apply(in PostSettings settings) => _settings = settings;

    /// <summary>
    /// True when this frame has bloom. The world is still drawn straight to the screen, so it keeps the window's
    /// multisampling; <see cref="End"/> then reads it back.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!_settings.NeedsTarget || width < BloomDivisor || height < BloomDivisor) return false;
        EnsureTargets(width, height);
        return true;
    }

    /// <summary>
    /// Copies the drawn world into the scene texture (resolving its samples), blurs its bright parts at an eighth
    /// of the size and adds that glow over the screen; the vignette is laid over last.
    /// </summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _scene.Id);
        Blit.Framebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var s = _settings;
        var full = new Rectangle(0, 0, width, -height);
        int bw = width / BloomDivisor, bh = height / BloomDivisor;
        float threshold = s.BloomThreshold;
        Raylib.SetShaderValue(_bright, _thresholdLoc, &threshold, ShaderUniformDataType.Float);
        Pass(_bright, _scene.Texture, full, _bloomA, bw, bh);
        var small = new Rectangle(0, 0, bw, -bh);
        var horizontal = new Vector2(1f / bw, 0f);
        Raylib.SetShaderValue(_blur, _stepLoc, &horizontal, ShaderUniformDataType.Vec2);
        Pass(_blur, _bloomA.Texture, small, _bloomB, bw, bh);
        var vertical = new Vector2(0f, 1f / bh);
        Raylib.SetShaderValue(_blur, _stepLoc, &vertical, ShaderUniformDataType.Vec2);
        Pass(_blur, _bloomB.Texture, small, _bloomA, bw, bh);
        float bloom = s.BloomIntensity;
        Raylib.SetShaderValue(_composite, _bloomIntensityLoc, &bloom, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.BeginShaderMode(_composite);
        Raylib.DrawTexturePro(_bloomA.Texture, small, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        LayVignette(width, height);
    }

    /// <summary>When the vignette is the only effect: its darkening picture laid over the world already on the screen.</summary>
    public void DrawVignetteOverlay(int width, int height)
    {
        if (!_settings.NeedsTarget) LayVignette(width, height);
    }

    private void LayVignette(int width, int height)
    {
        var s = _settings;
        if (!s.Enabled || !s.Vignette || s.VignetteIntensity <= 0f) return;
        EnsureVignetteTexture(s.VignetteSmoothness);
        var tint = ColorConvert.ToRaylib(s.VignetteColor.WithAlpha(Math.Clamp(s.VignetteIntensity, 0f, 1f)));
        Raylib.DrawTexturePro(_vignetteTexture, new Rectangle(0, 0, VignetteTextureSize, VignetteTextureSize),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        UnloadTargets();
        if (!float.IsNaN(_vignetteTextureSmoothness)) Raylib.UnloadTexture(_vignetteTexture);
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_composite);
    }

    /// <summary>Intensity, then where the darkening starts and where it is full, as distances from the centre (1 at a corner).</summary>
    private static Vector4 VignetteShape(in PostSettings s)
    {
        if (!s.Vignette) return Vector4.Zero;
        float soft = Math.Clamp(s.VignetteSmoothness, 0.01f, 1f);
        return new Vector4(Math.Clamp(s.VignetteIntensity, 0f, 1f), 1f - soft, 1f + soft * 0.25f, 0f);
    }

    private void EnsureVignetteTexture(float smoothness)
    {
        if (smoothness == _vignetteTextureSmoothness) return;
        if (!float.IsNaN(_vignetteTextureSmoothness)) Raylib.UnloadTexture(_vignetteTexture);
        var shape = VignetteShape(PostSettings.Off with { Vignette = true, VignetteIntensity = 1f, VignetteSmoothness = smoothness });
        var image = Raylib.GenImageColor(VignetteTextureSize, VignetteTextureSize, Color.White);
        for (int y = 0; y < VignetteTextureSize; y++)
        {
            for (int x = 0; x < VignetteTextureSize; x++)
            {
                var d = new Vector2((x + 0.5f) / VignetteTextureSize - 0.5f, (y + 0.5f) / VignetteTextureSize - 0.5f);
                float r = d.Length() * 1.41421f;
                float t = Math.Clamp((r - shape.Y) / (shape.Z - shape.Y), 0f, 1f);
                float v = t * t * (3f - 2f * t);
                Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(v * 255f)));
            }
        }
        _vignetteTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_vignetteTexture, TextureFilter.Bilinear);
        _vignetteTextureSmoothness = smoothness;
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
