namespace Quorbit.Engine.Storage;

/// <summary>
/// The file operations the preference store needs, so that tests can stop a save at any step as a crash
/// would. <see cref="DiskPreferenceFiles"/> is the real one.
/// </summary>
public interface IPreferenceFiles
{
    bool FileExists(string path);

    /// <summary>What is at <paramref name="path"/>, found without opening it.</summary>
    PathKind KindOf(string path);

    /// <summary>Flushes the folder's entries to the disk, so that a rename or a new file inside it survives a power cut.</summary>
    void SyncFolder(string folder);

    byte[] ReadAllBytes(string path);

    /// <summary>The file's size in bytes, found without reading it.</summary>
    long LengthOf(string path) => new FileInfo(path).Length;

    /// <summary>Makes the folder and its parents; true when it was not there before.</summary>
    bool CreateDirectory(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="contents"/> and flushes them to the disk before returning.</summary>
    void WriteFlushed(string path, ReadOnlySpan<byte> contents);

    /// <summary>Renames <paramref name="sourcePath"/> over <paramref name="destinationPath"/> in one step: a reader finds the old file or the new one, never a mix.</summary>
    void Replace(string sourcePath, string destinationPath);

    /// <summary>Renames a file to a path where nothing is yet.</summary>
    void Move(string sourcePath, string destinationPath);

    void Delete(string path);

    /// <summary>Paths of the files in <paramref name="folder"/> whose names match <paramref name="pattern"/> (with * and ?); none when the folder is missing.</summary>
    IReadOnlyList<string> FindFiles(string folder, string pattern);
}
