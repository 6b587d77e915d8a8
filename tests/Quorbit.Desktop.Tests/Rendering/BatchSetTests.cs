/*
 * Tests how BatchSet groups draws by shape and surface, puts the batches in order and reuses them
 * from frame to frame. A frame begins with BeginFrame and is filled by Add; the tests then read
 * Batches, where the first OpaqueCount entries are the opaque ones.
 */
using System.Numerics;
using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Tests.Rendering;

public sealed class BatchSetTests
{
    private static readonly Surface Red = Surface.Plain(new Color4(1f, 0f, 0f));
    private static readonly Surface Glass = Surface.Plain(new Color4(1f, 1f, 1f, 0.5f));

    [Fact]
    public void Equal_looks_share_a_batch_and_see_through_batches_come_last()
    {
        var set = new BatchSet();
        set.BeginFrame();
        set.Add(PrimitiveMesh.Box, Glass, Matrix4x4.Identity);
        set.Add(PrimitiveMesh.Box, Red, Matrix4x4.CreateTranslation(1, 2, 3));
        // The copy equals Red, so it has to join Red's box batch by value. Four adds thus make
        // three batches: two red boxes, one red sphere and one glass box.
        set.Add(PrimitiveMesh.Box, Red with { }, Matrix4x4.Identity);
        set.Add(PrimitiveMesh.Sphere, Red, Matrix4x4.Identity);

        Assert.Equal(3, set.Batches.Count);
        Assert.Equal(2, set.OpaqueCount);
        Assert.Equal((PrimitiveMesh.Box, 2), (set.Batches[0].Shape, set.Batches[0].Count));
        // Glass was added first, yet it stands behind both opaque batches.
        Assert.Equal(Glass, set.Batches[2].Surface);
        // raylib takes the transpose of System.Numerics' matrices: the translation moves to the last column.
        Assert.Equal(new Vector4(1, 2, 3, 1), new Vector4(set.Batches[0].Transforms[0].M14, set.Batches[0].Transforms[0].M24, set.Batches[0].Transforms[0].M34, set.Batches[0].Transforms[0].M44));
    }

    [Fact]
    public void A_colour_that_changes_every_frame_reuses_idle_batches_without_allocating()
    {
        var set = new BatchSet();
        var world = Matrix4x4.Identity;
        // These frames let the set grow to its lasting size before allocations are measured.
        for (int frame = 0; frame < 20; frame++) Frame(set, frame, world);

        // A count for this thread alone leaves out what tests on other threads allocate meanwhile.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 20; frame < 2000; frame++) Frame(set, frame, world);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The fading look's old batches went to the pool: only a few are live at any time.
        Assert.InRange(set.Batches.Count, 2, 2 + BatchSet.IdleFramesBeforeReuse + 1);
    }

    private static void Frame(BatchSet set, int frame, in Matrix4x4 world)
    {
        set.BeginFrame();
        for (int i = 0; i < 50; i++) set.Add(PrimitiveMesh.Box, Red, world);
        // The remainder gives a different red from one frame to the next (20/997, 21/997 and so
        // on, back to 0 at frame 997), so the sphere cannot use the batch of the frame before.
        set.Add(PrimitiveMesh.Sphere, Surface.Plain(new Color4(frame % 997 / 997f, 0.5f, 0.5f)), world);
    }
}
