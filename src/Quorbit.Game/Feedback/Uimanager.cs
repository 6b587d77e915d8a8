using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>The match scene's interface holder: it keeps the confetti hidden until the level is won.</summary>
public sealed class Uimanager : Behaviour
{
    public static Uimanager? instance;

    public SceneObject? Confetti;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Win() => Confetti?.SetActive(true);
}
