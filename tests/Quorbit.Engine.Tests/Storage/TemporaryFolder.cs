/*
 * Makes a GUID-named folder under the system's temporary path and lists its files, not subfolders,
 * in ordinal order so that tests can compare exact arrays.
 */
namespace Quorbit.Engine.Tests.Storage;

/// <summary>A fresh folder per test, deleted afterwards.</summary>
public sealed class TemporaryFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path is already set.
    /// </summary>
    public TemporaryFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorbit-tests-" + Guid.NewGuid().ToString("N"));

    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
