using System.Numerics;
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The edge filter, bloom and vignette (colour grading is done by the lighting shader, see
/// <see cref="PostSettings.NeedsTarget"/>). With the edge filter or bloom at one sample a pixel the world is drawn
/// into the scene texture; bloom picks its bright parts at an eighth of the size and blurs them in one pass, and one
/// full-screen pass brings the scene onto the screen with the edges filtered, the glow added and the vignette
/// darkening the corners. A multisampled world is copied onto the screen by the driver, one small pass makes the
/// glow from its samples, and one blended pass lays the glow and the vignette over the copy. Every full-screen
/// pass counts on a software renderer, and every pass that reads another's target makes its threads wait for it,
/// so there are as few as that. With neither, the world is drawn straight to the screen and a vignette is a
/// darkening picture laid over it. Switched off, none of this costs anything.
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

    /// <summary>
    /// The glow straight from a multisampled scene, its bright parts and their blur in one pass: the bright part
    /// of one sample at each of 7×7 points a bloom pixel apart round this one, weighted by the same Gaussian as
    /// the blur (its two outermost taps, under 2 % each way, left out). One pass instead of two saves a switch of
    /// target and the wait for the pass before, which on a software renderer cost more than the extra reads.
    /// </summary>
    private const string BrightSamplesSource = """
        #version 330
        uniform sampler2DMS sceneSamples;
        uniform vec2 scale;
        uniform float threshold;
        out vec4 finalColor;
        // The blur's weights by whole bloom pixels (its smoothed taps split between the two pixels they fall between), summing to 1.
        const float weights[7] = float[7](0.056, 0.126, 0.200, 0.236, 0.200, 0.126, 0.056);
        vec3 bright(ivec2 p)
        {
            vec3 c = texelFetch(sceneSamples, p, 0).rgb;
            float b = dot(c, vec3(0.2126, 0.7152, 0.0722));
            return c * smoothstep(threshold, threshold + 0.12, b);
        }
        void main()
        {
            ivec2 size = textureSize(sceneSamples);
            vec2 centre = gl_FragCoord.xy * scale;
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 7; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 7; x++)
                {
                    ivec2 p = clamp(ivec2(centre + vec2(x - 3, y - 3) * scale), ivec2(0), size - 1);
                    row += bright(p) * weights[x];
                }
                sum += row * weights[y];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// The glow's blur in one pass: a nine-pixel Gaussian across and down, read as five smoothed taps each way.
    /// A smoothed tap is the product of its two one-way blends, so the 5×5 taps weighted by the product of the
    /// one-way weights give exactly the blur across followed by the blur down, without a second pass's switch
    /// of target and wait for the first.
    /// </summary>
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float offsets[5] = float[5](-3.231, -1.385, 0.0, 1.385, 3.231);
        const float weights[5] = float[5](0.070, 0.316, 0.227, 0.316, 0.070);
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 5; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 5; x++) row += texture(texture0, fragTexCoord + vec2(offsets[x], offsets[y]) * texel).rgb * weights[x];
                sum += row * weights[y];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// The scene onto the screen. With EDGE_FILTER defined, fast approximate anti-aliasing: a pixel on a contrasty
    /// edge is blended along the edge's direction; flat areas (most of the picture) keep their pixel.
    /// </summary>
    private const string FinalSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform vec2 texel;
        uniform float bloomIntensity;
        uniform vec4 vignetteShape;
        uniform vec3 vignetteColour;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        vec3 scene(vec2 uv)
        {
            vec3 m = texture(texture0, uv).rgb;
        #ifdef EDGE_FILTER
            float lm = dot(m, toLuma);
            float nw = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float ne = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, toLuma);
            float sw = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, toLuma);
            float se = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0625, hi * 0.125)) return m;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            return (lb < lo || lb > hi) ? a : b;
        #else
            return m;
        #endif
        }
        void main()
        {
            vec3 c = scene(fragTexCoord);
            if (bloomIntensity > 0.0) c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            if (vignetteShape.x > 0.0)
            {
                // The same darkening as the overlay picture: distance from the centre, 1 at a corner.
                float t = clamp((length(fragTexCoord - 0.5) * 1.41421 - vignetteShape.y) / (vignetteShape.z - vignetteShape.y), 0.0, 1.0);
                c = mix(c, vignetteColour, t * t * (3.0 - 2.0 * t) * vignetteShape.x);
            }
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;

    /// <summary>
    /// The glow and the vignette laid over a scene already on the screen (a multisampled one, resolved there by the
    /// driver's copy, which the software renderer does far faster than a shader reading every sample). Blended as
    /// premultiplied colour, the screen becomes mix(scene + glow, vignette colour, darkening): what the last pass
    /// draws from the scene texture.
    /// </summary>
    private const string GlowSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float bloomIntensity;
        uniform vec4 vignetteShape;
        uniform vec3 vignetteColour;
        out vec4 finalColor;
        void main()
        {
            float a = 0.0;
            if (vignetteShape.x > 0.0)
            {
                float t = clamp((length(fragTexCoord - 0.5) * 1.41421 - vignetteShape.y) / (vignetteShape.z - vignetteShape.y), 0.0, 1.0);
                a = t * t * (3.0 - 2.0 * t) * vignetteShape.x;
            }
            vec3 glow = bloomIntensity > 0.0 ? texture(texture0, fragTexCoord).rgb * bloomIntensity : vec3(0.0);
            finalColor = vec4(glow * (1.0 - a) + vignetteColour * a, a);
        }
        """;

    /// <summary>
    /// The texture unit a multisampled scene is read from: above the units raylib's batches bind their textures to,
    /// which bind only two-dimensional textures anyway.
    /// </summary>
    private const int SamplesUnit = 7;

    private readonly Shader _bright;
    private readonly Shader _brightSamples;
    private readonly Shader _blur;
    private readonly FinalPass _plain;
    private readonly FinalPass _filtered;
    private readonly FinalPass _glow;
    private readonly int _thresholdLoc, _texelLoc, _samplesThresholdLoc, _samplesScaleLoc, _samplesUnitLoc;
    private RenderTexture2D _scene, _bloomA, _bloomB;
    private Texture2D _vignetteTexture;
    private float _vignetteTextureSmoothness = float.NaN;
    private int _width, _height;
    private PostSettings _settings = PostSettings.Off;
    private bool _edgeFilter, _effects, _throughScene;

    public PostProcessor()
    {
        _bright = Raylib.LoadShaderFromMemory((string?)null, BrightSource);
        _blur = Raylib.LoadShaderFromMemory((string?)null, BlurSource);
        _plain = new FinalPass(FinalSource);
        _filtered = new FinalPass(FinalSource.Replace("#version 330", "#version 330\n#define EDGE_FILTER", StringComparison.Ordinal));
        _brightSamples = Raylib.LoadShaderFromMemory((string?)null, BrightSamplesSource);
        _glow = new FinalPass(GlowSource, over: true);
        if (!Raylib.IsShaderValid(_bright) || !Raylib.IsShaderValid(_blur) || !_plain.IsValid || !_filtered.IsValid
            || !Raylib.IsShaderValid(_brightSamples) || !_glow.IsValid)
        {
            throw new InvalidOperationException("A post-processing shader did not compile; see the log above.");
        }
        _thresholdLoc = Raylib.GetShaderLocation(_bright, "threshold");
        _texelLoc = Raylib.GetShaderLocation(_blur, "texel");
        _samplesThresholdLoc = Raylib.GetShaderLocation(_brightSamples, "threshold");
        _samplesScaleLoc = Raylib.GetShaderLocation(_brightSamples, "scale");
        _samplesUnitLoc = Raylib.GetShaderLocation(_brightSamples, "sceneSamples");
    }

    public PostSettings Settings => _settings;

    public void Apply(in PostSettings settings) => _settings = settings;

    /// <summary>
    /// True when this frame's world must end up in the scene texture (bloom or the edge filter): it is then drawn
    /// into it (<see cref="BeginScene"/>) or resolved into it, and <see cref="End"/> brings it onto the screen.
    /// </summary>
    /// <param name="effects">False leaves bloom and the vignette out whatever the settings say (the edge filter alone).</param>
    public bool Begin(int width, int height, bool edgeFilter, bool effects = true)
    {
        _edgeFilter = edgeFilter;
        _effects = effects;
        _throughScene = (edgeFilter || (effects && _settings.NeedsTarget)) && width >= BloomDivisor && height >= BloomDivisor;
        if (_throughScene) EnsureTargets(width, height);
        return _throughScene;
    }

    /// <summary>Binds the scene texture for the world to be drawn into at one sample a pixel.</summary>
    public void BeginScene() => Raylib.BeginTextureMode(_scene);

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>
    /// With the scene texture: blurs its bright parts at an eighth of the size for bloom, then draws it onto the
    /// screen in one pass that filters the edges, adds the glow and darkens the corners. Without: lays the
    /// vignette's picture over the world on the screen. A multisampled world (<paramref name="samples"/>, drawn
    /// and ended) is resolved here: copied onto the screen, its bright parts read from the samples themselves and
    /// the glow and vignette laid over it, so no full-size scene texture is drawn or read; copied into the scene
    /// texture for the edge filter.
    /// </summary>
    public void End(int width, int height, MultisampleTarget? samples = null)
    {
        if (!_throughScene)
        {
            samples?.ResolveInto(0);
            if (_effects) LayVignette(width, height);
            return;
        }
        if (samples is not null && _edgeFilter)
        {
            samples.ResolveInto(_scene.Id);
            samples = null;
        }
        var s = _settings;
        bool bloom = _effects && s.NeedsTarget;
        int bw = width / BloomDivisor, bh = height / BloomDivisor;
        if (bloom)
        {
            float threshold = s.BloomThreshold;
            if (samples is null)
            {
                Raylib.SetShaderValue(_bright, _thresholdLoc, &threshold, ShaderUniformDataType.Float);
                Pass(_bright, _scene.Texture, new Rectangle(0, 0, width, -height), _bloomA, bw, bh);
                var texel = new Vector2(1f / bw, 1f / bh);
                Raylib.SetShaderValue(_blur, _texelLoc, &texel, ShaderUniformDataType.Vec2);
                Pass(_blur, _bloomA.Texture, new Rectangle(0, 0, bw, -bh), _bloomB, bw, bh);
            }
            else
            {
                var scale = new Vector2(width / (float)bw, height / (float)bh);
                int unit = SamplesUnit;
                Raylib.SetShaderValue(_brightSamples, _samplesThresholdLoc, &threshold, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(_brightSamples, _samplesScaleLoc, &scale, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(_brightSamples, _samplesUnitLoc, &unit, ShaderUniformDataType.Int);
                // The shader reads only the samples; the texture drawn just spans the target.
                samples.BindSamples(SamplesUnit);
                Pass(_brightSamples, _bloomA.Texture, new Rectangle(0, 0, bw, -bh), _bloomB, bw, bh);
                samples.UnbindSamples(SamplesUnit);
            }
        }
        var vignette = _effects && s.Enabled && s.Vignette ? VignetteShape(s) : Vector4.Zero;
        float intensity = bloom ? s.BloomIntensity : 0f;
        if (samples is null)
        {
            (_edgeFilter ? _filtered : _plain).Draw(_scene.Texture, _bloomB.Texture, width, height, intensity, vignette, s.VignetteColor);
            return;
        }
        // Resolved onto the screen after the glow's passes, so that the copy and the glow over it are drawn in one go.
        samples.ResolveInto(0);
        _glow.Draw(_bloomB.Texture, _bloomB.Texture, width, height, intensity, vignette, s.VignetteColor);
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
        Raylib.UnloadShader(_brightSamples);
        _plain.Dispose();
        _filtered.Dispose();
        _glow.Dispose();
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
