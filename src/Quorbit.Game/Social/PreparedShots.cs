using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;

namespace Quorbit.Game.Social;

/// <summary>
/// The 18 prepared pictures of the promotional share, "Shot 0" to "Shot 17": screens of real play made by the game
/// from its own levels, kept in the cache folder under ScreenShots once they have been rendered.
/// </summary>
public static class PreparedShots
{
    public const int Count = 18;
    public const string FolderName = "ScreenShots";

    public static string Name(int n) => "Shot " + n.ToString(CultureInfo.InvariantCulture);

    public static string Folder(GameHost host) => Path.Combine(host.Paths.TemporaryCachePath, FolderName);

    public static string FilePath(GameHost host, int n) => Path.Combine(Folder(host), Name(n) + ".png");

    /// <summary>Picture <paramref name="n"/> as a sprite, or null when it has not been rendered (or cannot be read).</summary>
    public static Sprite? Load(GameHost host, int n)
    {
        if (!host.Services.Has<IPlatformPaths>()) return null;
        string path = FilePath(host, n);
        if (!File.Exists(path)) return null;
        try
        {
            var (width, height, rgba) = PngFile.ReadRgba(path);
            return Sprite.Whole(new Texture(Name(n), width, height, rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            host.Log.Warning($"{Name(n)} cannot be read: {e.Message}");
            return null;
        }
    }
}
