/*
 * Holds the service's LevelRules and the game's LevelLibrary to the same verdicts, since a level
 * accepted by one and refused by the other could be shared but not played. The theory feeds the
 * rows of LevelRuleCases to both. The two facts cover what the table leaves out: ids that depend
 * on content and not on layout, the size limit, and equality of the limits both classes declare.
 */
using System.Text;
using Quorbit.Game.Content.Levels;
using Quorbit.Leaderboard.Community;

namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>The service's upload check against the game's own level reader, case by case.</summary>
public sealed class LevelRuleTests
{
    /// <summary>
    /// The callback gives a template that creates a bare object under the definition's name, placed
    /// at the origin when the definition has no position.
    /// </summary>
    private static readonly LevelLibrary Game = new(Path.GetTempPath(), definition =>
        new Quorbit.Game.Content.PlacedTemplate(new Quorbit.Engine.Scenes.Template(definition.Name, host => host.CreateObject(definition.Name)), definition.Position ?? System.Numerics.Vector3.Zero));

    [Theory, MemberData(nameof(LevelRuleCases.All), MemberType = typeof(LevelRuleCases))]
    public void The_service_and_the_game_refuse_the_same_files(string what, string file, string? reasonHolds)
    {
        var (canonical, id, reason) = LevelRules.Check(Encoding.UTF8.GetBytes(file));
        string? gameReason = null;
        try
        {
            // Only LevelFormatException counts as a refusal; any other exception from the reader
            // escapes and fails the test.
            Game.Parse("Level 0.json", file);
        }
        catch (LevelFormatException e)
        {
            gameReason = e.Message;
        }
        if (reasonHolds is null)
        {
            Assert.True(reason is null, $"{what}: the service refused it: {reason}");
            Assert.True(gameReason is null, $"{what}: the game refused it: {gameReason}");
            Assert.NotNull(canonical);
            // The id must be computable from the canonical bytes alone, and checking those bytes
            // again must give the same id.
            Assert.Equal(id, LevelRules.IdOf(canonical));
            // The canonical form is itself a file the game reads, and canonical again.
            Game.Parse("Level 0.json", Encoding.UTF8.GetString(canonical));
            Assert.Equal(id, LevelRules.Check(canonical).Id);
        }
        else
        {
            // The word is matched case-sensitively, and in the service's reason alone; the game
            // may word its refusal differently as long as it refuses.
            Assert.True(reason is not null && reason.Contains(reasonHolds, StringComparison.Ordinal), $"{what}: the service said {reason ?? "nothing"}");
            Assert.True(gameReason is not null, $"{what}: the game read it");
        }
    }

    [Fact]
    public void The_same_level_written_otherwise_has_one_id_and_a_changed_one_another()
    {
        var a = LevelRules.Check("{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Remark\":\"hi\"}"u8).Id;
        // Differs from the first file in key order, spacing and a comment, none of which may reach
        // the id.
        var b = LevelRules.Check("{ \"Remark\": \"hi\",\n  /* spaced */ \"posTypeOfEnemyArrangements\": [ ],\n \"numberofplayers\": 2 }"u8).Id;
        var c = LevelRules.Check("{\"numberofplayers\":3,\"posTypeOfEnemyArrangements\":[],\"Remark\":\"hi\"}"u8).Id;
        Assert.NotNull(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Matches("^[0-9a-f]{32}$", a);
    }

    [Fact]
    public void A_shared_level_names_no_arrangement_file_and_a_file_over_the_size_limit_is_refused()
    {
        // An arrangement given as a string instead of an object is refused by the service.
        Assert.Contains("whole", LevelRules.Check("{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[\"Rusher\"]}"u8).Reason);
        // The remark alone fills the limit, so the JSON around it pushes the file over.
        var big = Encoding.UTF8.GetBytes("{\"numberofplayers\":2,\"posTypeOfEnemyArrangements\":[],\"Remark\":\"" + new string('a', (int)LevelRules.LargestFileBytes) + "\"}");
        Assert.Contains("larger", LevelRules.Check(big).Reason);
        Assert.Equal(LevelLibrary.LargestFileBytes, LevelRules.LargestFileBytes);
        Assert.Equal((LevelLibrary.FewestPlayers, LevelLibrary.MostPlayers, LevelLibrary.MostInterceptors), (LevelRules.FewestPlayers, LevelRules.MostPlayers, LevelRules.MostInterceptors));
        // The service's value is narrowed to float because the comparison is made in the game's
        // type.
        Assert.Equal(LevelLibrary.LargestMagnitude, (float)LevelRules.LargestMagnitude);
    }
}
