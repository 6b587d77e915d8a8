/*
 * Runs the admin commands in-process against a store that a live leaderboard service is using in
 * most of the tests, and checks exit codes, output, code files and what the service then answers.
 * StorePlace supplies the data directory and database that both sides share, and the command and
 * the service meet just through that place. A change made by a command reaches the service with a
 * delay, so tests poll for it with WithinASecondAsync before they check its effects. The exit
 * codes seen here are 0 for success, 1 when the named board or entry is missing or already there,
 * and 2 for a malformed command or name.
 */
using System.Diagnostics;
using Quorbit.Leaderboard.Admin;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The admin commands against the store of a running service, as an operator would use them.</summary>
[Collection(StoreCollection.Name)]
public sealed class AdminTests(PostgresFixture postgres)
{
    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    /// <summary>An admin command against the place's store, its output and errors together.</summary>
    internal static async Task<(int Exit, string Output)> RunAsync(StorePlace place, params string[] command)
    {
        // One writer takes both output and errors, so a test can check that a message appears but
        // not on which of the two streams.
        var output = new StringWriter();
        var settings = new LeaderboardSettings { DataDir = place.DataDir, Postgres = place.Postgres };
        var exit = await AdminCommands.RunAsync(command, settings, output, output, CancellationToken.None);
        return (exit, output.ToString());
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task The_first_start_creates_the_quorbit_board_and_an_owner_only_codes_file(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place);

        var file = BoardCodesFile.PathFor(place.DataDir, "quorbit");
        // Read and write for the owner and nothing for group or others, mode 600. Assert.Equal
        // also fails if any further bit is set.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains($"Public code: {service.Codes.PublicCode}", service.Output);
        Assert.Equal(AccessCode.Length, service.Codes.PublicCode.Length);
        Assert.NotEqual(service.Codes.PublicCode, service.Codes.PrivateCode);
        Assert.Equal(200, (await service.AddAsync("first", "1")).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Boards_are_added_listed_and_refused_twice(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place);

        var (added, addOutput) = await RunAsync(place, "boards", "add", "spring-cup");
        // The codes come from the file because the private code is needed further down to post to
        // the new board.
        var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(place.DataDir, "spring-cup"))!;
        var (again, againOutput) = await RunAsync(place, "boards", "add", "spring-cup");
        await service.AddAsync("ann", "5");
        var (listed, list) = await RunAsync(place, "boards", "list");

        Assert.Equal((0, 1, 0), (added, again, listed));
        Assert.Contains(codes.PublicCode, addOutput);
        Assert.Contains("already exists", againOutput);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(BoardCodesFile.PathFor(place.DataDir, "spring-cup")));
        // Each line is name, public code and entry count, separated by tabs. Ann's score went to
        // the default board, hence 1 entry there and 0 on spring-cup.
        Assert.Equal([$"quorbit\t{service.Codes.PublicCode}\t1 entries", $"spring-cup\t{codes.PublicCode}\t0 entries"], list.TrimEnd().Split('\n'));
        // The running service takes up the new board without a restart.
        await WithinASecondAsync(async () => (await service.AddAsync("bea", "9", codes.PrivateCode)).Status == 200);
        Assert.Equal([("bea", 9)], (await service.FetchAsync(codes.PublicCode)).Entries);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("name with space")]
    [InlineData("thirty-three-characters-long-name")]
    public async Task A_board_name_that_could_not_be_a_file_name_is_refused(string name)
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);

        var (exit, output) = await RunAsync(place, "boards", "add", name);

        Assert.Equal(2, exit);
        Assert.Contains("is not a board name", output);
        // Searches the directory above the data directory, where a name that climbs out with ".."
        // could leave a board file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(place.DataDir)!, "board-*", SearchOption.TopDirectoryOnly));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Rotating_a_board_retires_its_old_private_code_and_keeps_its_entries(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place);
        await service.AddAsync("ann", "5");

        var (exit, _) = await RunAsync(place, "boards", "rotate", "quorbit");
        var rotated = BoardCodesFile.Read(BoardCodesFile.PathFor(place.DataDir, "quorbit"))!;

        Assert.Equal(0, exit);
        Assert.Equal(service.Codes.PublicCode, rotated.PublicCode);
        Assert.NotEqual(service.Codes.PrivateCode, rotated.PrivateCode);
        // The attempt is itself a write: until the service notices the rotation, the old code may
        // still be accepted and "old" stored. That is why the entries below are checked with
        // Contains and not as an exact list.
        await WithinASecondAsync(async () => (await service.AddAsync("old", "1")).Status == 404);
        var entries = (await service.AddAsync("new", "1", rotated.PrivateCode)).Entries;
        Assert.Contains(("ann", 5), entries);
        Assert.Contains(("new", 1), entries);
        // Rotating a board that does not exist gives 1, unlike a malformed command, which gives 2.
        Assert.Equal(1, (await RunAsync(place, "boards", "rotate", "missing")).Exit);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Removing_an_entry_takes_it_off_the_board(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place);
        await service.AddAsync("Jo+Ann", "50");
        await service.AddAsync("bob", "40");

        // The entry was posted as "Jo+Ann" and is removed under the name with a space, so this
        // also covers how a plus in a posted name is matched.
        var removed = await RunAsync(place, "entries", "remove", "quorbit", "Jo Ann");
        // Repeating the removal finds nothing left and must report 1, so an operator can tell a
        // real removal from a miss.
        var missing = await RunAsync(place, "entries", "remove", "quorbit", "Jo Ann");
        var noBoard = await RunAsync(place, "entries", "remove", "nope", "bob");

        Assert.Equal((0, 1, 1), (removed.Exit, missing.Exit, noBoard.Exit));
        await WithinASecondAsync(async () => (await service.FetchAsync()).Entries.Length == 1);
        Assert.Equal([("bob", 40)], (await service.FetchAsync()).Entries);
    }

    [Theory]
    [InlineData("boards")]
    [InlineData("boards remove quorbit")]
    [InlineData("entries remove quorbit")]
    [InlineData("start")]
    public async Task An_unknown_command_is_refused_with_a_pointer_to_help(string command)
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);

        // Split turns the text into separate arguments. "entries remove quorbit" becomes three of
        // them and lacks the entry's name, so a known command with a missing argument is refused
        // like an unknown one.
        var (exit, output) = await RunAsync(place, command.Split(' '));

        Assert.Equal(2, exit);
        Assert.Contains("--help", output);
    }

    /// <summary>
    /// The condition runs at least once and may run many times, so it must tolerate repetition. The
    /// time limit is looked at just after a failed try, with a pause of 20 ms between tries.
    /// </summary>
    private static async Task WithinASecondAsync(Func<Task<bool>> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), "the change did not reach the running service within a second");
            await Task.Delay(20);
        }
    }
}
