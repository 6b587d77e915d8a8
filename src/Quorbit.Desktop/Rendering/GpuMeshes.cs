/*
 * Copies each primitive shape's geometry into GPU buffers up front and hands the meshes out by
 * enum value, so finding a shape's mesh is one array read. Construction and disposal both call
 * raylib, so the window's OpenGL context must exist for both.
 */
using Quorbit.Engine.Rendering;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>Every primitive shape's mesh, built and uploaded once when the window opens.</summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public GpuMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveMesh>();
        // The enum value doubles as the index, so PrimitiveMesh values must run from 0 without
        // gaps.
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes) _meshes[(int)shape] = Upload(PrimitiveGeometry.Build(shape));
    }

    public Mesh this[PrimitiveMesh shape] => _meshes[(int)shape];

    public static Mesh Upload(MeshGeometry g)
    {
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.TriangleCount };
        // These arrays come from raylib's allocator because UnloadMesh frees them with it.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            var t = g.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < g.Indices.Count; i++) mesh.Indices[i] = g.Indices[i];
        // The upload writes the buffer ids into this local struct, so it must precede the return.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
