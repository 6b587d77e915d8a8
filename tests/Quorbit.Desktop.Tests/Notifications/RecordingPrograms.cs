namespace Quorbit.Desktop.Tests.Notifications;

/// <summary>
/// A folder of stand-ins for systemd-run and systemctl that record each call, one line of tab-separated arguments
/// headed by the program's name; put first on the search path.
/// </summary>
public sealed class RecordingPrograms : IDisposable
{
    public RecordingPrograms(int systemctlExitCode = 0)
    {
        Folder = Directory.CreateTempSubdirectory("quorbit-programs-").FullName;
        Record = Path.Combine(Folder, "calls.txt");
        Write("systemd-run", 0);
        Write("systemctl", systemctlExitCode);
    }

    public string Folder { get; }

    public string Record { get; }

    public string SearchPath => Folder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

    public List<string[]> Calls() => File.Exists(Record)
        ? File.ReadAllLines(Record).Select(l => l.Split('\t')).ToList()
        : new List<string[]>();

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private void Write(string name, int exitCode)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, $$"""
            #!/bin/sh
            { printf '%s' "{{name}}"; for a in "$@"; do printf '\t%s' "$a"; done; printf '\n'; } >> '{{Record}}'
            exit {{exitCode}}
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
