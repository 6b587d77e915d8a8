using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Admin;

/// <summary>Creating boards and giving them new private codes; the codes only ever go to the board's codes file.</summary>
public static class BoardAdmin
{
    public const string DefaultBoard = "quorbit";
    public const int MaxBoardNameLength = 32;

    /// <summary>Board names become file names, so they keep to letters, digits, "-" and "_".</summary>
    public static bool IsValidBoardName(string name) =>
        name.Length is > 0 and <= MaxBoardNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <returns>The new board's codes and where they were written, or null when the name is taken.</returns>
    public static async Task<(BoardCodesFile Codes, string File)?> CreateAsync(ILeaderboardStore store, string dataDir, string name, CancellationToken cancel)
    {
        var codes = new BoardCodesFile(name, AccessCode.New(), AccessCode.New());
        // The store first: writing the file first could overwrite the codes of a board that already exists.
        if (!await store.CreateBoardAsync(name, codes.PublicCode, AccessCode.Hash(codes.PrivateCode), cancel)) return null;
        return (codes, WriteCodes(codes, dataDir));
    }

    /// <returns>The board's new codes and where they were written, or null when there is no such board.</returns>
    public static async Task<(BoardCodesFile Codes, string File)?> RotateAsync(ILeaderboardStore store, string dataDir, string name, CancellationToken cancel)
    {
        var board = (await store.LoadBoardsAsync(cancel)).FirstOrDefault(b => b.Name == name);
        if (board is null) return null;
        var codes = new BoardCodesFile(name, board.PublicCode, AccessCode.New());
        if (!await store.SetPrivateHashAsync(name, AccessCode.Hash(codes.PrivateCode), cancel)) return null;
        return (codes, WriteCodes(codes, dataDir));
    }

    /// <summary>
    /// On a store without the default board, creates it and writes its codes file, so that a
    /// game on the same machine finds a working board with no set-up.
    /// </summary>
    public static async Task EnsureDefaultBoardAsync(ILeaderboardStore store, string dataDir, TextWriter output, CancellationToken cancel)
    {
        var existing = (await store.LoadBoardsAsync(cancel)).FirstOrDefault(b => b.Name == DefaultBoard);
        if (existing is null)
        {
            var created = await CreateAsync(store, dataDir, DefaultBoard, cancel);
            if (created is { } made)
            {
                output.WriteLine($"Created board '{DefaultBoard}'. Public code: {made.Codes.PublicCode}");
                output.WriteLine($"Both codes are in {made.File} (readable by its owner only).");
                return;
            }
            // Another instance on the same database created it a moment ago.
            existing = (await store.LoadBoardsAsync(cancel)).First(b => b.Name == DefaultBoard);
        }
        output.WriteLine($"Board '{DefaultBoard}'. Public code: {existing.PublicCode}");
    }

    private static string WriteCodes(BoardCodesFile codes, string dataDir)
    {
        Configuration.DataFolder.Ensure(dataDir);
        return codes.Write(dataDir);
    }
}
