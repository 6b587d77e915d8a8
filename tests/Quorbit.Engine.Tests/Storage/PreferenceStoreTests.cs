/*
 * Checks that saved preferences survive reopening, damage, refused files and crashes without
 * losing the player's data unnoticed. Most tests write a file or save a store in a temporary
 * folder, open it again through Open, and then compare the values, the file names left in the
 * folder and the lines in the log. A damaged file is expected to give defaults or lose single keys
 * with its original bytes kept aside, while a file that cannot or must not be read stops the
 * opening with PreferenceStoreException. The last part covers the lock on the data folder and the
 * order of steps in a save.
 */
using System.Text;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;

namespace Quorbit.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Every store a test opens through Open writes to this one log, so the line counts also show
    /// that a later reopening added nothing.
    /// </summary>
    private readonly GameLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, PreferenceStore.FileName);

    /// <summary>
    /// The clock is fixed so that the name of a file set aside is known beforehand: its stamp is
    /// 20260304T050607Z. Passing files replaces the disk access, which lets a test deny reads or
    /// break off a save.
    /// </summary>
    private PreferenceStore Open(IPreferenceFiles? files = null) => PreferenceStore.Open(_folder.Path, _log, files, new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));

    [Fact]
    public void Values_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.WriteInt("Coins", 12);
        store.WriteInt("Level", 7);
        store.WriteInt("Level 0", 340);
        // Keys are told apart by letter case, so "level" and "Level" hold separate values and
        // "LEVEL" is absent.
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
        // An empty text is a stored value, so it wins over the caller's default.
        Assert.Equal("", again.ReadText("Empty", "default"));
        Assert.True(again.HasKey("Empty"));
        Assert.False(again.HasKey("Gone"));
        Assert.False(again.HasKey("LEVEL"));
        // Nine keys were written and one was deleted before the save.
        Assert.Equal(8, again.Count);
        Assert.Empty(_log.Recent);
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void Reads_give_the_callers_default_for_absent_keys_and_for_values_of_the_other_kind()
    {
        // A store made without a folder lives in memory only: Save succeeds, but FilePath stays
        // null.
        var store = new PreferenceStore();
        Assert.Equal(1, store.ReadInt("SoundSet", 1));
        Assert.Equal("", store.ReadText("PlayerName"));
        store.WriteText("Mixed", "text");
        Assert.Equal(5, store.ReadInt("Mixed", 5));
        // A key holds one kind of value at a time, so writing a number replaces the text.
        store.WriteInt("Mixed", 3);
        Assert.Equal("none", store.ReadText("Mixed", "none"));
        Assert.Equal(3, store.ReadInt("Mixed"));
        store.Delete("Mixed");
        // Deleting a key that does not exist does nothing.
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
        // Values stay in memory until Save, so opening and writing leave the folder empty.
        Assert.Empty(_folder.FileNames());
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void The_folder_is_made_on_the_first_save()
    {
        // Two levels of the path are missing, so the save has to make both.
        string nested = Path.Combine(_folder.Path, "deeper", "still");
        var store = PreferenceStore.Open(nested, _log);
        store.WriteInt("Coins", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(nested).ReadInt("Coins"));
    }

    /// <summary>
    /// Each file is unusable as a whole. Some are not JSON at all; others are valid JSON without an
    /// object under "values", or have a second value after the first.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not json") },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Coins\":4") },
        { "trailing bytes", Encoding.UTF8.GetBytes("{\"values\":{}} {}") },
        { "no values", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "values not an object", Encoding.UTF8.GetBytes("{\"values\":[1]}") },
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
        // The file is set aside byte for byte, so whatever it held can still be recovered by hand.
        Assert.Equal(contents, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith("Warning ", line);
        Assert.Contains(aside, line);

        store.WriteInt("Coins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Open().ReadInt("Coins"));
        // The new save replaced the damaged file with a good one, so reopening adds no second
        // warning.
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        // With the fixed clock both files get the same stamp, so the second takes the suffix -1
        // instead of replacing the first.
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        Open();
        Assert.Equal(
            new[] { "preferences.json.damaged-20260304T050607Z", "preferences.json.damaged-20260304T050607Z-1" },
            _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(Path.Combine(_folder.Path, "preferences.json.damaged-20260304T050607Z")));
    }

    /// <summary>
    /// Each row is a fragment to place among good entries, the key as the log names it, and part of
    /// the reason. 2147483648 and -2147483649 lie one step outside the 32-bit range. A key that is
    /// not valid text cannot be printed, so it is named by its position: number 2, after "Coins".
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "\"Bad\":1.5", "Bad", "1.5 is not a 32-bit integer" },
        { "\"Bad\":2147483648", "Bad", "2147483648 is not a 32-bit integer" },
        { "\"Bad\":-2147483649", "Bad", "-2147483649 is not a 32-bit integer" },
        { "\"Bad\":1e39", "Bad", "1e39 is not a 32-bit integer" },
        { "\"Bad\":true", "Bad", "true is neither a 32-bit integer nor a text" },
        { "\"Bad\":null", "Bad", "null is neither a 32-bit integer nor a text" },
        { "\"Bad\":[1]", "Bad", "[1] is neither a 32-bit integer nor a text" },
        { "\"Bad\":{\"a\":1}", "Bad", "is neither a 32-bit integer nor a text" },
        { "\"Bad\":\"\\uD800\"", "Bad", "not valid Unicode" },
        { "\"\\uDC00x\":1", "(key number 2)", "the key is not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_costs_only_its_key_which_is_logged_with_why_and_the_original_is_kept_aside(string bad, string key, string reason)
    {
        // Good entries stand on both sides of the bad one, so reading has to go on after it.
        byte[] contents = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Coins\":60," + bad + ",\"PlayerName\":\"Ann\",\"Level 0\":120}}");
        File.WriteAllBytes(FilePath, contents);
        var store = Open();
        Assert.Equal(60, store.ReadInt("Coins"));
        Assert.Equal(120, store.ReadInt("Level 0"));
        Assert.Equal("Ann", store.ReadText("PlayerName"));
        Assert.Equal(3, store.Count);

        string aside = PreferenceStore.FileName + ".damaged-20260304T050607Z";
        // Unlike a file damaged as a whole, this one stays in place, and the original bytes are
        // kept in a copy beside it.
        Assert.Equal(new[] { PreferenceStore.FileName, aside }, _folder.FileNames());
        Assert.Equal(contents, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith("Warning ", line);
        Assert.Contains($"dropped \"{key}\"", line);
        Assert.Contains(reason, line);
        Assert.Contains(aside, line);

        // The save writes only the three good entries, so opening again finds nothing to drop and
        // the log stays at one line.
        Assert.True(store.Save());
        var again = Open();
        Assert.Equal((60, "Ann", 3), (again.ReadInt("Coins"), again.ReadText("PlayerName"), again.Count));
        Assert.Single(_log.Recent);
    }

    /// <summary>
    /// These fragments break the JSON of the whole file, so the end of the bad value has to be
    /// found without a full parse. The brace inside the text "}" must not be taken for the end of
    /// the object.
    /// </summary>
    [Theory]
    [InlineData("\"Bad\":NaN", "NaN is not a JSON value")]
    [InlineData("\"Bad\":-Infinity", "-Infinity is not a JSON value")]
    [InlineData("\"Bad\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", "nested 65 deep, more than 64")]
    [InlineData("\"Bad\":{\"a\":\"}\",\"b\":nope}", "is not a JSON value")]
    public void A_token_that_makes_the_file_invalid_json_costs_only_its_key(string bad, string reason)
    {
        // The comma and brackets inside the player's name must be read as text, not as the end of
        // an entry.
        byte[] contents = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Coins\":60," + bad + ",\"PlayerName\":\"A, [Ann]}\",\"Level 0\":120}}");
        File.WriteAllBytes(FilePath, contents);
        var store = Open();
        Assert.Equal((60, 120, "A, [Ann]}", 3), (store.ReadInt("Coins"), store.ReadInt("Level 0"), store.ReadText("PlayerName"), store.Count));

        string aside = PreferenceStore.FileName + ".damaged-20260304T050607Z";
        Assert.Equal(contents, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        var lines = _log.Recent.ToList();
        // One line tells that the file as a whole is not JSON, the next which key was lost and
        // why; both name the copy.
        Assert.Equal(2, lines.Count);
        Assert.Contains("not valid JSON as a whole", lines[0]);
        Assert.Contains("dropped \"Bad\"", lines[1]);
        Assert.Contains(reason, lines[1]);
        Assert.All(lines, l => Assert.Contains(aside, l));

        Assert.True(store.Save());
        Assert.Equal((60, "A, [Ann]}", 3), (Open().ReadInt("Coins"), Open().ReadText("PlayerName"), Open().Count));
    }

    [Fact]
    public void A_key_given_twice_keeps_the_last_value_and_says_so()
    {
        // No value here is bad in itself, but keeping 60 loses the earlier 1, so the original is
        // still set aside.
        byte[] contents = Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":1,\"Level\":4,\"Coins\":60}}");
        File.WriteAllBytes(FilePath, contents);
        var store = Open();
        Assert.Equal((60, 4), (store.ReadInt("Coins"), store.ReadInt("Level")));
        var line = Assert.Single(_log.Recent);
        Assert.Contains("\"Coins\" is given more than once; the last value is kept", line);
        Assert.Equal(contents, File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName + ".damaged-20260304T050607Z")));
    }

    [Fact]
    public void A_store_file_past_the_size_cap_is_refused_untouched_and_a_store_that_would_pass_it_is_not_saved()
    {
        // The filler alone is as long as the cap, so the JSON around it takes the file past the
        // limit.
        byte[] huge = Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":60,\"Junk\":\"" + new string('x', (int)PreferenceStore.LargestFileBytes) + "\"}}");
        File.WriteAllBytes(FilePath, huge);
        var error = Assert.Throws<PreferenceStoreException>(() => Open());
        Assert.Contains("more than the 1024 KB a saved game may take", error.Message);
        Assert.Contains(FilePath, error.Message);
        // The refused file keeps its name and size; it is neither set aside nor cut.
        Assert.Equal(huge.Length, new FileInfo(FilePath).Length);

        File.WriteAllText(FilePath, "{\"values\":{\"Coins\":60}}");
        var store = Open();
        store.WriteText("Junk", new string('x', (int)PreferenceStore.LargestFileBytes));
        // Saving obeys the same cap as opening, since a larger file could be written but never
        // opened again.
        Assert.False(store.Save());
        Assert.Contains(_log.Recent, l => l.StartsWith("Error ", StringComparison.Ordinal) && l.Contains("were not saved") && l.Contains("1024 KB"));
        // The refused save has not touched the earlier file, which still holds 60.
        Assert.Equal(60, Open().ReadInt("Coins"));
        // The store stays usable after a refused save: once the long text is gone, the same
        // instance saves again.
        store.Delete("Junk");
        store.WriteInt("Coins", 61);
        Assert.True(store.Save());
        Assert.Equal(61, Open().ReadInt("Coins"));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // The three leading bytes are the UTF-8 byte order mark, which JSON parsers may reject;
        // here it counts as no damage, so nothing is logged or set aside.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":9}}")]);
        Assert.Equal(9, Open().ReadInt("Coins"));
        Assert.Empty(_log.Recent);
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void A_text_where_a_number_belongs_is_warned_about_once_and_kept_in_the_set_aside_copy()
    {
        byte[] contents = Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":\"100\",\"PlayerName\":5}}");
        File.WriteAllBytes(FilePath, contents);
        var store = Open();
        // Both values are of a kind the store accepts, so the mismatch can only show when a caller
        // reads the key as the other kind.
        Assert.Empty(_log.Recent);
        Assert.Equal(0, store.ReadInt("Coins"));
        // The second read gives the default again but adds no line, so each key is warned about
        // once.
        Assert.Equal(0, store.ReadInt("Coins"));
        Assert.Equal("", store.ReadText("PlayerName"));
        var lines = _log.Recent.ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("\"Coins\" holds the text \"100\" where a whole number belongs", lines[0]);
        Assert.Contains("\"PlayerName\" holds the number 5 where a text belongs", lines[1]);

        // The next save writes the value the game used; the player's original stays in the copy.
        store.WriteInt("Coins", 1);
        Assert.True(store.Save());
        string aside = Path.Combine(_folder.Path, PreferenceStore.FileName + ".damaged-20260304T050607Z");
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Equal(1, Open().ReadInt("Coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_stops_the_opening_and_is_left_where_it_is()
    {
        File.WriteAllText(FilePath, "{\"values\":{\"Coins\":60}}");
        // Going on with defaults would let the next save overwrite a good file that merely could
        // not be read, so opening has to fail.
        var error = Assert.Throws<PreferenceStoreException>(() => Open(new DeniedFiles()));
        Assert.Contains("cannot read the saved state", error.Message);
        Assert.Contains(FilePath, error.Message);
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
        // Opened with normal disk access, the file still gives its old value.
        Assert.Equal(60, Open().ReadInt("Coins"));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("fifo", "is a FIFO, socket or device, not a regular file")]
    [InlineData("loop", "is a symbolic link that leads round in a loop, not a regular file")]
    public async Task Anything_but_a_regular_file_in_place_of_the_store_is_refused_at_once(string kind, string reason)
    {
        if (kind == "folder") Directory.CreateDirectory(FilePath);
        else if (kind == "loop") File.CreateSymbolicLink(FilePath, FilePath);
        else MakeFifo(FilePath);
        // A FIFO opened for reading would wait for a writer for ever; the refusal must come without opening it.
        var open = Task.Run(() => Open());
        // WhenAny returns whether the opening failed or the ten seconds ran out, so a hang becomes
        // a failed assertion rather than a stuck test run.
        await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(open.IsCompleted, "opening hung");
        var error = await Assert.ThrowsAsync<PreferenceStoreException>(() => open);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Leftover_temporaries_are_cleared_only_under_the_folders_lock_and_never_another_processs()
    {
        // A temporary file carries the id of the process that writes it, which is how a store
        // tells its own leftovers from those of another process.
        string other = Path.Combine(_folder.Path, PreferenceStore.FileName + ".999999.saving");
        string mine = Path.Combine(_folder.Path, $"{PreferenceStore.FileName}.{Environment.ProcessId}.saving");
        File.WriteAllText(other, "another process is writing this");
        File.WriteAllText(mine, "a crash of this process left this");
        // Without the folder's lock another process may be in the middle of a save, so only this
        // process's own leftover is cleared.
        Open();
        Assert.True(File.Exists(other));
        Assert.False(File.Exists(mine));

        // While the lock is held no other holder can be saving here, so the other process's file
        // counts as a leftover too.
        using (var held = DataFolderLock.Acquire(_folder.Path))
        {
            PreferenceStore.Open(_folder.Path, _log, folderLock: held);
        }
        Assert.False(File.Exists(other));
    }

    [Fact]
    public void A_data_folder_is_locked_by_one_holder_at_a_time()
    {
        string folder = Path.Combine(_folder.Path, "made by the lock");
        var first = DataFolderLock.Acquire(folder);
        Assert.True(Directory.Exists(folder));
        // The lock keeps out a second holder even within the same process, and the error says that
        // the folder is in use.
        var error = Assert.Throws<PreferenceStoreException>(() => DataFolderLock.Acquire(folder));
        Assert.Contains("another Quorbit is already running on the data folder", error.Message);
        first.Dispose();
        // Disposing the first lock frees the folder, so it can be taken again at once.
        DataFolderLock.Acquire(folder).Dispose();
    }

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("under a file", "cannot make the data folder")]
    [InlineData("lock is a folder", "quorbit.lock' is not a regular file")]
    public void A_data_folder_that_cannot_be_locked_says_why_rather_than_blaming_another_game(string what, string reason)
    {
        string file = Path.Combine(_folder.Path, "plain");
        File.WriteAllText(file, "not a folder");
        // The last case makes a folder where the lock file belongs and returns its parent, the
        // data folder. The middle one asks for a folder below a plain file, which cannot be made.
        string folder = what switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            _ => Directory.CreateDirectory(Path.Combine(_folder.Path, "data", DataFolderLock.FileName)).Parent!.FullName,
        };
        var error = Assert.Throws<PreferenceStoreException>(() => DataFolderLock.Acquire(folder));
        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain("another Quorbit", error.Message);
    }

    /// <summary>
    /// The rename is the turning point: a crash before it leaves the old value 1, and a crash after
    /// it leaves the new value 2.
    /// </summary>
    [Theory]
    [InlineData(SaveCrash.BeforeWriting, 1)]
    [InlineData(SaveCrash.HalfWayThroughWriting, 1)]
    [InlineData(SaveCrash.BetweenWritingAndRenaming, 1)]
    [InlineData(SaveCrash.AfterRenaming, 2)]
    [InlineData(SaveCrash.BeforeSyncingTheFolder, 2)]
    public void A_save_cut_short_at_any_step_leaves_the_old_or_the_new_file_whole(SaveCrash crashAt, int coinsAfterRestart)
    {
        var first = Open();
        first.WriteInt("Coins", 1);
        first.WriteText("PlayerName", "old");
        Assert.True(first.Save());

        var doomed = Open(new CrashingFiles(crashAt));
        doomed.WriteInt("Coins", 2);
        // The long text makes the new file much larger than the old one, so a half-written file
        // could not pass for either.
        doomed.WriteText("PlayerName", new string('n', 5000));
        Assert.Throws<SimulatedCrash>(() => doomed.Save());

        var restarted = Open();
        Assert.Equal(coinsAfterRestart, restarted.ReadInt("Coins"));
        Assert.Equal(coinsAfterRestart == 1 ? "old" : new string('n', 5000), restarted.ReadText("PlayerName"));
        // An interrupted save is not damage, so the restart logs nothing and sets nothing aside.
        Assert.Empty(_log.Recent);

        // Opening cleared what the crash left behind, and saving works as before.
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
        restarted.WriteInt("Coins", 3);
        Assert.True(restarted.Save());
        Assert.Equal(3, Open().ReadInt("Coins"));
        Assert.Equal(new[] { PreferenceStore.FileName }, _folder.FileNames());
    }

    [Fact]
    public void A_save_returns_only_once_the_rename_is_flushed_in_its_folder_and_a_new_folder_in_its_parent()
    {
        string nested = Path.Combine(_folder.Path, "new");
        // With Never the file access breaks off nowhere and only records the rename and the
        // folders that were flushed.
        var files = new CrashingFiles(SaveCrash.Never);
        var store = PreferenceStore.Open(nested, _log, files);
        store.WriteInt("Coins", 4);
        Assert.True(store.Save());
        Assert.True(files.Renamed);
        // A new folder is an entry in its parent, so the parent is flushed first, then the folder
        // itself for the renamed file.
        Assert.Equal(new[] { _folder.Path, nested }, files.SyncedFolders);
        Assert.True(store.Save());
        // The folder exists by the second save, so only the folder itself is flushed again.
        Assert.Equal(new[] { _folder.Path, nested, nested }, files.SyncedFolders);
    }

    /// <summary>
    /// Starts the system's mkfifo command, which must be on the path. A non-zero exit code fails
    /// the test here instead of letting it go on without a FIFO.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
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
        // A failed save drops nothing from memory, so the game can play on with the values and try
        // again later.
        Assert.Equal(5, store.ReadInt("Coins"));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith("Error ", line);
    }

    [Fact]
    public void The_saved_file_is_plain_json_with_typed_values()
    {
        var store = Open();
        // The keys are written as b, then a, but the file lists them as a, then b, so its order
        // follows the keys and not the writes.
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
        // A lone opening brace is a file cut short, so the store starts with defaults.
        File.WriteAllText(FilePath, "{");
        var host = new GameHost();
        var store = host.AddPreferences(_folder.Path);
        Assert.Same(store, host.Prefs);
        Assert.Equal(FilePath, store.FilePath);
        // No log is passed to AddPreferences, so the warning has to reach the host's own. The
        // filter leaves room for other lines there.
        Assert.Single(host.Log.Recent, l => l.StartsWith("Warning ") && l.Contains("defaults"));
    }

    [Fact]
    public void A_text_with_a_broken_surrogate_pair_is_saved_rather_than_crashing_the_save()
    {
        var store = Open();
        store.WriteText("PlayerName", "ab\uD800c");
        Assert.True(store.Save());
        // The reopened text is compared with what the store itself returns, not with the string
        // passed in, so the test allows the broken character to be replaced.
        Assert.Equal(store.ReadText("PlayerName"), Open().ReadText("PlayerName"));
        Assert.Empty(_log.Recent);
    }
}
