using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.UI;

/// <summary>
/// The pictures behind interface sprites, by name, and the sprite sheets that rich text's "&lt;sprite=N&gt;"
/// tags index into, for the renderer to draw. Whoever makes the pictures registers them; one per host (in its services).
/// </summary>
public sealed class UiSpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<Sprite>> _sheets = new(StringComparer.Ordinal);

    /// <summary>Registers a picture and returns the interface sprite that names it.</summary>
    public UiSprite Add(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        return new UiSprite(sprite.Name, (int)sprite.Width, (int)sprite.Height);
    }

    public void AddSheet(string name, IReadOnlyList<Sprite> sprites) => _sheets[name] = sprites;

    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    public Sprite? Find(UiSprite sprite) => Find(sprite.Name);

    /// <summary>Sprite <paramref name="index"/> of the named sheet, or null when there is none.</summary>
    public Sprite? FromSheet(string sheet, int index) =>
        _sheets.TryGetValue(sheet, out var list) && index >= 0 && index < list.Count ? list[index] : null;
}
