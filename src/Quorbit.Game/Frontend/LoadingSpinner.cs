using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Frontend;

/// <summary>
/// Sends its dots round the centre of its element, one after another like a disc in flight, in real time, so
/// that they keep going while the game's time stands still.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    public RectNode[] Dots = [];
    public float Radius = 52f;
    public float SecondsPerTurn = 1.1f;

    /// <summary>How far each dot trails the one before it, in turns.</summary>
    public float Spacing = 0.09f;

    private float _turn;

    protected override void Update()
    {
        _turn = (_turn + Host.Time.UnscaledDeltaTime / SecondsPerTurn) % 1f;
        for (int i = 0; i < Dots.Length; i++)
        {
            float a = 2f * MathF.PI * (_turn - i * Spacing);
            Dots[i].AnchoredPosition = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * Radius;
        }
    }
}
