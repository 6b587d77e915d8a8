using Quorbit.Engine.Storage;

namespace Quorbit.Engine.Tests.Storage;

/// <summary>The real disk, except that reading the store is denied, as a file of another user's with mode 600 would be (the tests may run as root, who reads anything).</summary>
public sealed class DeniedFiles : IPreferenceFiles
{
    private readonly DiskPreferenceFiles _disk = new();

    public bool FileExists(string path) => _disk.FileExists(path);

    public PathKind KindOf(string path) => _disk.KindOf(path);

    public void SyncFolder(string folder) => _disk.SyncFolder(folder);

    public byte[] ReadAllBytes(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

    public bool CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteFlushed(string path, ReadOnlySpan<byte> contents) => _disk.WriteFlushed(path, contents);

    public void Replace(string sourcePath, string destinationPath) => _disk.Replace(sourcePath, destinationPath);

    public void Move(string sourcePath, string destinationPath) => _disk.Move(sourcePath, destinationPath);

    public void Delete(string path) => _disk.Delete(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) => _disk.FindFiles(folder, pattern);
}
