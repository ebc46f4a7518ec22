using System.Numerics;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Qorv.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures and meshes, uploaded on first draw and again when their version changes; destroyed
/// assets are released at the end of the frame. A texture drawn as it was loaded gives up its CPU copy once uploaded
/// (read back from the GPU if anything reads its pixels again), and a frame that gave up several megabytes ends with one
/// compacting collection and a trim of the native heap, which return them and the loading's garbage to the system.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    // Copies given up in one frame from which the frame ends with a collection: a scene's art, not one icon.
    private const long COLLECT_AFTER_BYTES = 8L * 1024 * 1024;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private long _releasedBytes;

    /// <summary>
    /// Keys compare by identity, so two assets with equal content keep separate copies. The
    /// dictionary also keeps each asset reachable until Collect or Dispose removes its entry.
    /// </summary>
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch lists for Collect, kept as fields so that it reuses their storage between calls.
    /// </summary>
    private readonly List<Texture2D> _deadTextures = [];
    private readonly List<Mesh> _deadMeshes = [];

    /// <summary>The GL texture id for an engine texture (raylib's white texture for null).</summary>
    internal uint TextureId(Texture2D? texture) => texture is null ? Rlgl.GetTextureIdDefault() : Texture(texture).Id;

    /// <summary>The raylib texture for an engine texture.</summary>
    internal RlTexture Texture(Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            fixed (byte* p = texture.Pixels)
            {
                Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, p);
            }

            var updated = entry.Gpu;
            if (updated.Mipmaps > 1)
            {
                RL.GenTextureMipmaps(ref updated);
            }

            _textures[texture] = (updated, texture.Version);
            return updated;
        }

        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        if (texture.UseMipMaps && texture.FilterMode != FilterMode.Point)
        {
            // Painted art drawn small (a zoomed-out city) would shimmer without them.
            RL.GenTextureMipmaps(ref gpu);
        }

        RL.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        _textures[texture] = (gpu, texture.Version);
        Release(texture, gpu);
        return gpu;
    }

    /// <summary>The raylib mesh for an engine mesh (triangles expanded, so any vertex count works).</summary>
    internal RlMesh Mesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            // Unlike a texture, a changed mesh is replaced as a whole, since its vertex count may
            // differ. An RlMesh obtained before the change must not be drawn afterwards, as its
            // buffers are freed here.
            RL.UnloadMesh(entry.Gpu);
        }

        var gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Releases the GPU copies of destroyed assets; after a frame that gave up megabytes of CPU copies, collects the managed heap once.</summary>
    internal void Collect()
    {
        if (_releasedBytes >= COLLECT_AFTER_BYTES)
        {
            // Blocking and compacting: the freed pages go back to the system now, on a frame that uploaded a scene's art anyway.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        }

        _releasedBytes = 0;
        _deadTextures.Clear();
        foreach (var t in _textures.Keys)
        {
            if (t.IsDestroyed)
            {
                _deadTextures.Add(t);
            }
        }

        foreach (var t in _deadTextures)
        {
            Rlgl.UnloadTexture(_textures[t].Gpu.Id);
            _textures.Remove(t);
        }

        _deadMeshes.Clear();
        foreach (var m in _meshes.Keys)
        {
            if (m.IsDestroyed)
            {
                _deadMeshes.Add(m);
            }
        }

        foreach (var m in _deadMeshes)
        {
            RL.UnloadMesh(_meshes[m].Gpu);
            _meshes.Remove(m);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (texture, (gpu, _)) in _textures)
        {
            // A texture outlives its window: it takes its pixels back while they can still be read.
            if (texture.PixelsReleased && !texture.IsDestroyed)
            {
                try
                {
                    _ = texture.Pixels;
                }
                catch (InvalidOperationException ex)
                {
                    EngineLog.Warning($"Texture '{texture.Name}' keeps no pixels after the window closes: {ex.Message}");
                }
            }

            Rlgl.UnloadTexture(gpu.Id);
        }

        foreach (var (gpu, _) in _meshes.Values)
        {
            RL.UnloadMesh(gpu);
        }

        _textures.Clear();
        _meshes.Clear();
    }

    // Apart from Texture: a lambda there would allocate its closure on every call, cache hits included.
    private void Release(Texture2D texture, RlTexture gpu)
    {
        if (texture.ReleasePixels(() => ReadBack(gpu)))
        {
            _releasedBytes += (long)texture.Width * texture.Height * 4;
        }
    }

    // The pixels as uploaded (level 0, RGBA8, top row first); GL is current on the thread that made the cache only.
    private byte[] ReadBack(RlTexture gpu)
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException("A drawn texture's pixels are read back from the GPU, on the main thread only.");
        }

        var data = (byte*)Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        try
        {
            return new ReadOnlySpan<byte>(data, gpu.Width * gpu.Height * 4).ToArray();
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    /// <summary>
    /// Builds an unindexed mesh: each triangle corner gets its own vertex, because raylib's indices
    /// are 16-bit. A quad with 4 vertices and 6 indices becomes 6 vertices and 2 triangles.
    /// </summary>
    private static RlMesh Upload(Mesh mesh)
    {
        var tris = mesh.Triangles;
        var n = tris.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = n / 3 };
        // These arrays come from raylib's allocator because UnloadMesh later frees them with the
        // matching call; managed memory must not be put here.
        m.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        var normals = mesh.Normals;
        for (var i = 0; i < n; i++)
        {
            var k = tris[i];
            var p = v[k];
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            // A mesh may have fewer uvs or normals than vertices. A missing uv counts as (0, 0),
            // which the flip below turns into (0, 1), just as v 0.25 becomes 0.75; a missing
            // normal points up.
            var t = k < uv.Length ? uv[k] : Vector2.Zero;
            // Engine uv count v from the bottom; the uploaded image's first row is its top.
            m.TexCoords[(i * 2) + 0] = t.X;
            m.TexCoords[(i * 2) + 1] = 1f - t.Y;
            var nn = k < normals.Length ? normals[k] : Vector3.UnitY;
            m.Normals[(i * 3) + 0] = nn.X;
            m.Normals[(i * 3) + 1] = nn.Y;
            m.Normals[(i * 3) + 2] = nn.Z;
        }

        // The upload writes the GL buffer ids into the struct through the ref, so it must precede
        // the return; false asks for static buffers, which suits meshes replaced whole on change.
        RL.UploadMesh(ref m, false);
        return m;
    }
}
