using System.Numerics;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The frame's instances grouped by shape and surface, opaque batches first and see-through ones after.
/// Batches and their arrays are kept from frame to frame; one unused for <see cref="IdleFramesBeforeReuse"/>
/// frames goes to a pool and serves the next new look, so steady drawing allocates nothing, even while a
/// material's colour changes every frame.
/// </summary>
public sealed class BatchSet
{
    /// <summary>A batch unused for this many frames goes back to the pool, so looks that are gone (a faded colour, an unloaded scene) do not pile up.</summary>
    public const int IdleFramesBeforeReuse = 2;

    private readonly Dictionary<(PrimitiveMesh, Surface), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _order = new();
    private readonly Stack<InstanceBatch> _pool = new();

    /// <summary>In drawing order: opaque batches, then see-through ones.</summary>
    public IReadOnlyList<InstanceBatch> Batches => _order;

    /// <summary>How many of <see cref="Batches"/>, from the start, are opaque.</summary>
    public int OpaqueCount { get; private set; }

    public int PooledCount => _pool.Count;

    /// <summary>Empties every batch for a new frame, keeping the arrays; long-idle batches go to the pool.</summary>
    public void BeginFrame()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var b = _order[i];
            if (b.Count == 0 && ++b.IdleFrames > IdleFramesBeforeReuse)
            {
                _order.RemoveAt(i);
                _batches.Remove((b.Shape, b.Surface));
                if (!b.Surface.IsTransparent) OpaqueCount--;
                _pool.Push(b);
                continue;
            }
            b.Clear();
        }
    }

    public void Add(PrimitiveMesh shape, in Surface surface, in Matrix4x4 world)
    {
        if (!_batches.TryGetValue((shape, surface), out var batch))
        {
            if (_pool.TryPop(out var spare))
            {
                spare.Reuse(shape, surface);
                batch = spare;
            }
            else
            {
                batch = new InstanceBatch(shape, surface);
            }
            _batches.Add((shape, surface), batch);
            if (surface.IsTransparent)
            {
                _order.Add(batch);
            }
            else
            {
                _order.Insert(OpaqueCount, batch);
                OpaqueCount++;
            }
        }
        batch.IdleFrames = 0;
        batch.Add(world);
    }
}
