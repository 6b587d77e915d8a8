using Quorbit.Desktop.Tests.Window;
using Quorbit.Engine.Storage;

namespace Quorbit.Desktop.Tests.Hosting;

/// <summary>A headless run stopped by a signal quits the way the Quit button does.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-signal-").FullName;

    private const int SigTerm = 15;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Whether this process ignores the signal (the mask of ignored signals in /proc/self/status).</summary>
    private static bool IgnoredHere(int signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_to_a_headless_run_saves_the_store_schedules_the_reminders_releases_the_folder_and_exits_0(int signal, string name)
    {
        string data = Path.Combine(_folder, "data");
        string script = Path.Combine(_folder, "long.txt");
        // Coins written without a save: only the quit's save puts them on disk.
        File.WriteAllText(script, "load 0\nwait 1\ndump\npref-int Coins 60\n" + string.Concat(Enumerable.Repeat("wait 3600\n", 10)));
        // A shell starts its background jobs with SIGINT ignored, and the program keeps what it inherits: then the
        // SIGTERM sent after it is the one that quits.
        bool ignored = IgnoredHere(signal);
        using var program = DesktopProcess.Start(null, _folder, "--headless", "--script", script, "--data-dir", data);
        WindowDriver.Explained(program, () =>
        {
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0, "the menu");
            program.Signal(signal);
            if (ignored) program.Signal(SigTerm);
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains($"{(ignored ? "SIGTERM" : name)}: quitting", program.Errors);
            Assert.Contains("Return reminders scheduled: 6", program.Errors);
            Assert.Contains($"Data folder {data} released", program.Errors);
            var store = PreferenceStore.Open(data);
            Assert.Equal(60, store.ReadInt("Coins"));
            using var free = DataFolderLock.Acquire(data);
        });
    }
}
