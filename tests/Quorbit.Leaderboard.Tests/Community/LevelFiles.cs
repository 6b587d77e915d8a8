using System.Text.Json;

namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>Small level files for the proof: two teammates, so that the checker's search is one throw.</summary>
public static class LevelFiles
{
    /// <summary>An open pitch: any throw wins. <paramref name="remark"/> makes otherwise equal levels differ.</summary>
    public static string Open(string remark = "shared") =>
        JsonSerializer.Serialize(new { numberofplayers = 2, posTypeOfEnemyArrangements = Array.Empty<object>(), Remark = remark });

    /// <summary>Rows of standing interceptors across the whole gap: no throw gets through.</summary>
    public static string Walled() => JsonSerializer.Serialize(new
    {
        numberofplayers = 2,
        posTypeOfEnemyArrangements = new[]
        {
            new { interceptors = (from z in new[] { 4, 8, 12, 16 } from x in Enumerable.Range(-12, 25) select new { EnemyType = "Idle", position = new[] { x * 2, 0, z } }).ToArray() },
        },
    });

    /// <summary>
    /// Forty teammates, the last gap walled: every line gets through all but the last throw, so the search replays
    /// longer and longer lines until its budget runs out, minutes on any machine.
    /// </summary>
    public static string Endless()
    {
        const int teammates = 40;
        var gaps = Enumerable.Range(0, teammates - 2).Select(_ => (object)new { interceptors = Array.Empty<object>() }).ToList();
        gaps.Add(new { interceptors = (from z in new[] { 4, 8, 12, 16 } from x in Enumerable.Range(-12, 25) select new { EnemyType = "Idle", position = new[] { x * 2, 0, z } }).ToArray() });
        return JsonSerializer.Serialize(new { numberofplayers = teammates, posTypeOfEnemyArrangements = gaps });
    }
}
