namespace Quorbit.Engine.Services.Ads;

/// <summary>Video ads by placement. Everything it has to tell comes back through the registered listeners.</summary>
public interface IAdsService
{
    /// <summary>The placement shown when none is named.</summary>
    string DefaultPlacement { get; }

    bool IsInitialized { get; }

    void AddListener(IAdsListener listener);

    void RemoveListener(IAdsListener listener);

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placement);

    void Show(string placement);

    void Show();
}
