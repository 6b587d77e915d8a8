/*
 * Asks an external tool for the pictures folder and turns a missing tool, a failed run or an
 * unusable answer into a fallback under the home folder, without checking that the returned folder
 * exists.
 */
using System.Diagnostics;

namespace Quorbit.Desktop.Sharing;

/// <summary>The user's pictures folder: what <c>xdg-user-dir PICTURES</c> says, else ~/Pictures.</summary>
public static class PicturesFolder
{
    public static string Resolve(string tool = "xdg-user-dir")
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string fallback = Path.Combine(home, "Pictures");
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("PICTURES");
            using var process = Process.Start(start);
            if (process is null) return fallback;
            // Output is read before the wait, so the tool can't stall on a full pipe; Trim drops
            // the trailing newline.
            string answer = process.StandardOutput.ReadToEnd().Trim();
            // ExitCode throws while the process is still running, so the wait must come first.
            if (!process.WaitForExit(2000) || process.ExitCode != 0) return fallback;
            // The tool answers with the home folder itself when no pictures folder is configured.
            if (answer.Length == 0 || !Path.IsPathRooted(answer) || Path.TrimEndingDirectorySeparator(answer) == Path.TrimEndingDirectorySeparator(home)) return fallback;
            return answer;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the tool isn't installed.
            return fallback;
        }
    }
}
