namespace Quorbit.Engine.Services.Sharing;

/// <summary>
/// The headless share sheet. It copies the shared file when asked, because a later share may overwrite
/// the same file name and a test wants to see what each share sent.
/// </summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareRequest> _shares = new();

    public IReadOnlyList<ShareRequest> Shares => _shares;

    public void Share(string filePath, string subject, string text)
    {
        byte[]? bytes = File.Exists(filePath) ? File.ReadAllBytes(filePath) : null;
        _shares.Add(new ShareRequest(filePath, subject, text, bytes));
    }
}
