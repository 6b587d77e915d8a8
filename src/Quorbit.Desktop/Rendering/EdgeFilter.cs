using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing: the world is drawn into a render texture of one sample a pixel, and a
/// full-screen pass blends each pixel that sits on a contrasty edge along the edge's direction as it goes onto
/// the screen. One pass of nine lookups, cheaper than multisampling on a software renderer; thin lines fare
/// worse than with samples, as only what was drawn can be blended.
/// </summary>
public sealed unsafe class EdgeFilter : IDisposable
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lm = dot(m, toLuma);
            float nw = dot(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float ne = dot(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb, toLuma);
            float sw = dot(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb, toLuma);
            float se = dot(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the picture) keep their pixel: no edge to smooth.
            if (hi - lo < max(0.0625, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    private int _width, _height;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory((string?)null, Source);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The edge filter's shader did not compile; see the log above.");
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Binds the filter's render texture (made or remade at this size) for the world to be drawn into.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height) = (width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing into the texture and lays it, filtered, onto the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelLoc, &texel, ShaderUniformDataType.Vec2);
        // The shader writes full opacity, so the filtered picture replaces what is under it.
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(_shader);
    }

    private void Unload()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
    }
}
