using Quorbit.Engine.Maths;

namespace Quorbit.Game.Flight;

public sealed partial class QuorbitEffects
{
    /// <summary>The pulse colours of one effect set, and the body colour restored when the charge ends.</summary>
    public sealed class EffectColors
    {
        private Color4 InitColor;

        public Color4 Gradient1;
        public Color4 Gradient2;

        public void SetInitColor(Color4 color) => InitColor = color;

        public Color4 GetInitColor() => InitColor;
    }
}
