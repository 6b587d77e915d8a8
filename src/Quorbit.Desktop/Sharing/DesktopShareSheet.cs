using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Desktop.Sharing;

/// <summary>
/// The desktop's share sheet: a desktop has no system sheet, so the picture is copied to the user's pictures folder
/// under Quorbit/quorbit-&lt;UTC time&gt;.png, the share text goes on the clipboard for pasting anywhere, and a notice
/// in the game says where the picture went.
/// </summary>
public sealed class DesktopShareSheet(GameLog log, Func<string> picturesFolder, Action<string> setClipboard, Action<string> notice, Func<DateTime>? utcNow = null) : IShareSheet
{
    public const string FolderName = "Quorbit";

    /// <summary>Where the last share's picture was saved, or null.</summary>
    public string? LastSaved { get; private set; }

    public void Share(string filePath, string subject, string text)
    {
        string target;
        try
        {
            string folder = Path.Combine(picturesFolder(), FolderName);
            Directory.CreateDirectory(folder);
            target = FreeName(folder, (utcNow ?? (() => DateTime.UtcNow))());
            File.Copy(filePath, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The shared picture could not be saved: {e.Message}");
            notice("The picture could not be saved: " + e.Message);
            return;
        }
        LastSaved = target;
        setClipboard(text);
        log.Info($"Shared {target}: {subject}: {text}");
        notice($"Picture saved to {target}. The share text is on the clipboard.");
    }

    /// <summary>quorbit-&lt;UTC time&gt;.png, with a count added when two shares fall in the same second.</summary>
    private static string FreeName(string folder, DateTime utc)
    {
        string stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"quorbit-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"quorbit-{stamp}-{n}.png");
        return path;
    }
}
