using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Feedback;

public sealed partial class particleColorChanger
{
    /// <summary>A named group of particle systems and the colours they take over their lifetime.</summary>
    public sealed class colorChange
    {
        public string Name = "";
        public ParticleSystem[] colored_ParticleSystem = [];
        public ColorGradient? customer_Gradient;
    }
}
