using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Game.Social;

/// <summary>
/// What both screenshot shares have in common: one share at a time, the capture written as "shared img.png" in
/// the cache folder, the texts with the store page address, and a record of every share for the state dump.
/// </summary>
public sealed class Sharing(string? storePageAddress)
{
    /// <summary>The run's sharing: one share at a time.</summary>
    public static Sharing Of(GameHost host) => host.Services.Get<Sharing>();

    public const string FileName = "shared img.png";

    public const string PromotionalSubject = "Quorbit for mobile";
    public const string PromotionalText = "Screenshot from this awesome game disc throwing game, Try it out ";
    public const string LeaderboardSubject = "Quorbit League for mobile";
    public const string RankText = "Check out my rank on quorbit... Try and beat it ";
    public const string PointsText = "Check out my points on quorbit... Try and beat it ";

    private readonly List<ShareRecord> _sinceTaken = new();

    /// <summary>The store page address that ends every share text.</summary>
    public string StorePageAddress { get; } = storePageAddress ?? "";

    /// <summary>True while a share routine runs; another share asked for then is ignored.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Marks a share as running; false when one already runs.</summary>
    public bool TryBegin()
    {
        if (IsBusy) return false;
        IsBusy = true;
        return true;
    }

    public void End() => IsBusy = false;

    /// <summary>
    /// Reads the finished frame and writes it as the share file; the file's path, or null with the reason when the
    /// screen could not be read or the file not written (an older file is then never shared in its place).
    /// </summary>
    public string? CaptureToFile(GameHost host, out string why)
    {
        why = "";
        if (!host.Services.TryGet<IScreenCapture>(out var capture) || !host.Services.TryGet<IPlatformPaths>(out var paths))
        {
            why = "this run cannot take screenshots";
            return null;
        }
        try
        {
            if (capture.CaptureFrame() is not { } frame)
            {
                why = "the screen could not be read";
                return null;
            }
            string path = Path.Combine(paths.TemporaryCachePath, FileName);
            PngFile.Write(frame, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Hands the file to the share sheet, without waiting for what the player does there.</summary>
    public void Share(GameHost host, string file, string subject, string text)
    {
        _sinceTaken.Add(new ShareRecord(subject, text, file));
        if (host.Services.TryGet<IShareSheet>(out var sheet)) sheet.Share(file, subject, text);
        else host.Log.Warning($"No share sheet in this run: {subject}: {text}");
    }

    /// <summary>The shares made since the last call.</summary>
    public List<ShareRecord> TakeShares()
    {
        var taken = new List<ShareRecord>(_sinceTaken);
        _sinceTaken.Clear();
        return taken;
    }
}
