/*
 * Checks how pending levels are handed out for proof, first on the store alone, then through
 * running services, and last on a ProofRunner with a script as its checker. A claim names an owner
 * and a duration; it ends with a verdict, a release by that owner, or the passing of its time. The
 * store tests play several instances by using different owner names on one store. The process
 * tests find checker workers and watch them end through /proc, so they need Linux.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Quorbit.Leaderboard.Community;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Tests.Community;

/// <summary>
/// Who proves a pending level: a claim in the store that one instance wins, that runs out when its holder dies, and
/// the proof's deadline, past which the checker is stopped and the level refused.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class ProofClaimTests(PostgresFixture postgres)
{
    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    /// <summary>
    /// Long enough that a claim taken with it does not run out during a test; claims meant to be
    /// expired use a negative duration instead.
    /// </summary>
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    /// <summary>
    /// Opens a store with one board. Single() relies on the place being empty beforehand, and the
    /// caller must dispose the store.
    /// </summary>
    private static async Task<(ILeaderboardStore Store, long Board)> OpenStoreAsync(StorePlace place)
    {
        var store = StoreFactory.Create(new LeaderboardSettings { DataDir = place.DataDir, Postgres = place.Postgres });
        await store.InitializeAsync(CancellationToken.None);
        await store.CreateBoardAsync("claims", "public-code", new byte[32], CancellationToken.None);
        return (store, (await store.LoadBoardsAsync(CancellationToken.None)).Single().Id);
    }

    /// <summary>
    /// Adds count pending levels and returns their ids oldest first, so ids[0] is the one the next
    /// claim should get.
    /// </summary>
    private static async Task<List<string>> StorePendingAsync(ILeaderboardStore store, long board, int count)
    {
        var ids = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // Builds a distinct id of 32 hex digits from the index: 10 gives "0a" followed by
            // thirty zeros. It is not derived from the file, which the store accepts.
            var id = (i.ToString("x2") + new string('0', 30))[..32];
            // Uploaded a millisecond apart, the oldest first, as the claim takes them.
            await store.AddLevelAsync(board, id, "L" + i, "ann", Encoding.UTF8.GetBytes(LevelFiles.Open("claim " + i)), DateTime.UtcNow.AddMilliseconds(i - count),
                CancellationToken.None);
            ids.Add(id);
        }
        return ids;
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_claim_holds_a_level_for_its_owner_until_it_is_decided_given_up_or_run_out(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        var (store, board) = await OpenStoreAsync(place);
        await using var _ = store;
        var ids = await StorePendingAsync(store, board, 3);

        // The claim returns the level and its stored file, so a prover needs no second read.
        var first = await store.ClaimPendingLevelAsync("one", Hour, CancellationToken.None);
        Assert.Equal(ids[0], first?.Level.Id);
        Assert.Equal(LevelFiles.Open("claim 0"), Encoding.UTF8.GetString(first!.Value.File));
        Assert.Equal(ids[1], (await store.ClaimPendingLevelAsync("two", Hour, CancellationToken.None))?.Level.Id);
        // An instance that died a second after its claim ran out: the level is free again.
        Assert.Equal(ids[2], (await store.ClaimPendingLevelAsync("dead", TimeSpan.FromSeconds(-1), CancellationToken.None))?.Level.Id);
        Assert.Equal(ids[2], (await store.ClaimPendingLevelAsync("three", Hour, CancellationToken.None))?.Level.Id);
        // All three levels are now held by "one", "two" and "three", so there is nothing left to
        // claim.
        Assert.Null(await store.ClaimPendingLevelAsync("four", Hour, CancellationToken.None));

        // Only the holder's verdict counts, and only once.
        Assert.False(await store.DecideLevelAsync(board, ids[0], "two", LevelStates.Refused, "not mine", CancellationToken.None));
        // "dead" did hold this level, but "three" took it over, so a late verdict from the former
        // holder must not count.
        Assert.False(await store.DecideLevelAsync(board, ids[2], "dead", LevelStates.Refused, "taken over", CancellationToken.None));
        Assert.True(await store.DecideLevelAsync(board, ids[0], "one", LevelStates.Listed, "", CancellationToken.None));
        // The first verdict ended the claim; a second from the same owner changes nothing, as the
        // state read next confirms.
        Assert.False(await store.DecideLevelAsync(board, ids[0], "one", LevelStates.Refused, "again", CancellationToken.None));
        Assert.Equal((LevelStates.Listed, ""), await StateAsync(store, board, ids[0]));

        // Given up undecided (the checker missing, the service stopping): anyone may take it at once.
        await store.ReleaseLevelAsync(board, ids[1], "someone else", CancellationToken.None);
        // A release by someone who does not hold the claim has no effect: the level stays with
        // "two" and the queue still looks empty.
        Assert.Null(await store.ClaimPendingLevelAsync("four", Hour, CancellationToken.None));
        await store.ReleaseLevelAsync(board, ids[1], "two", CancellationToken.None);
        Assert.Equal(ids[1], (await store.ClaimPendingLevelAsync("four", Hour, CancellationToken.None))?.Level.Id);
        // Releasing and claiming leave the visible state alone: the level stays pending with no
        // reason.
        Assert.Equal((LevelStates.Pending, ""), await StateAsync(store, board, ids[1]));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Claimers_racing_for_the_same_levels_each_get_a_different_one(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        var (store, board) = await OpenStoreAsync(place);
        await using var _ = store;
        var ids = await StorePendingAsync(store, board, 24);

        var claims = new ConcurrentBag<(string Owner, string Id)>();
        // Holds every claimer until all eight have arrived, so that their first claims collide.
        // With 24 levels, each has a fair chance to meet the others repeatedly before the queue is
        // empty.
        using var start = new Barrier(8);
        await Task.WhenAll(Enumerable.Range(0, 8).Select(n => Task.Run(async () =>
        {
            // Blocks its pool thread, so the race begins once the pool is running all eight tasks.
            // Each then claims until it gets null.
            start.SignalAndWait();
            while (await store.ClaimPendingLevelAsync("claimer " + n, Hour, CancellationToken.None) is { } claimed) claims.Add(("claimer " + n, claimed.Level.Id));
        })));

        // Every level once: a level two claimers both took would be counted twice.
        Assert.Equal(ids.Order(), claims.Select(c => c.Id).Order());
    }

    [Fact]
    public async Task Two_services_on_one_postgres_prove_each_level_once_and_take_over_a_dead_instances_claim()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Postgres, postgres);
        var ids = new List<string>();
        // Kept from the first service and handed to the next two, so that the board is reached
        // under the same codes throughout.
        Codes.BoardCodesFile codes;
        // Stored while no instance can prove (a checker that is not there), so that both find the same queue at their start.
        await using (var storing = await RunningService.StartAsync(place, settings => settings.Community.Checker = "/nonexistent/checker"))
        {
            codes = storing.Codes;
            // An upload answers with one line, "id|state|reason"; the part before the first bar is
            // the id.
            for (var i = 0; i < 8; i++) ids.Add((await SharedLevels.UploadAsync(storing, LevelFiles.Open("twice " + i))).Lines.Single().Split('|')[0]);
        }
        // Two older ones: one claimed by an instance that died with its claim still on it, and one held by an instance alive elsewhere.
        string dead, alive;
        await using (var store = StoreFactory.Create(new LeaderboardSettings { DataDir = place.DataDir, Postgres = place.Postgres }))
        {
            var board = (await store.LoadBoardsAsync(CancellationToken.None)).Single().Id;
            dead = (await store.AddLevelAsync(board, new string('d', 32), "Dead", "ann", Encoding.UTF8.GetBytes(LevelFiles.Open("dead")), DateTime.UtcNow.AddHours(-1),
                CancellationToken.None)).Id;
            // Two hours old against one hour for "dead", so this level is first in the queue and
            // the claims below must be made in this order.
            alive = (await store.AddLevelAsync(board, new string('a', 32), "Alive", "ann", Encoding.UTF8.GetBytes(LevelFiles.Open("alive")), DateTime.UtcNow.AddHours(-2),
                CancellationToken.None)).Id;
            Assert.Equal(alive, (await store.ClaimPendingLevelAsync("live instance", Hour, CancellationToken.None))?.Level.Id);
            // The negative duration leaves a claim that is already over, which a starting service
            // may take; the hour on "alive" is still running.
            Assert.Equal(dead, (await store.ClaimPendingLevelAsync("dead instance", TimeSpan.FromSeconds(-1), CancellationToken.None))?.Level.Id);
        }

        using var siblingPlace = place.Sibling();
        // Nine levels are open to proof, the eight uploads and the dead one. With three workers
        // each, neither instance can hold them all at once, which leaves work for the other.
        static void Proving(LeaderboardSettings settings) => settings.Community.ProofWorkers = 3;
        // Both starts are begun before either is awaited, so that the two instances come up
        // together and compete for the queue.
        var starting = new[] { RunningService.StartAsync(place, Proving, codes), RunningService.StartAsync(siblingPlace, Proving, codes) };
        await using var one = await starting[0];
        await using var two = await starting[1];

        foreach (var id in ids.Append(dead)) Assert.Equal([id, "listed", ""], await SharedLevels.DecidedAsync(one, id));
        // Takes the text after the marker, up to the end of the line, as the level id. The log
        // line must therefore end with the id for this to work.
        var proofs = one.Log.Lines.Concat(two.Log.Lines).Where(l => l.Contains("Proving level ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Proving level ", StringComparison.Ordinal) + "Proving level ".Length)..].Trim()).ToList();
        // Compared as sorted lists and not as sets, so a level proved twice, by one instance or by
        // both, makes the lists differ.
        Assert.Equal(ids.Append(dead).Order(), proofs.Order());
        Assert.True(one.Log.Lines.Any(l => l.Contains("Proving level ", StringComparison.Ordinal)) &&
                    two.Log.Lines.Any(l => l.Contains("Proving level ", StringComparison.Ordinal)), "one instance proved every level: the two never met");
        // The live claim is left alone.
        Assert.Equal($"{alive}|pending|", (await one.GetAsync($"{codes.PublicCode}/level-state/{alive}")).Lines.Single());
    }

    [Fact]
    public async Task A_proof_past_its_time_limit_is_stopped_and_the_level_refused_with_the_reason()
    {
        await using var owned = await OwnedService.StartAsync(StoreKind.Sqlite, postgres, settings =>
        {
            settings.Community.ProofWorkers = 1;
            // Short enough to run out while the endless level is still being searched, which makes
            // the deadline decide and not the search.
            settings.Community.ProofSeconds = 3;
        });
        var service = owned.Service;
        var clock = Stopwatch.StartNew();
        var id = (await SharedLevels.UploadAsync(service, LevelFiles.Endless())).Lines.Single().Split('|')[0];

        // The checker's worker is searching the level when the limit comes.
        int? worker = null;
        while (worker is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The cast to int? makes FirstOrDefault give null when no worker is found; with plain
            // int it would give 0, which looks like a process id.
            worker = CheckerWorkers().Cast<int?>().FirstOrDefault();
            await Task.Delay(50);
        }
        Assert.True(worker is not null, "no checker worker ran the proof");

        Assert.Equal([id, "refused", "not decided within the time limit of 3 s"], await SharedLevels.DecidedAsync(service, id));
        // The clock started before the upload, so at least the three-second limit must have
        // passed; the upper bound leaves room for starting the service's checker on a slow
        // machine.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(120));
        Assert.True(await EndsAsync(worker.Value), $"the checker's worker {worker} still runs after the refusal");
        // A refusal must also free the worker slot in the pool, or later levels would wait behind
        // a proof that has ended.
        Assert.Equal(0, service.Server.Proofs.Running);
        Assert.Equal(404, (await service.GetAsync($"{service.Codes.PublicCode}/level/{id}")).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task A_service_that_stops_mid_proof_stops_the_checker_and_gives_its_claim_back_at_once(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        string id;
        int? worker = null;
        // The end of this block disposes the service while the proof is running; that is the stop
        // under test.
        await using (var service = await RunningService.StartAsync(place, settings =>
                     {
                         settings.Community.ProofWorkers = 1;
                         // Ten minutes, so that the time limit cannot be what ends the proof here.
                         settings.Community.ProofSeconds = 600;
                     }))
        {
            id = (await SharedLevels.UploadAsync(service, LevelFiles.Endless())).Lines.Single().Split('|')[0];
            var until = DateTime.UtcNow.AddSeconds(60);
            while (worker is null && DateTime.UtcNow < until)
            {
                worker = CheckerWorkers().Cast<int?>().FirstOrDefault();
                await Task.Delay(50);
            }
            Assert.True(worker is not null, "no checker worker ran the proof");
        }
        Assert.True(await EndsAsync(worker.Value), $"the checker's worker {worker} outlived the service");

        // Another instance takes the level now, not when the claim (over ten minutes) would have run out.
        await using var store = StoreFactory.Create(new LeaderboardSettings { DataDir = place.DataDir, Postgres = place.Postgres });
        // The store is opened directly, with no service running. A claim left behind would make
        // this return null.
        Assert.Equal(id, (await store.ClaimPendingLevelAsync("next instance", Hour, CancellationToken.None))?.Level.Id);
    }

    [Fact]
    public async Task A_checker_that_never_answers_is_stopped_whole_at_the_runners_deadline()
    {
        var folder = Directory.CreateTempSubdirectory("quorbit-hung-checker-");
        try
        {
            var script = Path.Combine(folder.FullName, "checker");
            var child = Path.Combine(folder.FullName, "child.pid");
            // Hangs with a child of its own, as a checker whose worker stopped answering would.
            await File.WriteAllTextAsync(script, $"#!/bin/sh\nsleep 600 &\necho $! > '{child}'\nwait\n");
            // Without the execute permission the script could not be started as a program.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The runner waits for the limit plus the grace before it stops the checker: 0.5 s and
            // 1 s, hence the lower bound of 1.5 s below.
            var runner = new ProofRunner(script, TimeSpan.FromSeconds(0.5), 256, grace: TimeSpan.FromSeconds(1));

            var clock = Stopwatch.StartNew();
            var verdict = await runner.ProveAsync(Encoding.UTF8.GetBytes(LevelFiles.Open()), CancellationToken.None);

            Assert.Equal(new ProofVerdict(false, "not decided within the time limit of 0.5 s"), verdict);
            Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(20));
            // The file ends with the newline from echo, which int.Parse accepts as trailing white
            // space.
            var pid = int.Parse(await File.ReadAllTextAsync(child), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(await EndsAsync(pid), "the hung checker's child outlived it");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives "gone" for a level the store does not find, so that a comparison fails with a readable
    /// value instead of a null.
    /// </summary>
    private static async Task<(string State, string Reason)> StateAsync(ILevelStore store, long board, string id) =>
        (await store.FindLevelAsync(board, id, CancellationToken.None)) is { } level ? (level.State, level.Reason) : ("gone", "");

    /// <summary>The checker worker processes among this process's descendants.</summary>
    private static IEnumerable<int> CheckerWorkers()
    {
        // Maps each process id to its parent's, as one snapshot taken before any descent is
        // tested.
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // A stat line reads "pid (name) state parent ...", and the name may itself hold
                // spaces and brackets, so the split starts after the last bracket. "42 (a b) S 7"
                // leaves "S 7", where fields[1] is the parent, 7.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // Ended while it was read.
            }
        }
        bool Descends(int pid)
        {
            // Climbs from parent to parent until it meets this test process, or gives up at
            // process 1 or at one missing from the snapshot. The process itself does not count as
            // its own descendant.
            for (var p = pid; parents.TryGetValue(p, out var parent) && p > 1; p = parent)
                if (parent == Environment.ProcessId) return true;
            return false;
        }
        foreach (var pid in parents.Keys.Where(Descends))
        {
            string command;
            try
            {
                // Arguments in cmdline are each ended by a NUL. Turned into spaces, they let "
                // --worker " match as a whole argument and not as part of a longer one.
                command = File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');
            }
            catch (IOException)
            {
                continue;
            }
            if (command.Contains(CheckerLocation.ProgramName, StringComparison.Ordinal) && command.Contains(" --worker ", StringComparison.Ordinal)) yield return pid;
        }
    }

    /// <summary>Whether the process is gone within a few seconds: a killed one needs a moment to die and be reaped.</summary>
    private static async Task<bool> EndsAsync(int pid)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (IsRunning(pid) && DateTime.UtcNow < until) await Task.Delay(50);
        // Asked afresh, so a process that ended during the last delay still counts as gone.
        return !IsRunning(pid);
    }

    /// <summary>Alive and not a zombie waiting to be reaped.</summary>
    private static bool IsRunning(int pid)
    {
        try
        {
            // When the process no longer exists, its stat file is missing; the resulting exception
            // is an IOException and means not running.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }
}
