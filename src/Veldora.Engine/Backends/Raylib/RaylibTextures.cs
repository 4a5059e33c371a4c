using System.Collections.Concurrent;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Texture2D = Veldora.Engine.Rendering.Texture2D;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of the engine's textures: made on first use, brought up to date (whole or by the
/// changed rectangle) when the picture's version moved, freed when the texture is released or
/// collected. A picture that can read its bytes again lets them go once they are uploaded. Every GL call happens on the main thread, inside <see cref="Prepare"/> or <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    sealed class GpuTexture
    {
        public uint Id;
        public int Width, Height, Version;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode Wrap = (TextureWrapMode)(-1);
        public bool Freed;
    }

    readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _live = new();
    readonly ConcurrentQueue<GpuTexture> _released = new();
    readonly HashSet<Type> _unsupported = new();
    byte[] _rows = [];
    readonly RaylibGraphics _owner;
    static readonly TimeSpan PixelsKeptUnread = TimeSpan.FromSeconds(10);

    public RaylibTextures(RaylibGraphics owner) => _owner = owner;

    /// <summary>Number of uploads so far, whole and by rectangle (for measurements).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GL texture to sample for an engine texture, uploading what changed; 0 when it has none.</summary>
    public uint Prepare(Texture texture)
    {
        if (texture is RenderTexture target) return _owner.RenderTargetTexture(target);
        if (texture is not Texture2D t)
        {
            if (_unsupported.Add(texture.GetType())) Log.Warning($"the window cannot draw {texture.GetType().Name} textures yet; drawn white");
            return 0;
        }
        var gpu = t.nativeHandle as GpuTexture;
        if (gpu == null || gpu.Freed || gpu.Width != t.width || gpu.Height != t.height)
        {
            if (gpu is { Freed: false }) Free(gpu);
            gpu = Create(t);
        }
        else if (gpu.Version != t.version)
        {
            if (!t.pendingWhole && t.pendingRect is { } r) UploadRect(gpu, t, r);
            else UploadWhole(gpu, t);
        }
        gpu.Version = t.version;
        t.pendingWhole = false;
        t.pendingRect = null;
        ApplySampling(gpu, t);
        return gpu.Id;
    }

    GpuTexture Create(Texture2D t)
    {
        var gpu = new GpuTexture { Width = t.width, Height = t.height };
        // Rows go up bottom first, which is also where GL puts texture row 0: no flip needed.
        fixed (byte* p = t.Pixels) gpu.Id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        Uploads++;
        t.DropPixels();
        t.nativeHandle = gpu;
        _live.Add((new WeakReference<Texture>(t), gpu));
        return gpu;
    }

    void UploadWhole(GpuTexture gpu, Texture2D t)
    {
        fixed (byte* p = t.Pixels) Rlgl.UpdateTexture(gpu.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
        Uploads++;
        t.DropPixels();
        if (gpu.Filter == FilterMode.Trilinear) Mipmaps(gpu);
    }

    void UploadRect(GpuTexture gpu, Texture2D t, RectInt r)
    {
        int x0 = Math.Clamp(r.x, 0, t.width), y0 = Math.Clamp(r.y, 0, t.height);
        int x1 = Math.Clamp(r.xMax, 0, t.width), y1 = Math.Clamp(r.yMax, 0, t.height);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        var rowBytes = w * 4;
        if (_rows.Length < rowBytes * h) _rows = new byte[rowBytes * h];
        var src = t.Pixels;
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(src, ((y0 + y) * t.width + x0) * 4, _rows, y * rowBytes, rowBytes);
        fixed (byte* p = _rows) Rlgl.UpdateTexture(gpu.Id, x0, y0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        Uploads++;
        if (gpu.Filter == FilterMode.Trilinear) Mipmaps(gpu);
    }

    static void Mipmaps(GpuTexture gpu)
    {
        var levels = 1;
        Rlgl.GenTextureMipmaps(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
    }

    static void ApplySampling(GpuTexture gpu, Texture2D t)
    {
        if (gpu.Filter != t.filterMode)
        {
            var wasMipmapped = gpu.Filter == FilterMode.Trilinear;
            gpu.Filter = t.filterMode;
            if (gpu.Filter == FilterMode.Trilinear && !wasMipmapped) Mipmaps(gpu);
            var tex = Handle(gpu, gpu.Filter == FilterMode.Trilinear ? 2 : 1);
            RL.SetTextureFilter(tex, gpu.Filter switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
        }
        if (gpu.Wrap != t.wrapMode)
        {
            gpu.Wrap = t.wrapMode;
            RL.SetTextureWrap(Handle(gpu, 1), gpu.Wrap == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    static Raylib_cs.Texture2D Handle(GpuTexture gpu, int mipmaps) =>
        new() { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Marks a texture's GPU copy for freeing; safe from any thread, freed at the next sweep.</summary>
    public void Release(Texture texture)
    {
        if (texture.nativeHandle is not GpuTexture gpu) return;
        texture.nativeHandle = null;
        _released.Enqueue(gpu);
    }

    /// <summary>Frees released textures, and those whose owners were collected when <paramref name="collected"/> is set.</summary>
    public void Sweep(bool collected)
    {
        while (_released.TryDequeue(out var gpu)) Free(gpu);
        if (!collected) return;
        _live.RemoveAll(e =>
        {
            if (e.Gpu.Freed) return true;
            if (!e.Owner.TryGetTarget(out var owner))
            {
                Free(e.Gpu);
                return true;
            }
            // Bytes read back for a hit test or a fill's look-up go again once the reading stopped and the copy here is current.
            if (owner is Texture2D t && e.Gpu.Version == t.version && !t.pendingWhole && t.pendingRect == null) t.DropPixelsUnreadFor(PixelsKeptUnread);
            return false;
        });
        // A software driver's textures and the decoder's pictures were in the C heap: what they held goes back to the system.
        NativeHeap.Trim();
    }

    static void Free(GpuTexture gpu)
    {
        if (gpu.Freed) return;
        gpu.Freed = true;
        Rlgl.UnloadTexture(gpu.Id);
    }

    /// <summary>GPU textures alive now (for tests and measurements).</summary>
    public int LiveCount => _live.Count(e => !e.Gpu.Freed);

    public void Dispose()
    {
        while (_released.TryDequeue(out _)) { }
        foreach (var (_, gpu) in _live) Free(gpu);
        _live.Clear();
    }
}
