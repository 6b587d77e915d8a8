using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Sharing;

/// <summary>The desktop's stand-in: a desktop has no share sheet, so the file stays where it was written and the request is logged.</summary>
public sealed class LoggingShareSheet(GameLog log) : IShareSheet
{
    public void Share(string filePath, string subject, string text)
    {
        if (!File.Exists(filePath)) log.Warning($"Share of a missing file: {filePath}");
        log.Info($"Shared {filePath} (logged only on the desktop): {subject}: {text}");
    }
}
