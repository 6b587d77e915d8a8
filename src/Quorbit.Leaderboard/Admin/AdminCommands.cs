/*
 * Runs one administrative command against the leaderboard store and reports the outcome as a
 * number: 0 when done, 1 when a named thing is missing or a board name is taken, 2 when the
 * command itself is malformed. RunAsync checks the command's shape, opens and initialises the
 * store, then dispatches on the same word patterns. Creating and rotating boards goes through
 * BoardAdmin, which also writes the codes file; the other commands call the store directly.
 */
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Admin;

/// <summary>boards add|list|rotate and entries remove, against the same store the service uses.</summary>
public static class AdminCommands
{
    /// <summary>
    /// Failures of the store and cancellation are not caught here; they reach the caller as
    /// exceptions, not as a return code.
    /// </summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> command, LeaderboardSettings settings, TextWriter output, TextWriter error, CancellationToken cancel)
    {
        // These patterns repeat the cases of the switch below, so a new command goes in both
        // places. Word count matters too: "boards add" with no name is refused here, before the
        // store is opened.
        if (command is not (["boards", "add", _] or ["boards", "list"] or ["boards", "rotate", _] or ["entries", "remove", _, _] or ["levels", "list"] or ["levels", "remove", _]
            or ["levels", "report"]))
        {
            error.WriteLine($"unknown command '{string.Join(' ', command)}'; --help lists the commands.");
            return 2;
        }
        var dataDir = settings.ResolveDataDir();
        await using var store = StoreFactory.Create(settings);
        await store.InitializeAsync(cancel);
        switch (command)
        {
            case ["boards", "add", var name]:
                if (!BoardAdmin.IsValidBoardName(name)) return BadBoardName(name, error);
                // Null means the store refused the name; no codes file has been written then, so
                // an existing board's file stays as it was.
                if (await BoardAdmin.CreateAsync(store, dataDir, name, cancel) is not { } created)
                {
                    error.WriteLine($"a board named '{name}' already exists.");
                    return 1;
                }
                output.WriteLine($"Created board '{name}'. Public code: {created.Codes.PublicCode}");
                output.WriteLine($"Both codes are in {created.File} (readable by its owner only).");
                return 0;
            case ["boards", "list"]:
                foreach (var board in await store.LoadBoardsAsync(cancel))
                    output.WriteLine($"{board.Name}\t{board.PublicCode}\t{await store.CountEntriesAsync(board.Id, cancel)} entries");
                return 0;
            case ["boards", "rotate", var name]:
                // Rotation keeps the public code, so reading the board goes on unchanged.
                if (await BoardAdmin.RotateAsync(store, dataDir, name, cancel) is not { } rotated)
                {
                    error.WriteLine($"there is no board named '{name}'.");
                    return 1;
                }
                output.WriteLine($"Board '{name}' has a new private code; the old one no longer adds scores.");
                output.WriteLine($"Both codes are in {rotated.File} (readable by its owner only).");
                return 0;
            case ["entries", "remove", var boardName, var player]:
                // Entries are removed by board id, so the name is resolved first, by an exact,
                // case-sensitive match.
                var target = (await store.LoadBoardsAsync(cancel)).FirstOrDefault(b => b.Name == boardName);
                if (target is null)
                {
                    error.WriteLine($"there is no board named '{boardName}'.");
                    return 1;
                }
                if (!await store.RemoveEntryAsync(target.Id, player, cancel))
                {
                    error.WriteLine($"board '{boardName}' has no entry named '{player}'.");
                    return 1;
                }
                output.WriteLine($"Removed '{player}' from board '{boardName}'.");
                return 0;
            case ["levels", "list"]:
                // Levels carry only a board id; an id with no board is listed as "?".
                var names = (await store.LoadBoardsAsync(cancel)).ToDictionary(b => b.Id, b => b.Name);
                foreach (var level in await store.AllLevelsAsync(cancel))
                {
                    // Eight tab-separated columns; with an empty reason TrimEnd drops the last
                    // tab, leaving seven.
                    output.WriteLine(string.Join('\t', level.Id, names.GetValueOrDefault(level.BoardId, "?"), level.State, level.Name, level.Author,
                        level.UploadedAt.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), $"{level.Plays} plays", level.Reason).TrimEnd());
                }
                return 0;
            case ["levels", "remove", var id]:
                if (!await store.RemoveLevelAsync(id, cancel))
                {
                    error.WriteLine($"there is no level '{id}'.");
                    return 1;
                }
                output.WriteLine($"Removed level '{id}' with its scores and ratings.");
                return 0;
            case ["levels", "report"]:
                var all = await store.AllLevelsAsync(cancel);
                // The array fixes the order of the groups. A state with no levels still prints its
                // count of 0, and a level in some other state is left out.
                foreach (var state in new[] { Community.LevelStates.Pending, Community.LevelStates.Refused, Community.LevelStates.Listed })
                {
                    var these = all.Where(l => l.State == state).ToList();
                    output.WriteLine($"{state}: {these.Count}");
                    foreach (var level in these) output.WriteLine($"  {level.Id}  {level.Name} by {level.Author}{(level.Reason.Length > 0 ? ": " + level.Reason : "")}");
                }
                return 0;
            default:
                return 2;
        }
    }

    private static int BadBoardName(string name, TextWriter error)
    {
        error.WriteLine($"'{name}' is not a board name: use 1 to {BoardAdmin.MaxBoardNameLength} letters, digits, '-' or '_'.");
        return 2;
    }
}
