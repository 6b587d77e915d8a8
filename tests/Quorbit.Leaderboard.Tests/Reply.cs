namespace Quorbit.Leaderboard.Tests;

/// <summary>A reply as a client sees it, with the board's lines split into their fields.</summary>
public sealed record Reply(int Status, string Body, string? ContentType, string? RetryAfter)
{
    public static async Task<Reply> ReadAsync(HttpResponseMessage response) =>
        new((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Content.Headers.ContentType?.ToString(),
            response.Headers.RetryAfter?.ToString());

    public string[] Lines => Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each line's name and score, in reply order.</summary>
    public (string Name, int Score)[] Entries => Lines.Select(l => l.Split('|')).Select(f => (f[0], int.Parse(f[1]))).ToArray();
}
