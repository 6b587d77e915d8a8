using System.Text;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;

namespace Quorbit.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, PreferenceStore.FileName);

    private PreferenceStore Open(IPreferenceFiles? files = null) => PreferenceStore.Open(_folder.Path, _log, files, new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));

    [Fact]
    public void Values_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.WriteInt("Coins", 12);
        store.WriteInt("Level", 7);
        store.WriteInt("Level 0", 340);
        store.WriteInt("level", -1);
        store.WriteInt("Min", int.MinValue);
        store.WriteInt("Max", int.MaxValue);
        store.WriteText("PlayerName", "Zoë \"the \\ disc\"\n<b>ace</b> 🥏");
        store.WriteText("Empty", "");
        store.WriteText("Gone", "soon");
        store.Delete("Gone");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(12, again.ReadInt("Coins"));
        Assert.Equal(7, again.ReadInt("Level"));
        Assert.Equal(340, again.ReadInt("Level 0"));
        Assert.Equal(-1, again.ReadInt("level"));
        Assert.Equal(int.MinValue, again.ReadInt("Min"));
        Assert.Equal(int.MaxValue, again.ReadInt("Max"));
        Assert.Equal("Zoë \"the \\ disc\"\n<b>ace</b> 🥏", again.ReadText("PlayerName"));
        Assert.Equal("", again.ReadText("Empty", "default"));
        Assert.True(again.HasKey("Empty"));
        Assert.False(again.HasKey("Gone"));
        Assert.False(again.HasKey("LEVEL"));
        Assert.Equal(8, again.Count);
        Assert.Empty(_log.Recent);
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void Reads_give_the_callers_default_for_absent_keys_and_for_values_of_the_other_kind()
    {
        var store = new PreferenceStore();
        Assert.Equal(1, store.ReadInt("SoundSet", 1));
        Assert.Equal("", store.ReadText("PlayerName"));
        store.WriteText("Mixed", "text");
        Assert.Equal(5, store.ReadInt("Mixed", 5));
        store.WriteInt("Mixed", 3);
        Assert.Equal("none", store.ReadText("Mixed", "none"));
        Assert.Equal(3, store.ReadInt("Mixed"));
        store.Delete("Mixed");
        store.Delete("never there");
        Assert.Equal(9, store.ReadInt("Mixed", 9));
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void A_missing_file_means_defaults_and_nothing_is_written_before_a_save()
    {
        var store = Open();
        Assert.Equal(0, store.Count);
        store.WriteInt("Coins", 1);
        Assert.Empty(_folder.FileNames());
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void The_folder_is_made_on_the_first_save()
    {
        string nested = Path.Combine(_folder.Path, "deeper", "still");
        var store = PreferenceStore.Open(nested, _log);
        store.WriteInt("Coins", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(nested).ReadInt("Coins"));
    }

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not json") },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Coins\":4") },
        { "trailing bytes", Encoding.UTF8.GetBytes("{\"values\":{}} {}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":1.5}}") },
        { "beyond 32 bits", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":4294967296}}") },
        { "nested value", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":{\"a\":1}}}") },
        { "no values", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "bad utf-8", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D } },
        { "lone surrogate", Encoding.UTF8.GetBytes("{\"values\":{\"PlayerName\":\"\\uD800\"}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_once_and_defaults_are_used(string what, byte[] contents)
    {
        File.WriteAllBytes(FilePath, contents);
        var store = Open();
        Assert.True(store.Count == 0, what);
        Assert.Equal(0, store.ReadInt("Coins"));

        string aside = PreferenceStore.FileName + ".damaged-20260304T050607Z";
        Assert.Equal(new[] { aside }, _folder.FileNames());
        Assert.Equal(contents, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith("Warning ", line);
        Assert.Contains(aside, line);

        store.WriteInt("Coins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Open().ReadInt("Coins"));
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        Open();
        Assert.Equal(
            new[] { "preferences.json.damaged-20260304T050607Z", "preferences.json.damaged-20260304T050607Z-1" },
            _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(Path.Combine(_folder.Path, "preferences.json.damaged-20260304T050607Z")));
    }

    [Theory]
    [InlineData(SaveCrash.BeforeWriting, 1)]
    [InlineData(SaveCrash.HalfWayThroughWriting, 1)]
    [InlineData(SaveCrash.BetweenWritingAndRenaming, 1)]
    [InlineData(SaveCrash.AfterRenaming, 2)]
    public void A_save_cut_short_at_any_step_leaves_the_old_or_the_new_file_whole(SaveCrash crashAt, int coinsAfterRestart)
    {
        var first = Open();
        first.WriteInt("Coins", 1);
        first.WriteText("PlayerName", "old");
        Assert.True(first.Save());

        var doomed = Open(new CrashingFiles(crashAt));
        doomed.WriteInt("Coins", 2);
        doomed.WriteText("PlayerName", new string('n', 5000));
        Assert.Throws<SimulatedCrash>(() => doomed.Save());

        var restarted = Open();
        Assert.Equal(coinsAfterRestart, restarted.ReadInt("Coins"));
        Assert.Equal(coinsAfterRestart == 1 ? "old" : new string('n', 5000), restarted.ReadText("PlayerName"));
        Assert.Empty(_log.Recent);

        // Opening cleared what the crash left behind, and saving works as before.
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
        restarted.WriteInt("Coins", 3);
        Assert.True(restarted.Save());
        Assert.Equal(3, Open().ReadInt("Coins"));
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_keeps_the_values_in_memory()
    {
        // A file where the folder should be makes every save fail.
        string blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "a file, not a folder");
        var store = PreferenceStore.Open(blocked, _log);
        store.WriteInt("Coins", 5);
        Assert.False(store.Save());
        Assert.Equal(5, store.ReadInt("Coins"));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith("Error ", line);
    }

    [Fact]
    public void The_saved_file_is_plain_json_with_typed_values()
    {
        var store = Open();
        store.WriteInt("b", 2);
        store.WriteText("a", "x");
        store.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(new[] { "a", "b" }, values.EnumerateObject().Select(p => p.Name));
        Assert.Equal("x", values.GetProperty("a").GetString());
        Assert.Equal(2, values.GetProperty("b").GetInt32());
    }

    [Fact]
    public void A_host_opens_its_store_in_the_folder_it_is_given_and_reports_damage_on_its_log()
    {
        File.WriteAllText(FilePath, "{");
        var host = new GameHost();
        var store = host.AddPreferences(_folder.Path);
        Assert.Same(store, host.Prefs);
        Assert.Equal(FilePath, store.FilePath);
        Assert.Single(host.Log.Recent, l => l.StartsWith("Warning ") && l.Contains("defaults"));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/quorbit")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/quorbit")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/quorbit")]
    [InlineData("relative/path", "/home/ann", "/home/ann/.local/share/quorbit")]
    public void The_user_data_folder_follows_xdg_data_home(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, UserDataFolder.Resolve(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_text_with_a_broken_surrogate_pair_is_saved_rather_than_crashing_the_save()
    {
        var store = Open();
        store.WriteText("PlayerName", "ab\uD800c");
        Assert.True(store.Save());
        Assert.Equal(store.ReadText("PlayerName"), Open().ReadText("PlayerName"));
        Assert.Empty(_log.Recent);
    }
}
