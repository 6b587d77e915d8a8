using System.Runtime.InteropServices;

namespace Quorbit.Engine.Storage;

/// <summary>
/// The few calls of the C library that .NET does not offer: the kind of a file without opening it (a FIFO
/// would block the open), an fsync of a folder (.NET refuses to open one), and flock. Elsewhere than on
/// Linux they fall back to what .NET can tell, and a folder's fsync is skipped.
/// </summary>
public static class UnixFiles
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort KindMask = 0xF000, RegularKind = 0x8000, FolderKind = 0x4000;
    private const int ReadOnlyFolder = 0x10000; // O_RDONLY | O_DIRECTORY
    private const int LockExclusive = 2, LockNoWait = 4;
    private const int LinkLoopError = 40; // ELOOP

    /// <summary>What is at <paramref name="path"/>, following links; a link loop is <see cref="PathKind.Other"/>.</summary>
    public static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[StatxSize];
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                // A link that leads round in a loop is there, but no file can ever be read or kept behind it.
                if (Marshal.GetLastPInvokeError() == LinkLoopError) return PathKind.Other;
                return Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;
            }
            ushort kind = (ushort)(BitConverter.ToUInt16(buffer, StatxModeOffset) & KindMask);
            return kind switch { RegularKind => PathKind.RegularFile, FolderKind => PathKind.Folder, _ => PathKind.Other };
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>Flushes a folder's entries (a rename, a new file) to the disk.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnlyFolder);
        if (fd < 0) throw new IOException($"cannot open the folder '{folder}' to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"cannot flush the folder '{folder}' (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Close(fd);
        }
    }

    /// <summary>An exclusive flock on an open file, without waiting; false when another holder has it.</summary>
    public static bool TryLockExclusive(SafeHandle file)
    {
        if (!OperatingSystem.IsLinux()) return true;
        return Flock((int)file.DangerousGetHandle(), LockExclusive | LockNoWait) == 0;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
