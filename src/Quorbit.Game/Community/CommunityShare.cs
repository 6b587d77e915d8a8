/*
 * Sends a level to the service and follows its state until it is settled. Share resets the fields,
 * prepares the file and sends it; the answer goes through Take, or Failed when there is none to
 * read. A pending answer starts Poll on the host's routines, which keeps asking while the same
 * level is still pending.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>
/// The run's last shared level and where it stands: "sending", then the service's "pending", "listed" or "refused"
/// with its reason, or "failed" with why it never reached the service. While pending, its state is asked for again
/// every <see cref="PollSeconds"/> of real time.
/// </summary>
public sealed class CommunityShare
{
    public const float PollSeconds = 1f;
    /// <summary>
    /// With a second's wait before each, 600 polls last at least ten minutes, plus the time the
    /// requests take.
    /// </summary>
    public const int MostPolls = 600;

    public static CommunityShare Last => GameRun.Of<CommunityShare>();

    public string? File { get; private set; }
    public string? Id { get; private set; }
    public string? State { get; private set; }
    public string? Reason { get; private set; }

    public void Share(GameHost host, string path, string? title = null)
    {
        File = path;
        Id = null;
        Reason = null;
        State = "sending";
        if (CommunityServices.Client(host) is not { } client)
        {
            Failed(CommunityClient.NotSetUp);
            return;
        }
        var (file, reason) = LevelShare.Prepare(LevelLibrary.Of(host), path);
        if (file is null)
        {
            // Prepare gives a reason whenever it gives no file.
            Failed(reason!);
            return;
        }
        string author = CommunityServices.PlayerName(host);
        if (author.Length == 0) author = "Player";
        client.Share(file, author, title ?? Path.GetFileNameWithoutExtension(path), (body, why) =>
        {
            if (body is null || CommunityClient.ParseState(body) is not { } state)
            {
                Failed(why ?? "the service's answer is not a level's state");
                return;
            }
            Take(state);
            if (State == "pending") host.Routines.Start(null, Poll(client, state.Id));
        });
    }

    private IEnumerator<Wait> Poll(CommunityClient client, string id)
    {
        // Polling stops once the state is settled or another level's id has replaced this one.
        for (int i = 0; i < MostPolls && State == "pending" && Id == id; i++)
        {
            yield return Wait.RealSeconds(PollSeconds);
            var request = client.State(id, (body, _) =>
            {
                // An unreadable answer changes nothing and the loop asks again; one for another id
                // is dropped.
                if (body is not null && CommunityClient.ParseState(body) is { } state && state.Id == Id) Take(state);
            });
            if (request is null) yield break;
            // Waits for the request to end, so this routine never has two under way.
            yield return Wait.Until(() => request.IsDone || request.IsCancelled);
        }
    }

    private void Take((string Id, string State, string Reason) state)
    {
        Id = state.Id;
        State = state.State;
        Reason = state.Reason.Length > 0 ? state.Reason : null;
    }

    private void Failed(string reason)
    {
        State = "failed";
        Reason = reason;
    }
}
