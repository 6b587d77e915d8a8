/*
 * Checks how LevelLibrary finds, reads and refuses level files. Library() gives it a factory that
 * records each arrangement definition and returns a bare template, so a test can look at what was
 * read without building real opponents. Tests either call Find, which goes by level number and
 * reads a file, or Parse, which takes a file name and the text directly. Bad input must end in a
 * LevelFormatException that carries the file name and a short reason.
 */
using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Tests.Content;

public sealed class LevelLibraryTests
{
    /// <summary>
    /// Definitions in the order the library asked for them. xUnit creates a new instance of the
    /// class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<ArrangementDefinition> _built = new();

    /// <summary>
    /// Without a directory the shipped levels are used, which is also where arrangements given by
    /// name are looked up.
    /// </summary>
    private LevelLibrary Library(string? directory = null) => new(directory ?? LevelLibrary.DefaultDirectory, def =>
    {
        _built.Add(def);
        // An arrangement without a position of its own is placed at the origin.
        return new PlacedTemplate(new Template(def.Name, h => h.CreateObject(def.Name)), def.Position ?? Vector3.Zero);
    })
    {
        // A level may name only materials and pictures from these sets. "Coach" is therefore
        // accepted below, while "Nobody" and "Body Purple" are refused.
        MaterialNames = new HashSet<string>(MatchPalette.LevelMaterialNames),
        PictureNames = new HashSet<string>(["Coach", "Rival"]),
    };

    [Fact]
    public void Every_shipped_level_loads_and_level_0_is_a_tutorial_without_interceptors()
    {
        var library = Library();
        for (int n = 0; n <= 9; n++)
        {
            var level = library.Find(n);
            Assert.NotNull(level);
            Assert.True(level.numberofplayers >= 2);
            // Each arrangement stands in a gap between two neighbouring teammates, so n players
            // have room for n - 1 of them.
            Assert.True(level.posTypeOfEnemyArrangements.Length <= level.numberofplayers - 1);
            Assert.False(string.IsNullOrEmpty(level.Remark));
        }
        var tutorial = library.Find(0)!;
        // Four players make three gaps, and all of them are open in the tutorial.
        Assert.Equal(4, tutorial.numberofplayers);
        Assert.Empty(tutorial.posTypeOfEnemyArrangements);
        // A number without a level gives null and no exception; exceptions are for files that
        // exist but cannot be used.
        Assert.Null(library.Find(10_000));
    }

    [Fact]
    public void Fields_shared_and_inline_arrangements_are_read_by_their_names()
    {
        // The list mixes both forms of an arrangement: a string names a shared file, an object
        // defines one in place. "Mat_Ground" and "Clothes" are left out on purpose, to show what a
        // missing value becomes.
        var level = Library().Parse("Level 77.json", """
            {
              "numberofplayers": 3,
              "posTypeOfEnemyArrangements": [
                "Single Guard",
                { "position": [1, 0, 2], "interceptors": [
                  { "EnemyType": "Sideways", "speed": 2.5, "RunDistance": 4, "StartRight": false, "delaySeq": 1.5, "position": [0, 0, 10], "rotation": [0, 90, 0] },
                  { "EnemyType": "Idle", "position": [3, 0, 9], "rotation": [0, 0, 0] } ] }
              ],
              "PlayerPos": [0, 1.5, -1.5],
              "Mat_Pitch": [0.1, 0.2, 0.3, 1],
              "Body": "Body Red",
              "Human": "Coach",
              "Remark": "Hello"
            }
            """);
        Assert.Equal(3, level.numberofplayers);
        Assert.Equal(new[] { 0f, 1.5f, -1.5f }, level.PlayerPos);
        Assert.Equal(new Engine.Maths.Color4(0.1f, 0.2f, 0.3f, 1f), level.Mat_Pitch);
        // A colour that is left out reads as Clear, and a name that is left out reads as null on
        // the next line, so other code can tell that the level did not set them.
        Assert.Equal(Engine.Maths.Color4.Clear, level.Mat_Ground);
        Assert.Equal(("Body Red", (string?)null, "Coach", "Hello"), (level.Body, level.Clothes, level.Human, level.Remark));

        // The factory ran once per entry and in the order of the file, so index 0 is the shared
        // arrangement and index 1 the inline one.
        Assert.Equal(2, _built.Count);
        // The shared file sets no position for the whole arrangement, and this stays null instead
        // of becoming zero; the interceptor in it has its own.
        Assert.Null(_built[0].Position);
        Assert.Equal(new Vector3(0, 0, 10), _built[0].Interceptors[0].Position);
        var inline = _built[1];
        Assert.Equal(new Vector3(1, 0, 2), inline.Position);
        // Settings are checked on an enemy and not on the definition, because ApplyTo is the step
        // that carries them into play.
        var enemy = new CatchingEnemy();
        inline.Interceptors[0].ApplyTo(enemy);
        Assert.Equal((CatchingEnemy.Type.Sideways, 2.5f, 4f, false, 1.5f), (enemy.EnemyType, enemy.speed, enemy.RunDistance, enemy.StartRight, enemy.delaySeq));
        Assert.Equal(new Vector3(0, 90, 0), inline.Interceptors[0].Rotation);
        // A fresh enemy is used so that nothing applied from the first interceptor can be mistaken
        // for a setting of the second.
        var second = new CatchingEnemy();
        inline.Interceptors[1].ApplyTo(second);
        Assert.Equal(CatchingEnemy.Type.Idle, second.EnemyType);
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "one JSON object")]
    [InlineData("""{ "posTypeOfEnemyArrangements": [] }""", "\"numberofplayers\" must be present")]
    [InlineData("""{ "numberofplayers": 1, "posTypeOfEnemyArrangements": [] }""", "\"numberofplayers\" must be from 2 to 64, not 1")]
    [InlineData("""{ "numberofplayers": 100000, "posTypeOfEnemyArrangements": [] }""", "\"numberofplayers\" must be from 2 to 64, not 100000")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "PlayerPos": [0, 1e39, 0] }""", "PlayerPos holds 1e39, beyond")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "PlayerPos": [0, 1e400, 0] }""", "PlayerPos holds 1e400, beyond")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "speed": 1e308 } ] } ] }""", "speed holds 1e308, beyond")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "position": [0, 0, -1e6] } ] } ] }""", "position holds -1e6, beyond")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "numberofplayers": 4 }""", "the level has \"numberofplayers\" twice")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "speed": 1, "speed": 2 } ] } ] }""", "interceptors[0] has \"speed\" twice")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [], "interceptors": [] } ] }""", "has \"interceptors\" twice")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [] }, { "interceptors": [] }, { "interceptors": [] } ] }""", "3 entries, but 3 teammates leave only 2 gaps")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": "3" } ] } ] }""", "EnemyType must be one of Sideways")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": 6 } ] } ] }""", "EnemyType must be one of Sideways")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": "Idle, Sideways" } ] } ] }""", "EnemyType must be one of Sideways")]
    [InlineData("""{ "numberofplayers": 3 }""", "\"posTypeOfEnemyArrangements\" must be present")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "numberOfPlayers": 3 }""", "unknown property \"numberOfPlayers\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "Mat_Pitch": [1, 0, 0] }""", "\"Mat_Pitch\" must be four numbers")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "Mat_Pitch": [255, 0, 0, 1] }""", "from 0 to 1")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": ["No Such Thing"] }""", "\"No Such Thing\", which has no file")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": ["../Level 0"] }""", "no valid arrangement file")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": "Flying" } ] } ] }""", "posTypeOfEnemyArrangements[0].interceptors[0].EnemyType must be one of Sideways")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "sped": 2 } ] } ] }""", "unknown interceptor setting \"sped\"")]
    // Public fields of an interceptor that are its state in play, not settings of a level.
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "myCount": 2 } ] } ] }""", "interceptors[0] has an unknown interceptor setting \"myCount\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "x1": 1.5 } ] } ] }""", "unknown interceptor setting \"x1\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "moved": true } ] } ] }""", "unknown interceptor setting \"moved\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "WentToCatch": true } ] } ] }""", "unknown interceptor setting \"WentToCatch\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "speed": true } ] } ] }""", "speed must be a number")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "position": [1, 2] } ] } ] }""", "position must be three numbers")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "enemies": [] } ] }""", "unknown property \"enemies\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ 5 ] }""", "must be the name of an arrangement file or an object")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "Body": "Body Purple" }""", "\"Body\" names no material \"Body Purple\"")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "Human": "Nobody" }""", "\"Human\" names no picture \"Nobody\"")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Remark": "\ud800" }""", "\"Remark\" holds a text that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Human": "\udc00" }""", "\"Human\" holds a text that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Body": "a\ud800b" }""", "\"Body\" holds a text that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Clothes": "\ud800" }""", "\"Clothes\" holds a text that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "\ud800": 1 }""", "has a name that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": 4, "posTypeOfEnemyArrangements": ["\ud800"] }""", "holds a text that is not valid Unicode")]
    [InlineData("""{ "numberofplayers": "4", "posTypeOfEnemyArrangements": [] }""", "\"numberofplayers\" must be present as a whole number")]
    [InlineData("""{ "numberofplayers": null, "posTypeOfEnemyArrangements": [] }""", "\"numberofplayers\" must be present as a whole number")]
    [InlineData("""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": 2 } ] } ] }""", "EnemyType must be one of Sideways")]
    public void A_malformed_file_is_reported_with_its_name_and_reason(string json, string reason)
    {
        // The text goes straight to Parse, so "Level 5.json" is only the name to report and no
        // such file is read.
        var error = Assert.Throws<LevelFormatException>(() => Library().Parse("Level 5.json", json));
        Assert.Equal("Level 5.json", error.FileName);
        // Only a part is compared, because the message also says where the fault is, for example
        // posTypeOfEnemyArrangements[0].interceptors[0].
        Assert.Contains(reason, error.Message);
        Assert.StartsWith("Level 5.json: ", error.Message);
    }

    [Fact]
    public void A_long_or_multi_line_name_from_the_file_is_cut_to_one_short_line_in_the_reason()
    {
        string key = new string('k', 500_000);
        // With two dollar signs only double braces are filled in, so the single braces stay part
        // of the JSON.
        var error = Assert.Throws<LevelFormatException>(() => Library().Parse("Level 5.json", $$"""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "{{key}}": 1 }"""));
        Assert.StartsWith("Level 5.json: unknown property \"kkkk", error.Message);
        // The limit covers the whole message with the file name, so a key of 500,000 characters
        // can add only a short piece of itself.
        Assert.True(error.Message.Length < 120, $"{error.Message.Length} characters");
        // The raw string keeps \n as two characters, and the JSON parser turns them into a real
        // line break inside the name. The message must show it escaped again, so that the reason
        // stays on one line.
        var lines = Assert.Throws<LevelFormatException>(() => Library().Parse("Level 5.json", """{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "a\nb": 1 }"""));
        Assert.DoesNotContain('\n', lines.Message);
        Assert.Contains("\"a\\nb\"", lines.Message);
    }

    [Fact]
    public void A_level_file_can_be_replaced_for_one_run()
    {
        // A new GUID in the name keeps test runs at the same time from writing to each other's
        // file.
        string path = Path.Combine(Path.GetTempPath(), $"quorbit-level-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [], "Remark": "custom" }""");
        try
        {
            var library = Library();
            library.SetLevelFile(3, path);
            Assert.Equal("custom", library.Find(3)!.Remark);
            // The replacement counts for level 3 alone; its neighbour still comes from the shipped
            // folder.
            Assert.NotEqual("custom", library.Find(4)!.Remark);
            // The file is changed after it was read once. The next Find must fail, which shows
            // that a replaced level is read again on each call and not remembered.
            File.WriteAllText(path, "{ nope");
            var error = Assert.Throws<LevelFormatException>(() => library.Find(3));
            // The error names the file that was really read, and not the level's usual file name.
            Assert.Equal(Path.GetFileName(path), error.FileName);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each kind would do harm if it were simply opened and read: /dev/zero never ends, a FIFO
    /// without a writer blocks, a link to itself leads nowhere, a folder has no text, and a huge
    /// file fills memory. A check that came only after reading would hang the test on the first
    /// two. The device path and the mkfifo command tie these cases to a Unix-like system.
    /// </summary>
    [Theory]
    [InlineData("device", "is not a regular file")]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("loop", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("huge", "is larger than 1024 KB")]
    public void A_level_file_that_is_no_small_regular_file_is_refused_before_it_is_read(string kind, string reason)
    {
        string folder = Directory.CreateTempSubdirectory("quorbit-badlevel-").FullName;
        try
        {
            // The device keeps its own path outside the temporary folder, so the clean-up below
            // never touches it. The other kinds are made inside the folder.
            string path = kind switch
            {
                "device" => "/dev/zero",
                "folder" => Directory.CreateDirectory(Path.Combine(folder, "Level 3.json")).FullName,
                _ => Path.Combine(folder, "Level 3.json"),
            };
            if (kind == "fifo") MakeFifo(path);
            // The link's target is its own path, so following it never arrives at a file.
            if (kind == "loop") File.CreateSymbolicLink(path, path);
            // 1024 KB are 1,048,576 bytes, so 1,100,000 letters are over the limit by themselves.
            // The content is valid JSON, which leaves the size as the reason for the refusal.
            if (kind == "huge") File.WriteAllText(path, "{ \"Remark\": \"" + new string('x', 1_100_000) + "\" }");
            var library = Library();
            library.SetLevelFile(3, path);
            var error = Assert.Throws<LevelFormatException>(() => library.Find(3));
            Assert.Contains(reason, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A FIFO with no writer: opening it for reading would wait for ever.</summary>
    internal static void MakeFifo(string path)
    {
        // The path is passed as one item of an argument list, so spaces in it need no quoting.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The FIFO is sure to exist only after the command has ended, and exit code 0 confirms
        // that it was made.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
