/*
 * Checks that SeasonPass.Parse turns JSON text into an ordered table and that EntriesNeeded
 * computes how long a table must be. Bad text must raise a LevelFormatException whose message
 * opens with the given file name, so the name passed in is part of the checked result.
 */
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Tests.Progress;

public sealed class SeasonPassTests
{
    [Fact]
    public void A_table_reads_its_entries_in_order_with_comments_and_a_trailing_comma()
    {
        // The raw string ends in a line comment, so the closing brace must come after a newline or
        // it would be commented out.
        var table = SeasonPass.Parse("t.json", """{ "SeasonPasses": [0, 300, -1,] // the last is "coming soon" """ + "\n}");
        Assert.Equal([0, 300, -1], table.SeasonPasses);
        // An index past the end gives null, which stays distinct from the stored -1.
        Assert.Equal((0, 300, -1, (int?)null), (table.EntryOf(0), table.EntryOf(1), table.EntryOf(2), table.EntryOf(3)));
    }

    [Theory]
    [InlineData("[0, 300]", "one JSON object")]
    [InlineData("{ }", "must be present")]
    [InlineData("""{ "SeasonPasses": 300 }""", "list of whole numbers")]
    [InlineData("""{ "SeasonPasses": [0, 1.5] }""", "SeasonPasses[1] must be a whole number")]
    [InlineData("""{ "SeasonPasses": [0, "300"] }""", "SeasonPasses[1] must be a whole number")]
    [InlineData("""{ "SeasonPasses": [0], "Extra": 1 }""", "unknown property \"Extra\"")]
    [InlineData("""{ "SeasonPasses": [0 """, "not valid JSON")]
    public void A_malformed_table_is_reported_with_the_file_and_the_reason(string json, string reason)
    {
        var e = Assert.Throws<LevelFormatException>(() => SeasonPass.Parse("SeasonPass.json", json));
        Assert.StartsWith("SeasonPass.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Blocks hold ten levels and the result is levels / 10 + 1: 35 gives 3 + 1 = 4, and a full 40
    /// already needs a fifth entry.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(35, 4)]
    [InlineData(40, 5)]
    public void The_listing_reaches_every_block_with_a_level_and_the_block_its_first_missing_level_begins(int levels, int entries) =>
        Assert.Equal(entries, SeasonPass.EntriesNeeded(levels));
}
