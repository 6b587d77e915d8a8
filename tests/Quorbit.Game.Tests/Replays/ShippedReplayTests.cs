/*
 * Plays back each replay file found in the shipped folder against the current levels and lists
 * those that fail. Why checks one file in order, from readable text to the right file name to a
 * matching score, and returns null or the first reason. The reasons are gathered into a single
 * assertion, which also prints the command that makes the files again.
 */
using System.Globalization;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.HouseVideo;
using Quorbit.Game.Progress;
using Quorbit.Game.Proving;

namespace Quorbit.Game.Tests.Replays;

/// <summary>The house videos ship as records of winning lines; a change to a level or to the match makes them stale, and the ad would show no play.</summary>
[Collection("Match")]
public sealed class ShippedReplayTests
{
    public const string Regenerate =
        "dotnet run --project tools/Quorbit.LevelCheck -c Release | dotnet run --project tools/Quorbit.HouseVideos -c Release";

    /// <summary>
    /// Serves the failure message; the files themselves are read from
    /// LevelLibrary.DefaultDirectory.
    /// </summary>
    private const string SourceFolder = "src/Quorbit.Game/Content/Levels/" + ShippedReplays.FolderName;

    [Fact]
    public void Every_shipped_house_video_plays_back_on_its_level_as_it_is_to_its_recorded_score()
    {
        string folder = Path.Combine(LevelLibrary.DefaultDirectory, ShippedReplays.FolderName);
        var files = Directory.GetFiles(folder, "*" + ReplayStore.Extension).Order(StringComparer.Ordinal).ToArray();
        // An empty folder would otherwise pass, since the loop would find nothing to fail.
        Assert.NotEmpty(files);
        var failures = new List<string>();
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            if (Why(path, name) is { } why) failures.Add($"{SourceFolder}/{name}: {why}");
        }
        Assert.True(failures.Count == 0,
            $"{failures.Count} of the {files.Length} shipped house videos no longer match the game; make them again with\n  {Regenerate}\n"
            + string.Join("\n", failures));
    }

    private static string? Why(string path, string name)
    {
        ReplayRecord record;
        try
        {
            record = ReplayFormat.ReadFile(path);
        }
        catch (ReplayFormatException e)
        {
            return e.Message;
        }
        // The name must follow from the level inside the record, so a file copied under another
        // level's name is reported before it is played.
        string expected = ShippedReplays.FileName(record.Level);
        if (name != expected) return $"it records level {record.Level.ToString(CultureInfo.InvariantCulture)}, which ships as '{expected}'";
        return ReplayProof.PlaysBack(null, record);
    }
}
