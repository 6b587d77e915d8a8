using System.Data.Common;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Boards;
using Quorbit.Leaderboard.Protocol;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// The three requests. Input is checked in full before anything reaches the store, and a store
/// that fails answers 503 with a reason, never an error page.
/// </summary>
public sealed class LeaderboardEndpoints(BoardDirectory boards, ReplyCache replies, AddQueue adds, HealthProbe health, ILeaderboardStore store,
    ILogger<LeaderboardEndpoints> log)
{
    public const string FetchRoute = "/{code}/pipe";
    // The rest is taken whole and split from the raw target, so that an empty name or score gets
    // its own reason rather than a missing route.
    public const string AddRoute = "/{code}/add-pipe/{**rest}";
    public const string HealthRoute = "/healthz";

    /// <summary>The header of a board served from memory while the store cannot be read: how many seconds ago the store gave it.</summary>
    public const string StaleHeader = "X-Board-Stale";

    private const string UnknownCode = "unknown board code";
    private const string StoreDown = "the store is unavailable, try again later";

    public async Task FetchAsync(HttpContext context, string code)
    {
        var cancel = context.RequestAborted;
        try
        {
            var board = await boards.ByPublicCodeAsync(code, cancel);
            if (board is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
                return;
            }
            var served = await replies.GetAsync(board.Id, cancel);
            if (served.StaleFor is { } age)
                context.Response.Headers[StaleHeader] = ((long)age.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await PlainText.WriteAsync(context.Response, StatusCodes.Status200OK, served.Body);
        }
        catch (Exception e) when (IsStoreFailure(e, cancel))
        {
            await StoreFailedAsync(context, e);
        }
    }

    public async Task AddAsync(HttpContext context)
    {
        var cancel = context.RequestAborted;
        var segments = RequestTarget.RawPath(context).Split('/');
        // The words of a path match without regard to case, as routing matches them; codes exactly.
        if (segments is not ["", _, var verb, _, _] || !verb.Equals("add-pipe", StringComparison.OrdinalIgnoreCase))
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, "the path is not /CODE/add-pipe/NAME/SCORE");
            return;
        }
        var (name, nameReason) = PlayerName.Decode(segments[3]);
        var (score, scoreReason) = Score.Parse(segments[4]);
        if (name is null || score is null)
        {
            await PlainText.RefuseAsync(context.Response, StatusCodes.Status400BadRequest, nameReason ?? scoreReason!);
            return;
        }
        try
        {
            var board = await boards.ByPrivateCodeAsync(segments[1], cancel);
            if (board is null)
            {
                await PlainText.RefuseAsync(context.Response, StatusCodes.Status404NotFound, UnknownCode);
                return;
            }
            // Once queued, the add goes on even if the client hangs up: its outcome must not
            // depend on whether anyone is still listening.
            var reply = await adds.AddAsync(new ScoreSubmission(board.Id, name, score.Value, DateTime.UtcNow), CancellationToken.None);
            await PlainText.WriteAsync(context.Response, StatusCodes.Status200OK, reply);
        }
        catch (Exception e) when (IsStoreFailure(e, cancel))
        {
            await StoreFailedAsync(context, e);
        }
    }

    public async Task HealthAsync(HttpContext context)
    {
        var problem = await health.ProblemAsync(context.RequestAborted);
        if (problem is null) await PlainText.LineAsync(context.Response, StatusCodes.Status200OK, "ok");
        else await PlainText.RefuseAsync(context.Response, StatusCodes.Status503ServiceUnavailable, problem);
    }

    // Only what a store that is down or unreachable throws; anything else is a fault of this
    // service and goes to the error handler as one.
    public static bool IsStoreFailure(Exception e, CancellationToken cancel) =>
        e is DbException or StoreException or TimeoutException or IOException or SocketException
        || (e is OperationCanceledException && !cancel.IsCancellationRequested);

    private Task StoreFailedAsync(HttpContext context, Exception e)
    {
        log.LogWarning("The {Kind} store failed: {Error}", store.Kind, e.GetType().Name + ": " + e.Message);
        // An add given up after its timeout says so: the client may try again, and knows it was not applied.
        var reason = e is AddTimeoutException ? e.Message : StoreDown;
        return context.Response.HasStarted ? Task.CompletedTask : PlainText.RefuseAsync(context.Response, StatusCodes.Status503ServiceUnavailable, reason);
    }
}
