using System.Globalization;
using System.Net;
using Quorbit.Game.Leaderboard;

namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// One table of names for the one rule that the game (before a name is chosen) and the service (on
/// every add) both keep: whatever one takes, the other takes in the same form, and whatever one
/// refuses, the other refuses.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class NameRuleTests(PostgresFixture postgres)
{
    private static readonly string Decomposed32 = string.Concat(Enumerable.Repeat("e\u0301", 32));

    /// <summary>A name as typed, and the name as it is stored and shown, or null where it is refused.</summary>
    public static readonly (string Typed, string? Stored)[] Names =
    [
        ("Ann", "Ann"),
        ("Jo Ann", "Jo Ann"),
        ("  Ann  ", "Ann"),
        ("Zo\u00eb", "Zo\u00eb"),
        ("Zoe\u0308", "Zo\u00eb"),
        (Decomposed32, string.Concat(Enumerable.Repeat("\u00e9", 32))),
        (string.Concat(Enumerable.Repeat("\U0001F3AF", 32)), string.Concat(Enumerable.Repeat("\U0001F3AF", 32))),
        ("a.", "a."),
        ("a\u00a0b", "a\u00a0b"),
        ("%&?", "%&?"),
        ("", null),
        ("   ", null),
        ("\u00a0", null),
        (new string('x', 33), null),
        (".", null),
        ("..", null),
        ("...", null),
        ("<b>", null),
        ("  <b", null),
        ("a|b", null),
        ("a/b", null),
        ("a+b", null),
        ("\u202Eevil", null),
        ("a\u2066b", null),
        ("a\u200Bb", null),
        ("a\u200Db", null),
        ("\uFEFFbom", null),
        ("a\u00ADb", null),
        ("a\u2028b", null),
        ("a\u2029b", null),
        ("a\nb", null),
        ("a\tb", null),
        ("a\u0085b", null),
        ("\uE000", null),
        ("a\u0378b", null),
    ];

    [Fact]
    public void The_game_takes_exactly_the_names_of_the_table_in_their_stored_form()
    {
        foreach (var (typed, stored) in Names)
        {
            // The game takes "/" and "|" out of what the player types before sending it; the service, which never
            // sees them from the game, refuses them (the table's rows of the raw form).
            if (typed.Contains('/') || typed.Contains('|')) continue;
            var refusal = NameRules.Refusal(typed);
            Assert.True((refusal is null) == (stored is not null), $"{Escape(typed)}: the game says {refusal ?? "yes"}");
            if (stored is not null) Assert.Equal(Escape(stored), Escape(NameRules.AsSent(typed)));
        }
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task The_service_takes_exactly_the_names_of_the_table_in_their_stored_form(StoreKind kind)
    {
        await using var owned = await OwnedService.StartAsync(kind, postgres, s => s.BoardSize = 100);
        var service = owned.Service;
        var expected = new List<string>();
        for (var i = 0; i < Names.Length; i++)
        {
            var (typed, stored) = Names[i];
            // Escaped as the game escapes a name, "+" for a space; "." and ".." go out as they are.
            var reply = await service.AddAsync(WebUtility.UrlEncode(typed), (1000 - i).ToString(CultureInfo.InvariantCulture));
            Assert.True(reply.Status == (stored is null ? 400 : 200), $"{Escape(typed)}: {reply.Status} {reply.Body.Split('\n')[0]}");
            if (stored is not null) expected.Add(stored);
        }

        var board = BoardReply.Parse((await service.FetchAsync()).Body).Select(s => s.ShownName);
        // A name that differs only before trimming or composing is the same player: one entry, the best score.
        Assert.Equal(expected.Distinct().Select(Escape), board.Select(Escape));
    }

    private static string Escape(string text) =>
        string.Concat(text.EnumerateRunes().Select(r => r.Value is >= 0x20 and < 0x7f ? ((char)r.Value).ToString() : $"\\u{r.Value:X4}"));
}
