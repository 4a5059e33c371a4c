using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Color = Veldora.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Vertex buffers of the meshes that drawables keep from frame to frame: uploaded when the mesh's
/// version moves, drawn by one call each frame, freed when the mesh is collected. A mesh handed
/// vertex by vertex to the batch costs a native call a vertex; a kept one costs one a frame.
/// </summary>
internal sealed unsafe class RaylibMeshes : IDisposable
{
    sealed class Gpu
    {
        public Mesh Mesh;
        public int Version = -1;
        public bool Loaded, Freed;
    }

    readonly List<(WeakReference<KeptMesh> Owner, Gpu Gpu)> _live = new();
    Raylib_cs.Material _material;
    bool _materialLoaded;

    /// <summary>Uploads of kept meshes so far (for measurements).</summary>
    public int Uploads { get; private set; }

    public void Draw(MeshCommand m, KeptMesh kept, uint textureId, float height)
    {
        if (kept.nativeHandle is not Gpu gpu || gpu.Freed)
        {
            gpu = new Gpu();
            kept.nativeHandle = gpu;
            _live.Add((new WeakReference<KeptMesh>(kept), gpu));
        }
        if (gpu.Version != m.keptVersion)
        {
            Upload(gpu, m, height);
            gpu.Version = m.keptVersion;
        }
        if (!gpu.Loaded) return;
        if (!_materialLoaded)
        {
            _material = RL.LoadMaterialDefault();
            _materialLoaded = true;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = textureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // What the batch holds was drawn before this mesh.
        Rlgl.DrawRenderBatchActive();
        RL.DrawMesh(gpu.Mesh, _material, Matrix4x4.Identity);
    }

    // raylib's indices are 16-bit: a mesh with more vertices than they reach goes up as triangles one after another.
    const int IndexedUpTo = ushort.MaxValue;

    static void Upload(Gpu gpu, MeshCommand m, float height)
    {
        Unload(gpu);
        var idx = m.indices;
        var n = idx.Length - idx.Length % 3;
        if (n == 0) return;
        var indexed = m.positions.Length <= IndexedUpTo;
        var count = indexed ? m.positions.Length : n;
        var mesh = new Mesh { VertexCount = count, TriangleCount = n / 3 };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
        if (indexed)
        {
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(n * sizeof(ushort)));
            for (var k = 0; k < n; k++) mesh.Indices[k] = (ushort)idx[k];
        }
        var withUv = m.uvs.Length == m.positions.Length;
        var withColor = m.colors.Length == m.positions.Length;
        for (var k = 0; k < count; k++)
        {
            var v = indexed ? k : idx[k];
            var p = m.positions[v];
            mesh.Vertices[k * 3] = p.X;
            mesh.Vertices[k * 3 + 1] = height - p.Y;
            mesh.Vertices[k * 3 + 2] = 0;
            var uv = withUv ? m.uvs[v] : new Vector2(0.5f, 0.5f);
            mesh.TexCoords[k * 2] = uv.X;
            mesh.TexCoords[k * 2 + 1] = uv.Y;
            var c = withColor ? m.colors[v] : Color.white;
            mesh.Colors[k * 4] = RaylibGraphics.Byte(c.r);
            mesh.Colors[k * 4 + 1] = RaylibGraphics.Byte(c.g);
            mesh.Colors[k * 4 + 2] = RaylibGraphics.Byte(c.b);
            mesh.Colors[k * 4 + 3] = RaylibGraphics.Byte(c.a);
        }
        RL.UploadMesh(ref mesh, false);
        // The buffers hold it now: the main-memory copy goes (the indices stay: drawing asks for them to tell an indexed mesh).
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        gpu.Mesh = mesh;
        gpu.Loaded = true;
    }

    static void Unload(Gpu gpu)
    {
        if (!gpu.Loaded) return;
        gpu.Loaded = false;
        RL.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
    }

    /// <summary>Frees the buffers of meshes that were collected.</summary>
    public void Sweep() => _live.RemoveAll(e =>
    {
        if (e.Owner.TryGetTarget(out _)) return false;
        Unload(e.Gpu);
        e.Gpu.Freed = true;
        return true;
    });

    /// <summary>Meshes with buffers now (for tests and measurements).</summary>
    public int LiveCount => _live.Count(e => e.Gpu.Loaded);

    public void Dispose()
    {
        foreach (var (_, gpu) in _live) Unload(gpu);
        _live.Clear();
        if (_materialLoaded)
        {
            // The default material's texture is the shared white one: only its map table is ours.
            RL.MemFree(_material.Maps);
            _materialLoaded = false;
        }
    }
}
