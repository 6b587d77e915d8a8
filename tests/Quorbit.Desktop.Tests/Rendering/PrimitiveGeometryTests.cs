/*
 * Checks the meshes that PrimitiveGeometry.Build makes: that triangles wind the way their normals
 * point, that normals have unit length and that the shapes have the expected extents. Both tests
 * build a shape afresh and work on its plain position, normal and index data, so no graphics
 * device is needed.
 */
using System.Numerics;
using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    /// <summary>
    /// Read from the enum, so a shape added there is covered by the winding test without a new row;
    /// the size test needs a row for each shape.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Shapes() => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_the_way_its_normals_point(PrimitiveMesh shape)
    {
        var g = PrimitiveGeometry.Build(shape);
        Assert.True(g.TriangleCount > 0);
        int checkedFaces = 0;
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var (a, b, c) = (g.Indices[t * 3], g.Indices[t * 3 + 1], g.Indices[t * 3 + 2]);
            var cross = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            // A triangle with next to no area has a cross product too short to tell a direction,
            // so it is passed over.
            if (cross.Length() < 1e-7f) continue;
            // The sum is not brought to unit length, since only the sign of the dot product
            // matters.
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{shape}: triangle {t} winds against its normals");
            checkedFaces++;
        }
        // Keeps a mesh made mostly of skipped triangles from passing without having been checked.
        Assert.True(checkedFaces >= g.TriangleCount / 2);
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 5f, 0f)]
    [InlineData(PrimitiveMesh.Disc, 0.5f, 0f)]
    [InlineData(PrimitiveMesh.LowSphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.LowCapsule, 0.5f, 1f)]
    [InlineData(PrimitiveMesh.Ring, 0.5f, 0.05f)]
    public void Shapes_have_the_engines_sizes(PrimitiveMesh shape, float halfWidth, float halfHeight)
    {
        var g = PrimitiveGeometry.Build(shape);
        // Starting at 0 suits flat shapes too: Plane and Disc leave both heights at 0. Top and
        // bottom are measured apart so that a shape sitting off centre in height fails.
        float maxX = 0f, maxY = 0f, minY = 0f;
        foreach (var p in g.Positions)
        {
            maxX = MathF.Max(maxX, MathF.Abs(p.X));
            maxY = MathF.Max(maxY, p.Y);
            minY = MathF.Min(minY, p.Y);
        }
        Assert.Equal(halfWidth, maxX, 3);
        Assert.Equal(halfHeight, maxY, 3);
        Assert.Equal(-halfHeight, minY, 3);
    }
}
