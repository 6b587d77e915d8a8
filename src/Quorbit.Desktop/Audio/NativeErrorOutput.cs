using System.Runtime.InteropServices;

namespace Quorbit.Desktop.Audio;

/// <summary>
/// Hides what native code writes to the process's standard error while one call runs. The sound
/// library prints dozens of lines when there is no sound card; the program reports that in one line of its own.
/// </summary>
public static partial class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Silence(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved = Dup(StandardError);
        int sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
        if (sink < 0)
        {
            if (saved >= 0) Close(saved);
            call();
            return;
        }
        try
        {
            Dup2(sink, StandardError);
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
