namespace Quorbit.Engine.Storage;

/// <summary>The preference store's files on the local disk.</summary>
public sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public PathKind KindOf(string path) => UnixFiles.KindOf(path);

    public void SyncFolder(string folder) => UnixFiles.SyncFolder(folder);

    public bool CreateDirectory(string path)
    {
        if (Directory.Exists(path)) return false;
        Directory.CreateDirectory(path);
        return true;
    }

    public void WriteFlushed(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(contents);
        // Through the operating system's cache onto the disk, so that the rename that follows can
        // never publish a file whose bytes are still only in memory.
        stream.Flush(flushToDisk: true);
    }

    // rename(2) on the same file system replaces the destination atomically.
    public void Replace(string sourcePath, string destinationPath) => File.Move(sourcePath, destinationPath, overwrite: true);

    public void Move(string sourcePath, string destinationPath) => File.Move(sourcePath, destinationPath, overwrite: false);

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();
}
