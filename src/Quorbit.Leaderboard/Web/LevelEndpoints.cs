/*
 * Answers the requests about levels shared on a board. Handlers that write find the board by its
 * private code, those that only read by its public one through PublicBoardAsync, and a level id is
 * then looked up within that board. Store work runs inside AnswerAsync, which turns a failing
 * store into a 503. An upload ends with the level stored and the proof pool woken, so the sender
 * gets a state line at once and learns the outcome later through StateAsync. Nothing is kept here
 * between requests: lasting state sits in the store and the objects passed in.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Boards;
using Quorbit.Leaderboard.Community;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Protocol;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Shared levels: upload under the private code, state, pages, download and a level's board under
/// the public one, ratings under the private one. Every answer is plain text in the board's manner
/// (fields split by "|", refusals one "&lt;error&gt;" line), the download aside: it is the level file.
/// </summary>
public sealed class LevelEndpoints(BoardDirectory boards, ILeaderboardStore store, ProofPool proofs, UploadBudget budget, CommunitySettings settings,
    ILogger<LevelEndpoints> log)
{
    /// <summary>
    /// The tail is caught whole because UploadAsync splits the raw path itself, so a missing or
    /// extra part gets a 400 naming the expected shape.
    /// </summary>
    public const string UploadRoute = "/{code}/level-upload/{**rest}";
    public const string StateRoute = "/{code}/level-state/{id}";
    public const string PageRoute = "/{code}/levels/{order}/{page}";
    public const string DownloadRoute = "/{code}/level/{id}";
    public const string LevelBoardRoute = "/{code}/pipe/{id}";
    public const string RateRoute = "/{code}/rate-level/{**rest}";

    public const int PageSize = 20;
    /// <summary>
    /// Shared by LevelBoardAsync and AddAsync, so that the reply to a play has the same length
    /// limit as the board fetched on its own.
    /// </summary>
    public const int LevelBoardSize = 100;
    public const string LevelContentType = "application/json";

    private const string UnknownCode = "unknown board code";
    /// <summary>
    /// Downloads and level boards give this one answer for a malformed id, an unknown one and a
    /// level not yet listed; only StateAsync tells the last apart.
    /// </summary>
    private const string NoSuchLevel = "no listed level has that id";

    /// <summary>
    /// The checks run in order of cost: path and names first, then the board, and the body is read
    /// only once the code is known. The level limits come last, when the file has proved valid and
    /// new.
    /// </summary>
    public async Task UploadAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var segments = RequestTarget.RawPath(context).Split('/');
        // A leading slash makes the first part empty, so "/abc/level-upload/Ann/Maze" splits into
        // exactly five. A trailing slash would add a sixth and be refused.
        if (segments is not ["", var code, _, var rawAuthor, var rawTitle])
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the path is not /CODE/level-upload/AUTHOR/TITLE");
            return;
        }
        var (author, authorReason) = PlayerName.Decode(rawAuthor);
        var (title, titleReason) = PlayerName.Decode(rawTitle);
        if (author is null || title is null)
        {
            // When both names are bad, the author's reason is the one given.
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, authorReason is not null ? "author: " + authorReason : "title: " + titleReason);
            return;
        }
        await AnswerAsync(context, async () =>
        {
            var board = await boards.ByPrivateCodeAsync(code, cancel);
            if (board is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
                return;
            }
            var file = await ReadBodyAsync(context);
            if (file is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status413PayloadTooLarge, $"the level is larger than {LevelRules.LargestFileBytes / 1024} KB");
                return;
            }
            // What is stored later is the canonical form returned here, not the bytes as sent.
            var (canonical, id, reason) = LevelRules.Check(file);
            if (canonical is null || id is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, reason!);
                return;
            }
            // A level this board already has is answered with its present state, ahead of the
            // budget and the pending count, so sending it again is not refused by either.
            if (await store.FindLevelAsync(board.Id, id, cancel) is { } known)
            {
                await WriteStateAsync(context, StatusCodes.Status200OK, known);
                return;
            }
            // The budget is asked per board, not per client, so all senders to one board draw on
            // it together.
            if (!budget.TryTake(board.Id))
            {
                // Set before the refusal is written, since headers can no longer change once the
                // body has started.
                context.Response.Headers.RetryAfter = "60";
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status429TooManyRequests, "too many levels shared on this board, retry later");
                return;
            }
            // The limit itself is already full: with MaxPending at 50, an upload passes while 49
            // wait and is refused at 50.
            if (await store.CountPendingAsync(board.Id, cancel) >= settings.MaxPending)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status503ServiceUnavailable, "too many levels are waiting for their proof, try again later");
                return;
            }
            // Answered once stored: the store's commit is durable, and the proof may start after a restart.
            var stored = await store.AddLevelAsync(board.Id, id, title, author, canonical, DateTime.UtcNow, CancellationToken.None);
            // Woken only after the store call has returned, so the new level is there to be found.
            // The store call above takes no cancellation, so a client hanging up does not undo it.
            proofs.Wake();
            // 202 marks a level newly taken in, against the 200 above for one already known.
            await WriteStateAsync(context, StatusCodes.Status202Accepted, stored);
        });
    }

    public Task StateAsync(HttpContext context, string code, string id) => AnswerAsync(context, async () =>
    {
        if (await PublicBoardAsync(context, code) is not { } board) return;
        // The form of the id is tested first, so a malformed one never reaches the store. Any
        // state is reported here, listed or not.
        if (!LevelRules.IsId(id) || await store.FindLevelAsync(board.Id, id, context.RequestAborted) is not { } level)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, "no level has that id");
            return;
        }
        await WriteStateAsync(context, StatusCodes.Status200OK, level);
    });

    public Task PageAsync(HttpContext context, string code, string order, string page) => AnswerAsync(context, async () =>
    {
        if (await PublicBoardAsync(context, code) is not { } board) return;
        // Enum.TryParse also accepts numbers: "0" is refused by its leading digit, and a value
        // without a member by IsDefined. Reading order[0] cannot fail, because an empty string
        // does not parse and ends the test earlier.
        if (!Enum.TryParse<LevelOrder>(order, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || char.IsAsciiDigit(order[0]))
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the order is not newest, played or rated");
            return;
        }
        // NumberStyles.None takes digits only, so a sign, a space or a separator is refused, as is
        // a number too large for an int.
        if (!int.TryParse(page, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number is < 1 or > 10_000)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the page is not a number from 1 to 10000");
            return;
        }
        // Clients count pages from 1 and the store from 0, so page 1 asks for 0 and page 10000 for
        // 9999.
        var levels = await store.ListLevelsAsync(board.Id, parsed, number - 1, PageSize, context.RequestAborted);
        var text = new StringBuilder();
        // Clients read these eight fields by position, so their order is part of the protocol. The
        // invariant culture keeps the rating's decimal point a point on every machine.
        foreach (var level in levels)
        {
            text.Append(level.Id).Append('|').Append(level.Name).Append('|').Append(level.Author).Append('|')
                .Append(level.UploadedAt.ToString(BoardReply.DateFormat, CultureInfo.InvariantCulture)).Append('|')
                .Append(level.Plays.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(level.Best.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(level.Rating.ToString("0.0", CultureInfo.InvariantCulture)).Append('|')
                .Append(level.Ratings.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        // A page with no levels is an empty body with status 200, not a refusal.
        await PlainText.WriteAsync(context.Response, StatusCodes.Status200OK, Encoding.UTF8.GetBytes(text.ToString()));
    });

    public Task DownloadAsync(HttpContext context, string code, string id) => AnswerAsync(context, async () =>
    {
        if (await PublicBoardAsync(context, code) is not { } board) return;
        if (!LevelRules.IsId(id) || await store.ListedLevelFileAsync(board.Id, id, context.RequestAborted) is not { } file)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, NoSuchLevel);
            return;
        }
        // Written by hand because PlainText would label the file as a board. Status and headers
        // must all be set before the first body byte.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = LevelContentType;
        context.Response.ContentLength = file.Length;
        context.Response.Headers.CacheControl = "no-store";
        await context.Response.Body.WriteAsync(file, context.RequestAborted);
    });

    public Task LevelBoardAsync(HttpContext context, string code, string id) => AnswerAsync(context, async () =>
    {
        if (await PublicBoardAsync(context, code) is not { } board) return;
        // The negated pattern matches a null result as well as any state but Listed, so one test
        // covers both cases.
        if (!LevelRules.IsId(id) || await store.FindLevelAsync(board.Id, id, context.RequestAborted) is not { State: LevelStates.Listed })
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, NoSuchLevel);
            return;
        }
        await PlainText.WriteAsync(context.Response, StatusCodes.Status200OK, BoardReply.Format(await store.LevelEntriesAsync(board.Id, id, LevelBoardSize, context.RequestAborted)));
    });

    /// <summary>An add whose path ends in a level id: a play of that level, and the name's best on its board.</summary>
    public Task AddAsync(HttpContext context, string code, string name, int score, string id) => AnswerAsync(context, async () =>
    {
        // Name and score are used as given, so the caller must have decoded and checked them.
        var board = await boards.ByPrivateCodeAsync(code, context.RequestAborted);
        if (board is null)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
            return;
        }
        // The score is stored without the request's token, so the play counts even if the client
        // leaves. A false result means it was not taken.
        if (!LevelRules.IsId(id) || !await store.AddLevelScoreAsync(board.Id, id, name, score, DateTime.UtcNow, CancellationToken.None))
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, NoSuchLevel);
            return;
        }
        await PlainText.WriteAsync(context.Response, StatusCodes.Status200OK, BoardReply.Format(await store.LevelEntriesAsync(board.Id, id, LevelBoardSize, CancellationToken.None)));
    });

    public async Task RateAsync(HttpContext context)
    {
        var segments = RequestTarget.RawPath(context).Split('/');
        if (segments is not ["", var code, _, var id, var rawName, var rawStars])
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the path is not /CODE/rate-level/ID/NAME/STARS");
            return;
        }
        var (name, reason) = PlayerName.Decode(rawName);
        if (name is null)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, reason!);
            return;
        }
        // The raw part is compared as text, so "05", "4.0" and a percent-encoded digit are
        // refused. What passes is a single character, which makes the subtraction below exact: '4'
        // - '0' is 4.
        if (rawStars is not ("1" or "2" or "3" or "4" or "5"))
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the rating is not a whole number from 1 to 5");
            return;
        }
        await AnswerAsync(context, async () =>
        {
            var board = await boards.ByPrivateCodeAsync(code, context.RequestAborted);
            if (board is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
                return;
            }
            if (!LevelRules.IsId(id) || !await store.RateLevelAsync(board.Id, id, name, rawStars[0] - '0', CancellationToken.None))
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, NoSuchLevel);
                return;
            }
            // Read again after the rating so that the reply carries the new average and count, as
            // in "ID|4.3|12".
            var level = await store.FindLevelAsync(board.Id, id, CancellationToken.None);
            await PlainText.LineAsync(context.Response, StatusCodes.Status200OK,
                $"{id}|{level!.Rating.ToString("0.0", CultureInfo.InvariantCulture)}|{level.Ratings.ToString(CultureInfo.InvariantCulture)}");
        });
    }

    /// <summary>
    /// On null the 404 has already been written, so the caller must return without writing anything
    /// more.
    /// </summary>
    private async Task<BoardRecord?> PublicBoardAsync(HttpContext context, string code)
    {
        var board = await boards.ByPublicCodeAsync(code, context.RequestAborted);
        if (board is null) await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
        return board;
    }

    /// <summary>
    /// RefusalLine is borrowed for its cleaning: it blanks "|" and line breaks, and the prefix it
    /// adds is cut off again. A reason "a|b" becomes "&lt;error&gt; a b" and then "a b", so the
    /// line keeps three fields.
    /// </summary>
    private static Task WriteStateAsync(HttpContext context, int status, LevelRecord level) =>
        PlainText.LineAsync(context.Response, status, $"{level.Id}|{level.State}|{PlainText.RefusalLine(level.Reason)[PlainText.RefusalPrefix.Length..]}");

    /// <returns>The body, or null when it is over the level size limit.</returns>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext context)
    {
        // The server-wide body limit is 1024 bytes, so it is raised for this request alone. That
        // is possible only before reading begins, after which the feature is read-only.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = LevelRules.LargestFileBytes + 1;
        // A declared length over the limit is refused without reading. With no declared length the
        // comparison is false, and the loop below does the counting.
        if (context.Request.ContentLength > LevelRules.LargestFileBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Tested after each chunk, so at most 16 KB beyond the limit is ever buffered.
            if (buffer.Length > LevelRules.LargestFileBytes) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Wraps the part of a handler that needs the store. Exceptions that match neither filter pass
    /// on to the server's error handler, among them a cancellation caused by the client leaving.
    /// </summary>
    private async Task AnswerAsync(HttpContext context, Func<Task> answer)
    {
        try
        {
            await answer();
        }
        catch (Exception e) when (LeaderboardEndpoints.IsStoreFailure(e, context.RequestAborted))
        {
            log.LogWarning("The {Kind} store failed: {Error}", store.Kind, e.GetType().Name + ": " + e.Message);
            // Once the response has started its status is fixed, and a refusal would land inside
            // the body, so the failure is then only logged.
            if (!context.Response.HasStarted)
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status503ServiceUnavailable, "the store is unavailable, try again later");
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            if (!context.Response.HasStarted)
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status413PayloadTooLarge, $"the level is larger than {LevelRules.LargestFileBytes / 1024} KB");
        }
    }
}
