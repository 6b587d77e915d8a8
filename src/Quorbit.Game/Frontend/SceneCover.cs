using Quorbit.Engine.Loop;

namespace Quorbit.Game.Frontend;

/// <summary>
/// What the loading screen tells the scene under it: a change of scene has begun, and the screen now
/// covers the scene or has left it. One per host, so that a scene can listen before the loading screen
/// of its run has woken.
/// </summary>
public sealed class SceneCover
{
    /// <summary>A change to the scene of this build number has begun.</summary>
    public event Action<int>? SceneChangeStarted;

    /// <summary>True when the loading screen comes over the scene, false when it has gone.</summary>
    public event Action<bool>? CoverChanged;

    public static SceneCover Of(GameHost host)
    {
        if (host.Services.TryGet<SceneCover>(out var cover)) return cover;
        cover = new SceneCover();
        host.Services.Set(cover);
        return cover;
    }

    public void StartChange(int buildNumber) => SceneChangeStarted?.Invoke(buildNumber);

    public void Cover(bool covered) => CoverChanged?.Invoke(covered);
}
