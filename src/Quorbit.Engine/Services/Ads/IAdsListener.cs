namespace Quorbit.Engine.Services.Ads;

/// <summary>Receives the ads service's news, always on the main loop and never from inside a call to the service.</summary>
public interface IAdsListener
{
    void OnReady(string placement);

    void OnStart(string placement);

    void OnFinish(string placement, AdResult result);

    void OnError(string message);
}
