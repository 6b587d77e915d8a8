/*
 * Pins down how BoardReply.Parse turns the bar-separated text of a board into Score entries, and
 * how LeaderboardSettings picks its address and masks its private code. The parsing tests go from
 * single lines, kept or dropped, to the cut of long names and then to replies of several lines.
 * They share no state, so their order does not matter.
 */
using Quorbit.Game.Leaderboard;

namespace Quorbit.Game.Tests.Online;

public sealed class BoardReplyTests
{
    [Theory]
    [InlineData("ann|120|30|hi|2026-01-01T10:00:00Z", "ann", 120, 30, "hi", "2026-01-01T10:00:00Z")]
    [InlineData("ann+lee|7", "ann+lee", 7, 0, "", "")]
    [InlineData("ann|twelve|x|t|d", "ann", 0, 0, "t", "d")]
    [InlineData("ann|+3|+4|a|b|c", "ann", 3, 4, "a", "b|c")]
    [InlineData("ann|12\r", "ann", 12, 0, "", "")]
    [InlineData("ann|", "ann", 0, 0, "", "")]
    [InlineData("a name far longer than the thirty-two characters the board keeps|5", "a name far longer than the thirt", 5, 0, "", "")]
    public void A_line_reads_as_one_entry_where_a_missing_or_bad_number_is_0(string line, string name, int score, int seconds, string text, string date)
    {
        // The line splits into at most five fields, so in the fourth case the bar left over stays
        // in the date as "b|c".
        var entry = Assert.Single(BoardReply.Parse(line));
        Assert.Equal(new Score(name, score, seconds, text, date), entry);
    }

    /// <summary>
    /// A score that is no number reads as 0, but a negative one or one beyond int drops the whole
    /// line: 2147483648 is int.MaxValue plus one.
    /// </summary>
    [Theory]
    [InlineData("ann")]
    [InlineData("|5")]
    [InlineData("ann|99999999999999999999|5")]
    [InlineData("ann|2147483648")]
    [InlineData("ann|-5")]
    [InlineData("a\u0001b|5")]
    [InlineData("caf\uFFFD|5")]
    [InlineData("\u001f\u008b\b\0|5")]
    [InlineData("<html><body>Bad gateway</body></html>")]
    public void A_line_that_cannot_be_an_entry_of_a_board_is_dropped(string line)
    {
        Assert.Empty(BoardReply.Parse(line, out int dropped));
        Assert.Equal(1, dropped);
        // A bad line must not take its neighbour with it: bob, on the next line, is still read.
        Assert.Equal(["bob"], BoardReply.Parse(line + "\nbob|4").Select(e => e.ShownName));
    }

    [Fact]
    public void A_name_of_100000_characters_is_cut_to_the_boards_32_characters_without_splitting_one()
    {
        Assert.Equal(NameRules.MaxLength, Assert.Single(BoardReply.Parse(new string('x', 100_000) + "|5")).playerName.Length);
        // The limit counts whole characters and not UTF-16 units: 31 x's and one emoji make 32
        // characters, although the string's Length is 33.
        string emoji = new string('x', NameRules.MaxLength - 1) + "\U0001F600tail|5";
        Assert.Equal(new string('x', NameRules.MaxLength - 1) + "\U0001F600", Assert.Single(BoardReply.Parse(emoji)).playerName);
        string emojiOnly = string.Concat(Enumerable.Repeat("\U0001F3AF", NameRules.MaxLength));
        Assert.Equal(emojiOnly, Assert.Single(BoardReply.Parse(emojiOnly + "\U0001F3AF|5")).playerName);
    }

    [Fact]
    public void Empty_lines_are_skipped_and_a_plus_reads_as_a_space()
    {
        var entries = BoardReply.Parse("\nann+lee|5\n\n\nbob|4\n");
        Assert.Equal(["ann lee", "bob"], entries.Select(e => e.ShownName));
        Assert.Empty(BoardReply.Parse(""));
    }

    /// <summary>
    /// With no choice made the secure address wins; false turns to the plain one, yet in the last
    /// case no plain one exists and the secure one still serves.
    /// </summary>
    [Theory]
    [InlineData("http://board.example", null, null, "http://board.example/")]
    [InlineData("http://board.example/", "https://board.example/", null, "https://board.example/")]
    [InlineData("http://board.example/", "https://board.example/", false, "http://board.example/")]
    [InlineData(null, "https://board.example", null, "https://board.example/")]
    [InlineData(null, "https://board.example", false, "https://board.example/")]
    public void The_secure_form_of_the_address_is_used_when_it_is_set_unless_the_plain_one_is_chosen(string? plain, string? secure, bool? useSecure, string expected)
    {
        var settings = new LeaderboardSettings { PlainAddress = plain, SecureAddress = secure, UseSecure = useSecure, PublicCode = "p", PrivateCode = "s3cret" };
        Assert.Equal(expected, settings.BaseAddress);
        Assert.Equal("GET http://board.example/***/add-pipe/x/1 and ***", settings.Redact("GET http://board.example/s3cret/add-pipe/x/1 and s3cret"));
    }
}
