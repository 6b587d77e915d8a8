/*
 * Checks the curve mathematics behind the disc's flight against values worked out by hand.
 * Parabola3D fits one arc through a start, a middle and an end point, and ParabolaFly chains such
 * arcs from the children of a root node and maps a time to an arc and a position. Chain builds
 * that root, with named points that can be inactive, and Near compares vectors within a small
 * distance. RefreshTransforms has to run before durations or timed positions are read, because it
 * applies the speed.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Flight;

namespace Quorbit.Game.Tests.Flight;

public sealed class ParabolaGeometryTests
{
    private static readonly Vector3 Start = new(0, 0, 0);
    private static readonly Vector3 Middle = new(5, 2, 10);
    private static readonly Vector3 End = new(0, 0, 20);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    private static (GameHost Host, SceneObject Root) Chain(params (string Name, Vector3 Position, bool Active)[] points)
    {
        var host = new GameHost();
        var root = host.CreateObject("Root");
        foreach (var (name, position, active) in points)
        {
            var p = host.CreateObject(name, root.Node);
            p.Node.Position = position;
            p.SetActive(active);
        }
        return (host, root);
    }

    [Fact]
    public void The_worked_arc_has_its_profile_bulge_and_timed_positions()
    {
        var arc = new ParabolaController.Parabola3D(Start, Middle, End);
        // The middle point lies (5, 2) off the chord, so the bulge is √(25 + 4) = √29 high.
        float root29 = MathF.Sqrt(29f);
        Assert.False(arc.tooClose);
        // Length is that of the two straight legs, each √(25 + 4 + 100) = √129, about 22.72 in
        // all, and not the length of the curve.
        Assert.Equal(2f * MathF.Sqrt(129f), arc.Length, 4);
        // The profile is y = A·x² + B·x + C over the distance x along the chord. At x = 10 it
        // gives −√29 + 2·√29 = √29, and at 0 and 20 it gives 0.
        Assert.Equal(-root29 / 100f, arc.parabola2D!.A, 5);
        Assert.Equal(root29 / 5f, arc.parabola2D.B, 5);
        Assert.Equal(0f, arc.parabola2D.C, 5);
        Near(new Vector3(10, 0, 0) with { Y = root29, X = 10 }, new Vector3(arc.parabola2D.E.X, arc.parabola2D.E.Y, 0));
        Near(new Vector3(5, 2, 0), arc.h);

        var (_, root) = Chain(("0", Start, true), ("1", Middle, true), ("2", End, true));
        var fly = new ParabolaController.ParabolaFly(root.Node);
        fly.RefreshTransforms(10f);
        float duration = 2f * MathF.Sqrt(129f) / 10f;
        Assert.Equal(duration, fly.GetDuration(), 5);
        // Time maps evenly to distance along the chord: a quarter of the duration is z = 5, where
        // the bulge has 0.75 of its height, so (3.75, 1.5).
        Near(new Vector3(3.75f, 1.5f, 5f), fly.GetPositionAtTime(duration * 0.25f));
        Near(Middle, fly.GetPositionAtTime(duration * 0.5f));
        Near(End, fly.GetPositionAtTime(duration));
    }

    [Fact]
    public void A_middle_point_on_the_chord_gives_a_straight_finite_path()
    {
        var arc = new ParabolaController.Parabola3D(Start, new Vector3(0, 0, 10), End);
        Assert.Equal(0f, arc.parabola2D!.A);
        Assert.Equal(0f, arc.parabola2D.B);
        Assert.Equal(0f, arc.parabola2D.C);
        // With no offset from the chord h has no direction and comes out as NaN. The loop below
        // proves that this never reaches a position.
        Assert.True(float.IsNaN(arc.h.X));
        for (float l = 0; l <= arc.Length; l += arc.Length / 8f)
        {
            var p = arc.GetPositionAtLength(l);
            Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
            Assert.Equal(0f, p.X);
            Assert.Equal(0f, p.Y);
        }
        Near(new Vector3(0, 0, 10), arc.GetPositionAtLength(arc.Length / 2f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_foot_at_either_end_point_stays_finite(float footZ)
    {
        // The middle point projects exactly onto the start (z = 0) or the end (z = 20). The
        // profile would then need two heights at one distance, which no parabola has, so a plain
        // fit would divide by zero.
        var arc = new ParabolaController.Parabola3D(Start, new Vector3(3, 0, footZ), End);
        var p = arc.GetPositionAtLength(arc.Length * 0.3f);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
    }

    [Fact]
    public void A_foot_before_the_start_is_taken_unsigned_and_the_arc_misses_the_middle()
    {
        var arc = new ParabolaController.Parabola3D(Start, new Vector3(4, 0, -5), End);
        // The foot lies 5 before the start, but its distance is taken without a sign, so the
        // height of 4 lands 5 after the start and the path never comes near the middle point.
        Assert.Equal(4f, arc.parabola2D!.F(5f), 3);
        for (float l = 0; l <= arc.Length; l += arc.Length / 50f)
        {
            Assert.True(Vector3.Distance(new Vector3(4, 0, -5), arc.GetPositionAtLength(l)) > 1f);
        }
    }

    [Fact]
    public void Times_map_to_arcs_of_a_five_point_chain()
    {
        // Points b and d are shared by no other arc while c ends the first and starts the second,
        // so five points make two arcs of 2·√29, about 10.77 s each at speed 1.
        var (_, root) = Chain(("a", new(0, 0, 0), true), ("b", new(2, 0, 5), true), ("c", new(0, 0, 10), true),
            ("d", new(-2, 0, 15), true), ("e", new(0, 0, 20), true));
        var fly = new ParabolaController.ParabolaFly(root.Node);
        fly.RefreshTransforms(1f);
        float first = fly.partDuration[0];

        // A time exactly on the border belongs to the earlier arc, at its end.
        fly.GetParabolaIndexAtTime(first, out int index, out float inArc);
        Assert.Equal(0, index);
        Assert.Equal(first, inArc);

        float total = fly.GetDuration();
        // Times past the end stay in the last arc with the surplus added and are not clamped, so
        // the position runs on beyond z = 20.
        fly.GetParabolaIndexAtTime(total + 1f, out index, out inArc);
        Assert.Equal(1, index);
        Assert.Equal(fly.partDuration[1] + 1f, inArc, 4);
        Assert.True(fly.GetPositionAtTime(total + 1f).Z > 20f);

        // A negative time falls into the first arc.
        fly.GetParabolaIndexAtTime(-1f, out index);
        Assert.Equal(0, index);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_speed_that_is_not_positive_counts_as_one(float speed)
    {
        var (_, root) = Chain(("0", Start, true), ("1", Middle, true), ("2", End, true));
        var fly = new ParabolaController.ParabolaFly(root.Node);
        // NaN needs care because every ordered comparison with it is false, so a test for speed <=
        // 0 alone would let it through. At speed 1 the duration equals the length.
        fly.RefreshTransforms(speed);
        Assert.Equal(2f * MathF.Sqrt(129f), fly.GetDuration(), 4);
    }

    [Fact]
    public void Control_points_are_the_active_descendants_sorted_by_name()
    {
        var (_, even) = Chain(("0", Start, true), ("1", End, true));
        var error = Assert.Throws<InvalidOperationException>(() => new ParabolaController.ParabolaFly(even.Node));
        Assert.Equal("ParabolaRoot needs odd number of points", error.Message);

        var (_, empty) = Chain();
        // Zero counts as an even number of points, so an empty root is refused as well.
        Assert.Throws<InvalidOperationException>(() => new ParabolaController.ParabolaFly(empty.Node));

        // The points are created out of order to show the sorting. Counting the inactive "x" would
        // make four points and throw.
        var (_, root) = Chain(("c", End, true), ("a", Start, true), ("x", new(9, 9, 9), false), ("b", Middle, true));
        var fly = new ParabolaController.ParabolaFly(root.Node);
        Assert.Equal(new[] { "a", "b", "c" }, fly.Points.Select(p => p.Object.Name));
        Assert.Single(fly.parabolas);
    }

    [Fact]
    public void A_near_vertical_arc_rises_over_the_start_and_ends_at_the_end_height()
    {
        // Start and end are only 0.05 apart seen from above, which leaves hardly any chord to
        // build a profile on.
        var arc = new ParabolaController.Parabola3D(new(1, 0, 1), new(1.05f, 3, 1), new(1, 1, 1.05f));
        Assert.True(arc.tooClose);
        Near(new Vector3(1, 0, 1), arc.GetPositionAtLength(0));
        Near(new Vector3(1, 3, 1), arc.GetPositionAtLength(arc.Length / 2f));
        // The horizontal offsets are dropped in this case: the path stays over the start and ends
        // at (1, 1, 1), 0.05 short of the end point, with only the height exact.
        Near(new Vector3(1, 1, 1), arc.GetPositionAtLength(arc.Length));
    }

    [Fact]
    public void Line_functions_project_and_measure_distance()
    {
        var line = new Line(new Vector3(0, 0, 0), new Vector3(0, 0, 5));
        Near(new Vector3(0, 0, 3), ParabolaController.ClosestPointInLine(line, new Vector3(4, 0, 3)));
        Assert.Equal(4f, ParabolaController.DistanceToLine(line, new Vector3(4, 0, 3)), 5);
        // Points only 0.000001 apart give a zero direction instead of one blown up from rounding
        // noise.
        Assert.Equal(Vector3.Zero, new Line(Vector3.Zero, new Vector3(0, 0.000001f, 0)).Direction);
    }

    [Fact]
    public void The_simple_arc_clamps_its_base_but_not_its_bulge()
    {
        // At t = 1.5 the base stops at the end point (4, 3, 8), while the bulge 4 · 2 · 1.5 · (1 −
        // 1.5) = −6 goes on, so y = 3 − 6 = −3.
        var p = MathParabola.Parabola(new Vector3(0, 1, 0), new Vector3(4, 3, 8), 2f, 1.5f);
        Near(new Vector3(4, 3 - 6, 8), p);
        var q = MathParabola.Parabola(new Vector2(0, 0), new Vector2(4, 0), 2f, 0.5f);
        Assert.Equal(new Vector2(2, 2), q);
    }
}
