/*
 * Generates the meshes of the primitive shapes in code and assembles ready-made objects from them.
 * Create gives objects of one type the same lazily built mesh from _shared, while CreateMesh
 * builds a fresh one that the caller may change. Sphere and Capsule both go through Revolve; the
 * other shapes have their own builders. In all builders the cross product of a triangle's first
 * two edges points along its normals, so keep the index order when editing.
 */
using System.Numerics;
using Qorv.Engine.Collision;

namespace Qorv.Engine.Rendering;

/// <summary>The built-in meshes and objects made from them (mesh filter, mesh renderer and a matching collider).</summary>
public static class Primitives
{
    /// <summary>
    /// Indexed by the numeric value of PrimitiveType, so the order must follow the enum. The
    /// arguments repeat those in CreateMesh and have to change together with them.
    /// </summary>
    private static readonly Lazy<Mesh>[] _shared =
    [
        new(() => Sphere(0.5f, 24, 16)),
        new(() => Capsule(0.5f, 2f, 24, 8)),
        new(Cube),
        new(() => Grid(10f, 10)),
        new(Quad),
    ];

    /// <summary>The shared mesh of a primitive (do not modify it; make a new one with <see cref="CreateMesh"/>).</summary>
    public static Mesh SharedMesh(PrimitiveType type) => _shared[(int)type].Value;

    /// <summary>A new mesh of a primitive.</summary>
    public static Mesh CreateMesh(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 8),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Grid(10f, 10),
        _ => Quad(),
    };

    /// <summary>A new object named after the primitive with its mesh, a mesh renderer and a collider (box for cube, plane and quad).</summary>
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = SharedMesh(type);
        go.AddComponent<MeshRenderer>();
        // The sphere, capsule and cube colliders keep their default sizes; nothing here derives
        // them from the mesh, so new mesh dimensions need a matching change here.
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Plane:
                go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0f, 10f);
                break;
            default:
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0f);
                break;
        }

        return go;
    }

    private static Mesh Quad() => new()
    {
        Name = "Quad",
        Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    /// <summary>
    /// Gives each face four vertices of its own, 24 in all with 36 indices, because a corner shared
    /// between faces could not carry a separate normal for each.
    /// </summary>
    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
            // Crossing UnitY with a Y normal would give zero, hence UnitX for those faces. For
            // normal +X, u is -Z and w is +Y; adding normal, ±u and ±w and halving puts the
            // corners at ±0.5.
            var w = Vector3.Cross(normal, u);
            var b = v.Count;
            v.Add((normal - u - w) * 0.5f);
            v.Add((normal + u - w) * 0.5f);
            v.Add((normal + u + w) * 0.5f);
            v.Add((normal - u + w) * 0.5f);
            n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        return new Mesh { Name = "Cube", Vertices = [.. v], Normals = [.. n], Uv = [.. uv], Triangles = [.. t] };
    }

    /// <summary>
    /// Centres (cells + 1)² vertices on the origin in the XZ plane: size 10 with 10 cells gives 121
    /// vertices from -5 to 5 and 200 triangles.
    /// </summary>
    private static Mesh Grid(float size, int cells)
    {
        var count = cells + 1;
        var v = new Vector3[count * count];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (var z = 0; z < count; z++)
        {
            for (var x = 0; x < count; x++)
            {
                var i = (z * count) + x;
                v[i] = new Vector3(((float)x / cells - 0.5f) * size, 0, ((float)z / cells - 0.5f) * size);
                n[i] = Vector3.UnitY;
                uv[i] = new Vector2((float)x / cells, (float)z / cells);
            }
        }

        var t = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * count) + x;
                t.AddRange([a, a + count, a + count + 1, a, a + count + 1, a + 1]);
            }
        }

        return new Mesh { Name = "Plane", Vertices = v, Normals = n, Uv = uv, Triangles = [.. t] };
    }

    private static Mesh Sphere(float radius, int segments, int rings) => Revolve("Sphere", radius, 0f, segments, rings);

    /// <summary>
    /// The core is what the height leaves between the caps: height 2 and radius 0.5 give a half
    /// core of 0.5. A height below the diameter is clamped to a plain sphere.
    /// </summary>
    private static Mesh Capsule(float radius, float height, int segments, int capRings) =>
        Revolve("Capsule", radius, MathF.Max(0f, (height / 2f) - radius), segments, capRings * 2);

    // A surface of revolution about Y: a sphere split at its equator and pulled apart by 2 × halfCore.
    private static Mesh Revolve(string name, float radius, float halfCore, int segments, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        // Both halves include the equator, so 16 rings give 9 + 9 = 18 rows. The band between the
        // two equator rows is the capsule's cylinder and has no height in a sphere. The callers
        // pass even ring counts, which puts both rows at phi = π/2.
        var rowsPerHalf = rings / 2;
        var rows = new List<(float Phi, float Offset)>();
        for (var r = 0; r <= rowsPerHalf; r++)
        {
            rows.Add((MathF.PI * r / rings, halfCore));
        }

        for (var r = rowsPerHalf; r <= rings; r++)
        {
            rows.Add((MathF.PI * r / rings, -halfCore));
        }

        for (var r = 0; r < rows.Count; r++)
        {
            var (phi, offset) = rows[r];
            // The extra last column repeats the first position, so that u reaches 1 at the seam
            // instead of running back to 0.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add((dir * radius) + new Vector3(0, offset, 0));
                // The offset only shifts points along Y, so dir stays the unit normal on caps and
                // cylinder alike.
                n.Add(dir);
                uv.Add(new Vector2((float)s / segments, 1f - ((float)r / (rows.Count - 1))));
            }
        }

        var t = new List<int>();
        var stride = segments + 1;
        for (var r = 0; r < rows.Count - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * stride) + s;
                // Rows run from top to bottom. The vertices of a pole row coincide, so one
                // triangle of each quad there has no area.
                t.AddRange([a, a + 1, a + stride + 1, a, a + stride + 1, a + stride]);
            }
        }

        return new Mesh { Name = name, Vertices = [.. v], Normals = [.. n], Uv = [.. uv], Triangles = [.. t] };
    }
}
