namespace Quorbit.Engine.Services.Sharing;

/// <summary>The system's share sheet. The game hands it a file and texts and does not wait for the outcome.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);
}
