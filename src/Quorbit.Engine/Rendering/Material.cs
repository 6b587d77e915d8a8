using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// How a surface is drawn: colour and texture properties by name. A material is shared by every renderer
/// that holds it; <see cref="Renderer.Material"/> gives a renderer its own copy before it is changed.
/// Unknown names read as white and no texture, as a shader without that property would.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string EmissionColor = "_EmissionColor";

    /// <summary>How much a surface darkens towards its silhouette (0 none, 1 black at the very edge): a dark rim that stands a figure off any ground.</summary>
    public const string RimShade = "_RimShade";

    private readonly Dictionary<string, Color4> _colors = new();
    private readonly Dictionary<string, Texture?> _textures = new();
    private readonly Dictionary<string, float> _floats = new();

    /// <summary>A lit material with the usual properties: base colour, base map and emission (black).</summary>
    public Material(string name, Color4? baseColor = null)
    {
        Name = name;
        _colors[BaseColor] = baseColor ?? Color4.White;
        _colors[EmissionColor] = Color4.Black;
        _textures[BaseMap] = null;
    }

    /// <summary>A copy with the same property values; later changes to either do not reach the other.</summary>
    public Material(Material source, string? name = null)
    {
        Name = name ?? source.Name;
        Shading = source.Shading;
        Transparent = source.Transparent;
        foreach (var (key, value) in source._colors) _colors[key] = value;
        foreach (var (key, value) in source._textures) _textures[key] = value;
        foreach (var (key, value) in source._floats) _floats[key] = value;
    }

    public string Name { get; set; }

    public MaterialShading Shading { get; set; } = MaterialShading.Lit;

    /// <summary>Blended by alpha and drawn after the solid surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Grows with every property change, so a renderer can keep uploaded values until it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, "_BaseColor".</summary>
    public Color4 Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    /// <summary>The main texture, "_BaseMap".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public IReadOnlyDictionary<string, Color4> Colors => _colors;

    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _textures.ContainsKey(name) || _floats.ContainsKey(name);

    public Color4 GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color4.White;

    public void SetColor(string name, Color4 color)
    {
        _colors[name] = color;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public override string ToString() => Name;
}
