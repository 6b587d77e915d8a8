using Quorbit.Engine.Scenes;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Feedback;

/// <summary>The match scene's interface holder: it keeps the confetti hidden until the level is won.</summary>
public sealed class Uimanager : Behaviour
{
    public static Uimanager? instance
    {
        get => GameRun.Of<RunInstance<Uimanager>>().Value;
        set => GameRun.Of<RunInstance<Uimanager>>().Value = value;
    }

    public SceneObject? Confetti;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Win() => Confetti?.SetActive(true);
}
