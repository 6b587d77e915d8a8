/*
 * Wraps the real disk for the save tests and throws SimulatedCrash at the one step named by the
 * constructor argument. A save into an existing folder passes WriteFlushed, then Replace, then
 * SyncFolder, and whatever was done before the throw stays on disk for the next opening to find.
 * Renamed and SyncedFolders record steps that finished.
 */
using Quorbit.Engine.Storage;

namespace Quorbit.Engine.Tests.Storage;

/// <summary>The real disk, except that the process "dies" (throws <see cref="SimulatedCrash"/>) at a chosen step of a save.</summary>
public sealed class CrashingFiles(SaveCrash crashAt) : IPreferenceFiles
{
    private readonly DiskPreferenceFiles _disk = new();

    public bool FileExists(string path) => _disk.FileExists(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public PathKind KindOf(string path) => _disk.KindOf(path);

    public bool CreateDirectory(string path) => _disk.CreateDirectory(path);

    /// <summary>The folders flushed, in order.</summary>
    public List<string> SyncedFolders { get; } = [];

    public void SyncFolder(string folder)
    {
        if (crashAt == SaveCrash.BeforeSyncingTheFolder) throw new SimulatedCrash();
        _disk.SyncFolder(folder);
        // Recorded after the real flush returns, so a flush that throws is not listed.
        SyncedFolders.Add(folder);
    }

    public void WriteFlushed(string path, ReadOnlySpan<byte> contents)
    {
        if (crashAt == SaveCrash.BeforeWriting) throw new SimulatedCrash();
        if (crashAt == SaveCrash.HalfWayThroughWriting)
        {
            // The half goes through the real write, leaving a truncated file behind; an odd length
            // rounds down, so 5 bytes leave 2.
            _disk.WriteFlushed(path, contents[..(contents.Length / 2)]);
            throw new SimulatedCrash();
        }
        _disk.WriteFlushed(path, contents);
    }

    public void Replace(string sourcePath, string destinationPath)
    {
        if (crashAt == SaveCrash.BetweenWritingAndRenaming) throw new SimulatedCrash();
        _disk.Replace(sourcePath, destinationPath);
        // The new contents are already in place here, but Renamed stays false.
        if (crashAt == SaveCrash.AfterRenaming) throw new SimulatedCrash();
        Renamed = true;
    }

    public bool Renamed { get; private set; }

    public void Move(string sourcePath, string destinationPath) => _disk.Move(sourcePath, destinationPath);

    public void Delete(string path) => _disk.Delete(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) => _disk.FindFiles(folder, pattern);
}

/// <summary>
/// The value Never matches no check, which turns CrashingFiles into a plain recorder.
/// </summary>
public enum SaveCrash
{
    BeforeWriting,
    HalfWayThroughWriting,
    BetweenWritingAndRenaming,
    AfterRenaming,
    BeforeSyncingTheFolder,
    Never,
}

public sealed class SimulatedCrash : Exception;
