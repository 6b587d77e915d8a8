using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Canvas;

/// <summary>
/// The pictures the canvas draws by name: interface images name a sprite, rich texts number the sprites
/// of a sheet ("&lt;sprite=3&gt;" is the fourth of the text's sheet). Whoever makes the pictures adds them here.
/// </summary>
public sealed class SpriteSheets
{
    private readonly Dictionary<string, Sprite> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Sprite>> _sheets = new(StringComparer.Ordinal);

    public void Add(Sprite sprite) => _named[sprite.Name] = sprite;

    /// <summary>Sets the sheet's sprites in order; each is also found by its own name.</summary>
    public void AddSheet(string sheet, IEnumerable<Sprite> sprites)
    {
        var list = new List<Sprite>(sprites);
        _sheets[sheet] = list;
        foreach (var s in list) Add(s);
    }

    public Sprite? Find(string name) => _named.GetValueOrDefault(name);

    public Sprite? Find(string sheet, int index) =>
        _sheets.TryGetValue(sheet, out var list) && (uint)index < (uint)list.Count ? list[index] : null;
}
