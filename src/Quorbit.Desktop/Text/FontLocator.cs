/*
 * Asks fc-match for the system's sans-serif file and, when that gives nothing usable, walks a
 * fixed list of paths for the wanted face. Find runs the whole search anew on each call and keeps
 * no result; FontLibrary.FromSystem calls it once per face. Both sources must pass the same check,
 * IsTrueType.
 */
using System.Diagnostics;

namespace Quorbit.Desktop.Text;

/// <summary>Finds TrueType sans-serif fonts on the system: fontconfig's choice first, then common paths.</summary>
public static class FontLocator
{
    /// <summary>
    /// Searched from the top, so the first existing file wins.
    /// </summary>
    public static readonly string[] CommonRegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>
    /// Searched independently of the regular list, so the bold face can come from another family.
    /// </summary>
    public static readonly string[] CommonBoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>The font file's path, or null when none is found (the caller falls back to raylib's own font, or to the regular face for bold).</summary>
    public static string? Find(FontFace face)
    {
        string pattern = face == FontFace.Bold ? "sans-serif:bold" : "sans-serif";
        // Fontconfig answers with its closest match in whatever format; a .ttc or .pfb file, for
        // example, is refused here and the list decides.
        if (AskFontconfig(pattern) is { } chosen && IsTrueType(chosen)) return chosen;
        foreach (var p in face == FontFace.Bold ? CommonBoldPaths : CommonRegularPaths)
        {
            if (IsTrueType(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Judges by existence and extension, ignoring case; the contents are not read.
    /// </summary>
    public static bool IsTrueType(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            // Makes fc-match print the bare path; without a shell, the braces need no quoting.
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p is null) return null;
            // Read before waiting, because a process blocked on a full output pipe would not exit.
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system: the list of common paths decides.
            return null;
        }
    }
}
