/*
 * Keeps one 32-bit mask per layer, in which bit b of mask a tells whether layers a and b touch.
 * SetIgnored writes both directions, so Collides gives the same answer whichever layer comes
 * first.
 */
namespace Quorbit.Engine.Physics;

/// <summary>Which pairs of the 32 object layers touch: solid contacts and trigger overlaps alike. All pairs touch at first.</summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _masks = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_masks, uint.MaxValue);

    public bool Collides(int layerA, int layerB) => (_masks[Check(layerA)] & (1u << Check(layerB))) != 0;

    public void SetIgnored(int layerA, int layerB, bool ignore)
    {
        // Both layers are checked before either mask is written, so a bad number throws with
        // nothing half changed.
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }
    }

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison covers both ends.
    /// </summary>
    private static int Check(int layer) =>
        (uint)layer < LayerCount ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
}
