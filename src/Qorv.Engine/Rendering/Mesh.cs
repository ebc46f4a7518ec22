using System.Numerics;
using Qorv.Engine.Collision;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Triangles in local space: positions, normals, texture coordinates (0..1 from the texture's bottom-left) and
/// triangle indices. Hosts upload a mesh when drawn and again after its <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : AssetObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>An empty mesh.</summary>
    public Mesh()
    {
        Name = "Mesh";
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set => Touch(_vertices = value ?? []);
    }

    /// <summary>Vertex normals (one per vertex, or empty).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => Touch(_normals = value ?? []);
    }

    /// <summary>Texture coordinates (one per vertex, or empty).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => Touch(_uv = value ?? []);
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            foreach (var i in value ?? [])
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {i} is outside the {_vertices.Length} vertices of '{Name}'.");
                }
            }

            Touch(_triangles = value ?? []);
        }
    }

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds => Bounds.FromPoints(_vertices);

    /// <summary>Changes whenever the mesh data is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Sets normals from the triangles (area-weighted averages of face normals).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        Normals = n;
    }

    /// <summary>Removes all data.</summary>
    public void Clear()
    {
        _triangles = [];
        _vertices = [];
        _normals = [];
        _uv = [];
        Version++;
    }

    private void Touch<T>(T _) => Version++;
}
