/*
 * Compiles the world's lighting shader and feeds it the light, the eye, the colour grading and
 * each surface. The constructor looks up the uniforms and ties the shader to one shared raylib
 * material, which instanced draws use. Light, eye and grading hold for a whole view, while
 * SetSurface must run before each batch, since it changes both the uniforms and the shared
 * material. Uniforms keep their values between draws, so whatever is not set again stays as it was
 * last.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the world: a directional light, a sky-to-ground ambient, the material's
/// colour and texture, and emission added on top. Instances come in through the instanceTransform attribute.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The instance matrix places each vertex in the world, so mvp has only the view and projection
    /// left to do. For the normal, take a box stretched 2 times along x: the x part is divided by 4
    /// and multiplied by 2, which leaves the half that an inverse transpose would give.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // For a turn times a stretch the inverse transpose is the matrix itself with each axis divided by its
            // squared length: normals stay upright on boxes stretched out of proportion, without a matrix inverse per vertex.
            mat3 m = mat3(instanceTransform);
            fragNormal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Surfaces facing down get 55% of the ambient light, upright ones 77.5% and those facing up
    /// all of it. The rim starts at an edge of 0.55 and is full from 0.92, where a rim of 0.3
    /// leaves 70% of the light. An unlit surface skips light and rim but still takes emission,
    /// filter and grading. Alpha passes through ungraded.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 emissionColor;
        uniform float unlit;
        uniform float flatShading;
        uniform vec3 grade;
        uniform vec3 colorFilter;
        uniform float rim;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            // A dark rim where the smooth surface turns away from the eye: figures keep an outline on any pitch.
            float edge = 1.0 - abs(dot(n, normalize(viewPosition - fragWorld)));
            float rimShade = 1.0 - rim * smoothstep(0.55, 0.92, edge);
            // Hard edges: the face's own normal from the slopes of the position, turned to agree with the smooth one.
            vec3 face = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (dot(face, n) < 0.0) face = -face;
            n = normalize(mix(n, face, flatShading));
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * mix(0.55, 1.0, 0.5 + 0.5 * n.y);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) * rimShade;
            vec3 c = (mix(lit, base.rgb, unlit) + emissionColor.rgb) * colorFilter * grade.x;
            // Colour grading of the finished image, done here per surface instead of in a pass over the screen.
            c = (c - 0.5) * grade.y + 0.5;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            finalColor = vec4(max(mix(vec3(luma), c, grade.z), 0.0), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once so that the setters need no search by name. The names must
    /// match the shader source: OpenGL ignores a value set at a location that was not found.
    /// </summary>
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _flat;
    private readonly int _grade;
    private readonly int _filter;
    private readonly int _rim;
    private readonly int _viewPosition;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
        // Raylib's instanced drawing finds its matrices through these two slots. The model slot
        // must hold the location of the instance attribute, not of a uniform, because the
        // transforms come from a vertex buffer.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _flat = Raylib.GetShaderLocation(Shader, "flatShading");
        _grade = Raylib.GetShaderLocation(Shader, "grade");
        _filter = Raylib.GetShaderLocation(Shader, "colorFilter");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        // Uniforms start at zero, and a zero grade would paint every surface mid grey: the colour
        // times 0, then (0 - 0.5) * 0 + 0.5 = 0.5. So grading has to be set before the first draw.
        SetGrading(PostSettings.Off);
        Material = Raylib.LoadMaterialDefault();
        // Copies the shader handle into the material; the location table behind it is shared, so
        // the slots set above hold here too.
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material every instanced draw goes through; its colour and texture are set per batch.</summary>
    public Material Material;

    public void SetLight(Vector3 direction, Color4 color, float intensity, Color4 ambient)
    {
        // The shader's dot product needs a unit vector. A direction of almost no length cannot be
        // normalized and becomes straight down.
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        // Intensity is folded into the colour, which may therefore exceed 1; the alpha is dropped.
        var c = new Vector3(color.R, color.G, color.B) * intensity;
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Raylib.SetShaderValue(Shader, _lightDirection, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, &a, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the eye is, in world space, for the rim of the surfaces that ask for one.</summary>
    public void SetViewPosition(Vector3 position) => Raylib.SetShaderValue(Shader, _viewPosition, &position, ShaderUniformDataType.Vec3);

    public void SetGrading(in PostSettings post)
    {
        bool on = post.Enabled && post.Grading;
        // Exposure counts in stops, so 1 doubles the brightness and -1 halves it. When grading is
        // off, ones leave the colour as it is: no gain, contrast of 1 about the middle and full
        // saturation.
        var grade = on ? new Vector3(MathF.Pow(2f, post.ExposureStops), post.Contrast, post.Saturation) : Vector3.One;
        var filter = on ? new Vector3(post.Filter.R, post.Filter.G, post.Filter.B) : Vector3.One;
        Raylib.SetShaderValue(Shader, _grade, &grade, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _filter, &filter, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(in Surface surface, Texture2D texture)
    {
        var e = surface.Emission.ToVector4();
        // The switches are floats because the shader uses them as weights in mix: 0 keeps the lit
        // or smooth result and 1 takes the other.
        float unlit = surface.Unlit ? 1f : 0f;
        float flat = surface.FlatShaded ? 1f : 0f;
        float rim = surface.Rim;
        Raylib.SetShaderValue(Shader, _emission, &e, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _unlit, &unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _flat, &flat, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rim, &rim, ShaderUniformDataType.Float);
        // Raylib passes these on as colDiffuse and texture0 when it draws. The base colour is cut
        // to 8 bits a channel here, whereas emission goes through as floats.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(surface.BaseColor);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// Neither Shader nor Material may be drawn with after this, as both refer to the same program.
    /// </summary>
    public void Dispose()
    {
        // The material's own shader is ours; unloading the material would unload it twice.
        Raylib.UnloadShader(Shader);
    }
}
