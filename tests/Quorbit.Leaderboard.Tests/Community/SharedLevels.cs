/*
 * Sends a level file to a running service and then waits for that level's state to settle. An
 * upload goes out under a private code as a JSON body, with author and title in the path, while
 * the state is polled under the public code until it is no longer pending.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>The shared-level requests as the game sends them.</summary>
public static class SharedLevels
{
    /// <summary>
    /// Author and title go into the path as given, so callers pass them already URL-escaped, "+"
    /// for a space. With no code given, the service's own private code is used.
    /// </summary>
    public static async Task<Reply> UploadAsync(RunningService service, string file, string author = "ann", string title = "First+try", string? privateCode = null)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(file));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await service.Client.PostAsync($"{privateCode ?? service.Codes.PrivateCode}/level-upload/{author}/{title}", content);
        return await Reply.ReadAsync(response);
    }

    /// <summary>Asks for the level's state until its proof has decided, as the game's Share does.</summary>
    public static async Task<string[]> DecidedAsync(RunningService service, string id)
    {
        // Past this deadline the last fields are returned even if still "pending", so the caller's
        // own assertion has to check the state.
        var until = DateTime.UtcNow.AddSeconds(120);
        while (true)
        {
            var state = await service.GetAsync($"{service.Codes.PublicCode}/level-state/{id}");
            Assert.Equal(200, state.Status);
            var fields = state.Lines.Single().Split('|');
            if (fields[1] != "pending" || DateTime.UtcNow > until) return fields;
            await Task.Delay(200);
        }
    }
}
