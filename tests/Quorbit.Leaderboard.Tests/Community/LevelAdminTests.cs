/*
 * Follows three uploaded levels through listing, refusal and waiting, and through the admin
 * commands that report, list and remove them. One StorePlace outlives three services started on it
 * in turn, so whatever a later service or command knows must have come from the store. The second
 * service is given a checker path that does not exist, which leaves its upload pending for the
 * third to decide. The commands run through AdminTests.RunAsync.
 */
namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>The levels commands against the store of a running service, and a proof that outlives a restart.</summary>
[Collection(StoreCollection.Name)]
public sealed class LevelAdminTests(PostgresFixture postgres)
{
    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    private static Task<(int Exit, string Output)> RunAsync(StorePlace place, params string[] command) => AdminTests.RunAsync(place, command);

    [Theory, MemberData(nameof(Stores))]
    public async Task The_report_lists_pending_refused_and_listed_levels_and_a_removed_level_is_gone(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        // The ids are declared outside the service blocks because the commands and the last
        // service need them after the earlier services are gone.
        string open, walled, waiting;
        await using (var service = await RunningService.StartAsync(place))
        {
            // The upload answers with a single line of fields separated by "|", the first of which
            // is the level's id.
            open = (await SharedLevels.UploadAsync(service, LevelFiles.Open("open"), "ann", "Open")).Lines.Single().Split('|')[0];
            walled = (await SharedLevels.UploadAsync(service, LevelFiles.Walled(), "bob", "Wall")).Lines.Single().Split('|')[0];
            Assert.Equal("listed", (await SharedLevels.DecidedAsync(service, open))[1]);
            Assert.Equal("refused", (await SharedLevels.DecidedAsync(service, walled))[1]);
        }
        // Stored while no service runs its pool (a checker that is not there): it stays pending.
        await using (var service = await RunningService.StartAsync(place, settings => settings.Community.Checker = "/nonexistent/checker"))
        {
            waiting = (await SharedLevels.UploadAsync(service, LevelFiles.Open("later"), "cid", "Later")).Lines.Single().Split('|')[0];
            // Gives a decision time to appear. Without the wait, "pending" could merely mean that
            // the check had not got round to the level yet.
            await Task.Delay(500);
            Assert.Equal($"{waiting}|pending|", (await service.GetAsync($"{service.Codes.PublicCode}/level-state/{waiting}")).Lines.Single());
            Assert.Contains(service.Log.Lines, line => line.Contains("level checker was not found", StringComparison.Ordinal));
        }

        // Both services have been disposed by now, so the commands work from the store alone.
        var (exit, report) = await RunAsync(place, "levels", "report");
        Assert.Equal(0, exit);
        Assert.Contains("pending: 1", report);
        Assert.Contains("refused: 1", report);
        Assert.Contains("listed: 1", report);
        Assert.Contains($"{walled}  Wall by bob: no line of throws wins the level", report);
        Assert.Contains($"{waiting}  Later by cid", report);
        var (_, list) = await RunAsync(place, "levels", "list");
        // One line per level whatever its state: the listed, the refused and the pending one make
        // 3.
        Assert.Equal(3, list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        Assert.Equal(0, (await RunAsync(place, "levels", "remove", open)).Exit);
        // The second removal must fail with 1, which shows that the first one really took the
        // level out.
        Assert.Equal(1, (await RunAsync(place, "levels", "remove", open)).Exit);

        // A restart with the checker proves what was left pending; the removed level is no longer served.
        await using (var service = await RunningService.StartAsync(place))
        {
            Assert.Equal("listed", (await SharedLevels.DecidedAsync(service, waiting))[1]);
            Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/{open}")).Status);
            // Of the three levels one was refused and one removed, so the newest list holds just
            // the one that was pending.
            Assert.Equal([waiting], (await service.GetAsync($"{service.Codes.PublicCode}/levels/newest/1")).Lines.Select(l => l.Split('|')[0]));
        }
    }
}
