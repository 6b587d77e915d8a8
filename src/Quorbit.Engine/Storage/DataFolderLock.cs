namespace Quorbit.Engine.Storage;

/// <summary>
/// One game at a time on a data folder: an exclusive flock on a lock file inside it, held until disposed
/// (or until the process ends, when the system lets it go). Two games on one folder would otherwise each
/// save over the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quorbit.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <exception cref="PreferenceStoreException">The folder cannot be made, or another process holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        if (UnixFiles.KindOf(folder) is PathKind.RegularFile or PathKind.Other) throw new PreferenceStoreException($"the data folder '{folder}' is a file, not a folder");
        if (UnixFiles.KindOf(path) is PathKind.Folder or PathKind.Other) throw new PreferenceStoreException($"'{path}' is not a regular file; remove it so the game can lock its data folder");
        try
        {
            bool made = !Directory.Exists(folder);
            Directory.CreateDirectory(folder);
            if (made && Path.GetDirectoryName(folder) is { } parent) UnixFiles.SyncFolder(parent);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new PreferenceStoreException($"cannot make the data folder '{folder}': {e.Message}");
        }
        FileStream file;
        try
        {
            // FileShare.None is an exclusive flock already; the explicit one below also holds where .NET's file locking is switched off.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException))
        {
            // The sharing violation .NET reports when another process holds the flock.
            throw Held(folder);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new PreferenceStoreException($"cannot lock the data folder '{folder}': {e.Message}");
        }
        if (!UnixFiles.TryLockExclusive(file.SafeFileHandle))
        {
            file.Dispose();
            throw Held(folder);
        }
        return new DataFolderLock(folder, file);
    }

    public void Dispose() => _file.Dispose();

    private static PreferenceStoreException Held(string folder) =>
        new($"another Quorbit is already running on the data folder '{folder}'; close it first, or start this one with --data-dir and another folder");
}
