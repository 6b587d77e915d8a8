using System.Numerics;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>The instances of one shape and surface in this frame; the array is kept and reused from frame to frame.</summary>
public sealed class InstanceBatch(PrimitiveMesh shape, Surface surface)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public PrimitiveMesh Shape { get; } = shape;

    public Surface Surface { get; } = surface;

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
