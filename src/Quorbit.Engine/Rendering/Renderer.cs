using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// Something the renderer draws for a scene object, with its materials and its world bounds. While it is
/// active and enabled it is listed in the host's <see cref="RenderWorld"/>; the world tests it against the
/// cameras each frame and tells the object's behaviours when it leaves the view of every camera.
/// </summary>
public abstract class Renderer : Component
{
    private readonly List<Material> _materials = new();
    // Made on the first copy: most renderers only ever share their materials.
    private List<Material>? _instances;

    /// <summary>Seen by at least one camera when the frame was last drawn.</summary>
    public bool IsVisible { get; internal set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The first material, shared with every other renderer that holds it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    public IReadOnlyList<Material> SharedMaterials => _materials;

    /// <summary>
    /// The first material as this renderer's own copy: the first read copies the shared material, so
    /// changes reach this renderer only. Setting it shares the given material, as <see cref="SharedMaterial"/> does.
    /// </summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>Every material as this renderer's own copy (see <see cref="Material"/>).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (int i = 0; i < _materials.Count; i++) GetMaterial(i);
            return _materials;
        }
    }

    /// <summary>The world box around what is drawn, used for culling.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Material <paramref name="index"/> as this renderer's own copy, made on first use.</summary>
    public Material GetMaterial(int index)
    {
        if (_materials.Count == 0 && index == 0) _materials.Add(new Material("Default"));
        var shared = _materials[index];
        if (_instances?.Contains(shared) == true) return shared;
        var copy = new Material(shared, shared.Name + " (Instance)");
        (_instances ??= []).Add(copy);
        _materials[index] = copy;
        return copy;
    }

    /// <summary>Replaces material <paramref name="index"/>; null removes it. One past the end appends.</summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        if (index < 0 || index > _materials.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"'{AttachedObject?.Name}' has {_materials.Count} materials.");
        if (material is null)
        {
            if (index < _materials.Count) _materials.RemoveAt(index);
            return;
        }
        if (index == _materials.Count) _materials.Add(material);
        else _materials[index] = material;
    }

    public void SetSharedMaterials(params Material[] materials)
    {
        _materials.Clear();
        _materials.AddRange(materials);
    }

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Add(this);
    }

    private protected override void OnDisabledInternal()
    {
        IsVisible = false;
        if (Host.Services.TryGet<RenderWorld>(out var world)) world.Remove(this);
    }
}
