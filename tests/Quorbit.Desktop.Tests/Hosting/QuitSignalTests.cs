using Quorbit.Desktop.Tests.Window;
using Quorbit.Engine.Storage;

namespace Quorbit.Desktop.Tests.Hosting;

/// <summary>A headless run stopped by a signal quits the way the Quit button does.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_to_a_headless_run_saves_the_store_schedules_the_reminders_releases_the_folder_and_exits_0(int signal, string name)
    {
        string data = Path.Combine(_folder, "data");
        string script = Path.Combine(_folder, "long.txt");
        // Coins written without a save: only the quit's save puts them on disk.
        File.WriteAllText(script, "load 0\nwait 1\ndump\npref-int Coins 60\nwait 3600\n");
        using var program = DesktopProcess.Start(null, _folder, "--headless", "--script", script, "--data-dir", data);
        WindowDriver.Explained(program, () =>
        {
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0, "the menu");
            program.Signal(signal);
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains($"{name}: quitting", program.Errors);
            Assert.Contains("Return reminders scheduled: 6", program.Errors);
            Assert.Contains($"Data folder {data} released", program.Errors);
            var store = PreferenceStore.Open(data);
            Assert.Equal(60, store.ReadInt("Coins"));
            using var free = DataFolderLock.Acquire(data);
        });
    }
}
