using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

public sealed partial class instantiateEffectCaller
{
    /// <summary>One link of the chain: the effect, where it appears, and when in the cycle.</summary>
    public sealed class chainEffect
    {
        public bool isPlayed;
        public float activateTimer;
        public Template? Effect;
        public SceneNode? effectLocator;
    }
}
