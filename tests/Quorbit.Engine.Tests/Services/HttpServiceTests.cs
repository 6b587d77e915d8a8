/*
 * Checks that HTTP replies reach the game as callbacks inside a frame, whichever service produced
 * them. The first half sends real requests through DesktopHttpService to a LoopbackServer, whose
 * script decides the raw bytes of each answer. There the reply arrives at an unknown moment, so
 * FramePump keeps running frames until it shows up. The later tests use ScriptedHttp, which
 * answers from memory, so exact frame counts can be asserted. In both halves a failure comes back
 * as an HttpReply with an error text and not as an exception.
 */
using System.Text;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Http;

namespace Quorbit.Engine.Tests.Services;

public sealed class HttpServiceTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Runs frames until <paramref name="done"/> holds, marking when the test is inside a frame.</summary>
    private sealed class FramePump(GameHost host)
    {
        /// <summary>
        /// Callbacks copy this flag when they run, which shows whether they were called from within
        /// RunFrame or from somewhere else.
        /// </summary>
        public bool InsideFrame { get; private set; }

        /// <summary>
        /// The condition is tested before each frame, so no frame runs if it already holds. The
        /// limit is measured on the real clock, since each frame advances game time by 1/60 s
        /// however long it really takes.
        /// </summary>
        public void Until(Func<bool> done, double seconds = 10)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!done())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("The reply never reached the main loop.");
                InsideFrame = true;
                host.RunFrame(Frame);
                InsideFrame = false;
                // Gives the network threads real time to work; without the pause the loop would
                // burn through frames while waiting.
                Thread.Sleep(2);
            }
        }
    }

    [Fact]
    public void A_request_that_times_out_is_reported_as_a_failure_on_the_main_loop()
    {
        // A null answer keeps the connection open without a reply, so the client's own timeout has
        // to end the request.
        using var server = new LoopbackServer(_ => null);
        var host = new GameHost();
        host.AddHttp(new DesktopHttpService());
        var pump = new FramePump(host);
        int mainThread = Environment.CurrentManagedThreadId;
        // The test's thread plays the main loop; the reply itself is produced on some other thread.
        var replies = new List<(HttpReply Reply, bool InsideFrame, int Thread)>();

        var request = host.Http.Get(server.Address("/pipe"),
            reply => replies.Add((reply, pump.InsideFrame, Environment.CurrentManagedThreadId)),
            // Long enough for a cold process on a loaded machine to connect and send before giving up.
            TimeSpan.FromSeconds(2));
        Assert.Empty(replies);
        pump.Until(() => replies.Count > 0);
        // Extra frames after the first reply, so a second delivery of the same reply would be
        // caught by the single-item check.
        for (int i = 0; i < 5; i++) host.RunFrame(Frame);

        var (got, insideFrame, thread) = Assert.Single(replies);
        Assert.False(got.Succeeded);
        // Status 0 stands for no HTTP answer at all, as opposed to the error statuses, which keep
        // their number.
        Assert.Equal(0, got.StatusCode);
        Assert.Contains("Timed out", got.Error);
        Assert.True(insideFrame);
        Assert.Equal(mainThread, thread);
        Assert.True(request.IsDone);
        Assert.Same(got, request.Reply);
        // The server reads on its own thread; under load it may log the request line after the client gave up.
        SpinWait.SpinUntil(() => !server.RequestLines.IsEmpty, TimeSpan.FromSeconds(5));
        Assert.Equal("GET /pipe HTTP/1.1", Assert.Single(server.RequestLines));
    }

    [Fact]
    public void A_plain_text_reply_arrives_whole_on_the_main_loop()
    {
        // Contains line breaks, separators, empty fields and a plus sign, so any trimming or
        // decoding of the body would show in the comparison.
        const string board = "Ann|120|0||2026-12-01\nBob+Lee|95|0||2026-12-02\n";
        using var server = new LoopbackServer(_ => LoopbackServer.PlainText(200, "OK", board));
        var host = new GameHost();
        host.AddHttp(new DesktopHttpService());
        var pump = new FramePump(host);
        HttpReply? got = null;
        bool inside = false;

        host.Http.Get(server.Address("/public-code/pipe"), reply => { got = reply; inside = pump.InsideFrame; });
        pump.Until(() => got is not null);

        Assert.True(got!.Succeeded);
        Assert.Equal(200, got.StatusCode);
        Assert.Equal(board, got.Body);
        Assert.True(inside);
        Assert.Equal("GET /public-code/pipe HTTP/1.1", Assert.Single(server.RequestLines));
    }

    // The case's name comes first, so that every case shows under a name of its own (the bytes alone read alike).
    public static TheoryData<string, byte[], bool, int, string> Replies => new()
    {
        { "short, no length", LoopbackServer.PlainText(200, "OK", "short", withLength: false), true, 200, "short" },
        { "utf-8 with length", LoopbackServer.PlainText(200, "OK", "é|ü", withLength: true), true, 200, "é|ü" },
        { "404", LoopbackServer.PlainText(404, "Not Found", "no board"), false, 404, "HTTP 404" },
        { "500", LoopbackServer.PlainText(500, "Internal Server Error", "oops"), false, 500, "HTTP 500" },
        { "too long, declared", LoopbackServer.PlainText(200, "OK", new string('x', 5000)), false, 200, "longer than the limit" },
        { "too long, undeclared", LoopbackServer.PlainText(200, "OK", new string('x', 5000), withLength: false), false, 200, "longer than the limit" },
        { "not http", Encoding.ASCII.GetBytes("not http at all\r\n\r\n"), false, 0, "" },
    };

    /// <summary>
    /// The last argument is read in two ways: as the exact body when the reply succeeds, and as a
    /// fragment of the error text when it fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_are_judged_by_status_and_bounded_in_size(string name, byte[] raw, bool succeeded, int status, string bodyOrError)
    {
        Assert.NotEmpty(name);
        using var server = new LoopbackServer(_ => raw);
        var host = new GameHost();
        // The 5000-byte bodies exceed this limit and the others fit. When the length is declared
        // the excess is known from the head; without it the excess can only be noticed while
        // reading. Both keep status 200 yet count as failures.
        host.AddHttp(new DesktopHttpService(maxReplyBytes: 1000));
        HttpReply? got = null;

        host.Http.Get(server.Address("/x"), reply => got = reply);
        new FramePump(host).Until(() => got is not null);

        Assert.Equal(succeeded, got!.Succeeded);
        Assert.Equal(status, got.StatusCode);
        if (succeeded) Assert.Equal(bodyOrError, got.Body);
        else
        {
            Assert.NotEmpty(got.Error);
            Assert.Contains(bodyOrError, got.Error);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Redirect to file:///etc/passwd refused: the scheme 'file' is not http or https")]
    [InlineData("ftp://127.0.0.1/board", "the scheme 'ftp' is not http or https")]
    [InlineData("loop", "More than 5 redirects")]
    [InlineData("", "redirect without a Location")]
    [InlineData("/final", "")]
    public void Every_redirect_is_checked_by_the_rules_of_the_first_address(string location, string error)
    {
        // Declared apart from its construction because the script needs the server's own address.
        // The script runs only once a request arrives, after the assignment; the second variable
        // exists to dispose the server.
        LoopbackServer? server = null;
        using var s = server = new LoopbackServer(head =>
        {
            if (head.StartsWith("GET /final ", StringComparison.Ordinal)) return LoopbackServer.PlainText(200, "OK", "arrived");
            // The loop case points back at the address just requested, so only a limit on
            // redirects can end it.
            string to = location == "loop" ? server!.Address("/start") : location;
            // With a zero-length target the header is left out altogether, giving a redirect that
            // names no destination.
            string header = to.Length == 0 ? "" : $"Location: {to}\r\n";
            return Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\n{header}Content-Length: 0\r\nConnection: close\r\n\r\n");
        });
        var host = new GameHost();
        host.AddHttp(new DesktopHttpService());
        HttpReply? got = null;
        host.Http.Get(server.Address("/start"), reply => got = reply);
        new FramePump(host).Until(() => got is not null);
        // An error of length zero marks the case where the redirect is followed to its end.
        if (error.Length == 0)
        {
            Assert.True(got!.Succeeded, got.Error);
            Assert.Equal("arrived", got.Body);
            return;
        }
        Assert.False(got!.Succeeded);
        Assert.Contains(error, got.Error);
        // The refused target must not be requested either: the server may have seen /start,
        // several times in the loop case, but no other path.
        Assert.DoesNotContain(server.RequestLines, l => !l.StartsWith("GET /start ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("leaderboard/pipe")]
    [InlineData("http://exa mple.com/")]
    public void A_bad_address_is_a_failure_handed_over_next_frame_not_an_exception(string address)
    {
        var host = new GameHost();
        host.AddHttp(new DesktopHttpService());
        HttpReply? got = null;

        // The call itself neither throws nor calls back. The failure takes the same route as a
        // real reply, so callers need only one way of handling errors.
        var request = host.Http.Get(address, reply => got = reply);
        Assert.Null(got);
        host.RunFrame(Frame);

        Assert.NotNull(got);
        Assert.False(got.Succeeded);
        Assert.StartsWith("Not sent:", got.Error);
        Assert.True(request.IsDone);
    }

    [Fact]
    public void Shutting_the_host_down_cancels_a_request_in_flight()
    {
        using var server = new LoopbackServer(_ => null);
        var host = new GameHost();
        var http = host.AddHttp(new DesktopHttpService());
        bool called = false;
        // The long timeout keeps it from being the cause when the connection closes.
        var request = host.Http.Get(server.Address("/slow"), _ => called = true, TimeSpan.FromSeconds(30));
        // Waits until the server has read the request, so the shutdown meets one that is really
        // under way.
        new FramePump(host).Until(() => !server.RequestLines.IsEmpty);

        host.Shutdown();

        // The connection is dropped at once, long before the 30 s timeout.
        new FramePump(host).Until(() => server.UnansweredClosed.Task.IsCompleted, seconds: 5);
        Assert.True(request.IsCancelled);
        Assert.False(request.IsDone);
        Assert.False(called);
        Assert.Equal(0, http.InFlightCount);
        // A request made after the shutdown comes back already cancelled, and its callback shares
        // the flag checked above.
        Assert.True(host.Http.Get(server.Address("/after"), _ => called = true).IsCancelled);
    }

    [Fact]
    public void A_cancelled_request_never_calls_back()
    {
        var host = new GameHost();
        var http = host.AddHttp(new ScriptedHttp());
        http.Respond("https://example.com/a", "A");
        bool called = false;

        var request = host.Http.Get("https://example.com/a", _ => called = true);
        // The reply is available at once from the table but is not handed over before the next
        // frame, so the cancellation falls between the two.
        request.Cancel();
        host.RunFrame(Frame);

        Assert.False(called);
        Assert.True(request.IsCancelled);
        Assert.Equal(0, http.InFlightCount);
    }

    [Fact]
    public void Scripted_replies_come_from_the_table_then_the_handler_and_arrive_next_frame()
    {
        var host = new GameHost();
        var http = host.AddHttp(new ScriptedHttp());
        http.Respond("https://board.test/pub/pipe", "Ann|10|0||d");
        // Asked only for addresses the table lacks: the first request below is answered by the
        // table, the other two by this function.
        http.Handler = address => address.Contains("/add-pipe/")
            ? HttpReply.Success(200, "added")
            : HttpReply.Failure("unreachable");
        var got = new List<string>();

        host.Http.Get("https://board.test/pub/pipe", r => got.Add($"table {r.Succeeded} {r.Body}"));
        host.Http.Get("https://board.test/priv/add-pipe/Ann/10", r => got.Add($"handler {r.Succeeded} {r.Body}"));
        host.Http.Get("https://elsewhere.test/", r => got.Add($"missing {r.Succeeded} {r.Error}"));
        Assert.Empty(got);
        host.RunFrame(Frame);

        // The order counts as well: replies are handed over in the order the requests were sent.
        Assert.Equal(new[] { "table True Ann|10|0||d", "handler True added", "missing False unreachable" }, got);
        Assert.Equal(3, http.Requested.Count);
    }

    [Fact]
    public void Held_replies_wait_for_release_and_a_routine_can_wait_for_them()
    {
        var host = new GameHost();
        var http = host.AddHttp(new ScriptedHttp { HoldReplies = true });
        http.Respond("https://board.test/pipe", "Ann|1|0||d");

        // No callback is passed, so the outcome is read from the request object, which can be
        // polled frame by frame.
        var request = host.Http.Get("https://board.test/pipe");
        // An unheld reply would arrive on the first of these frames.
        for (int i = 0; i < 3; i++) host.RunFrame(Frame);
        Assert.False(request.IsDone);
        Assert.Equal(1, http.HeldCount);

        http.ReleaseHeld();
        host.RunFrame(Frame);
        Assert.True(request.IsDone);
        Assert.Equal("Ann|1|0||d", request.Reply!.Body);
    }

    [Fact]
    public void A_callback_that_sends_again_gets_its_reply_next_frame()
    {
        var host = new GameHost();
        var http = host.AddHttp(new ScriptedHttp { Handler = _ => HttpReply.Success(200, "again") });
        int replies = 0;
        // Each reply sends the next request from inside its own callback. If replies queued during
        // delivery were delivered in the same frame, that frame would never end.
        void Send() => host.Http.Get("https://loop.test/", _ => { replies++; Send(); });

        Send();
        host.RunFrame(Frame);
        Assert.Equal(1, replies);
        host.RunFrame(Frame);
        Assert.Equal(2, replies);
    }
}
