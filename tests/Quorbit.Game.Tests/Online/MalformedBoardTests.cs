/*
 * Feeds the leaderboard screen hand-made replies from a loopback server, to show that bad lines
 * are dropped singly while a reply that is no board becomes an error. Open builds the harness
 * against that server and opens the screen; NoBoards supplies the raw replies for the theory, and
 * Readable judges the error text shown for them.
 */
using System.IO.Compression;
using System.Text;
using Quorbit.Engine.Tests.Services;
using Quorbit.Game.Leaderboard;

namespace Quorbit.Game.Tests.Online;

/// <summary>The leaderboard screen against a server that answers what no real board sends.</summary>
[Collection("Match")]
public sealed class MalformedBoardTests
{
    private static BoardHarness Open(LoopbackServer server)
    {
        var h = new BoardHarness(new LeaderboardSettings { PlainAddress = server.Address("/"), PublicCode = "pub", PrivateCode = "priv" });
        h.Open();
        return h;
    }

    /// <summary>
    /// Accepts printable ASCII. The closing ellipsis of a shortened text lies outside that range
    /// and is trimmed first.
    /// </summary>
    private static bool Readable(string text) => text.TrimEnd('…').All(c => c is >= ' ' and <= '~');

    [Fact]
    public void Lines_that_cannot_be_entries_are_dropped_and_a_long_name_is_cut_to_the_boards_32_characters()
    {
        // Of the six lines the first and the last survive: the others have a score too large for
        // int, a negative score, no bar, and a replacement character in the name.
        string body = new string('x', 100_000) + "|50\nann|99999999999999999999\nbob|-5\nno bar at all\ncaf\uFFFD|9\ncarl|7\n";
        using var server = new LoopbackServer(_ => LoopbackServer.PlainText(200, "OK", body));
        using var h = Open(server);
        Assert.Null(h.ShownError);
        Assert.Equal(["1. " + new string('x', NameRules.MaxLength), "2. carl", "3. ----"], h.Rows[..3]);
        Assert.Equal(["50", "7", "----"], h.Board.Scores.Take(3).Select(s => s.PlainText));
    }

    public static TheoryData<string, byte[], string> NoBoards()
    {
        byte[] gzip;
        using (var packed = new MemoryStream())
        {
            // The inner using closes the gzip stream, which writes out its last block, before
            // ToArray takes the bytes.
            using (var zip = new GZipStream(packed, CompressionLevel.Optimal)) zip.Write(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("ann|120|3|x|y\n", 40))));
            gzip = packed.ToArray();
        }
        // Adds the length and the blank line to a head that must already end in a line break, and
        // appends the body byte for byte, so that no text encoding alters it.
        byte[] Raw(string head, byte[] body) => [.. Encoding.ASCII.GetBytes(head + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body];
        return new()
        {
            { "gzip bytes", Raw("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n", gzip), "not a board" },
            { "invalid UTF-8", Raw("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\n", [0xC3, 0x28, 0x7C, 0x35, 0x0A, 0xFF, 0xFE, 0x7C, 0x36]), "not a board" },
            { "no content", Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n"), "HTTP 204" },
            { "garbage status line", [.. Encoding.ASCII.GetBytes("HTTP/1.1 2\u0007\u001b[31m"), .. new byte[] { 0xFF, 0x01 }, .. Encoding.ASCII.GetBytes(new string('z', 5000) + "\r\n\r\nann|5\n")], "" },
            { "garbage reason", Raw("HTTP/1.1 500 \u001b[2J\u0007" + new string('r', 3000) + "\r\n", Encoding.ASCII.GetBytes("oops")), "HTTP 500" },
        };
    }

    [Theory]
    [MemberData(nameof(NoBoards))]
    public void A_reply_that_is_no_board_is_an_error_whose_words_hold_no_raw_bytes(string what, byte[] reply, string detail)
    {
        using var server = new LoopbackServer(_ => reply);
        using var h = Open(server);
        Assert.True(h.ShownError is not null, what);
        string shown = h.Board.ErrorDetail!.PlainText;
        Assert.Contains(detail, shown);
        Assert.True(Readable(shown), $"{what}: {shown}");
        // The one character above the limit is room for the ellipsis of a shortened error.
        Assert.True(shown.Length <= LeaderboardClient.LongestError + 1, $"{what}: {shown.Length} characters");
        Assert.All(h.Rows, row => Assert.EndsWith(". ----", row));
    }
}
