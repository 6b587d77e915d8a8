using System.Numerics;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// A triangle mesh in managed memory, ready to be copied to the GPU once. Triangles wind so that the
/// cross product (b − a) × (c − a) points out of the shape, like its normals.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<ushort> _indices = new();

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> TexCoords => _texCoords;

    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A primitive mesh is limited to 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _texCoords.Add(texCoord);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
