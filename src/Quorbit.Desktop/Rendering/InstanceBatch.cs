using System.Numerics;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The instances of one shape and surface in this frame. The array is kept from frame to frame, and a batch
/// that falls idle is handed to the next new look (<see cref="Reuse"/>), so a colour that changes every
/// frame (a fading material) costs no allocation.
/// </summary>
public sealed class InstanceBatch(PrimitiveMesh shape, Surface surface)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public PrimitiveMesh Shape { get; private set; } = shape;

    public Surface Surface { get; private set; } = surface;

    public void Reuse(PrimitiveMesh shape, Surface surface)
    {
        Shape = shape;
        Surface = surface;
        Count = 0;
        IdleFrames = 0;
    }

    public int Count { get; private set; }

    /// <summary>Transforms in raylib's convention (the transpose of System.Numerics').</summary>
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>Frames since this batch last had an instance; long-idle batches are dropped.</summary>
    public int IdleFrames { get; set; }

    public void Add(in Matrix4x4 world)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        _transforms[Count++] = Matrix4x4.Transpose(world);
    }

    public void Clear() => Count = 0;
}
