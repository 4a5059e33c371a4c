using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineShader = Veldora.Engine.Rendering.Shader;
using Material = Veldora.Engine.Rendering.Material;
using Color = Veldora.Engine.Core.Color;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// The engine's render targets as raylib render textures (a framebuffer with one RGBA8 colour
/// texture). Consecutive squares drawn into one target with one material stay in one rlgl batch:
/// the target is opened at the first and closed when something else needs the card, or when the
/// frame starts drawing. GL keeps texture row 0 at the bottom, as the engine does, and raylib's
/// texture mode has its origin at the top left, so the caller's top-left rectangles go in as they are.
/// </summary>
internal sealed unsafe class RaylibRenderTargets : IDisposable
{
    sealed class Gpu
    {
        public RenderTexture2D Target;
        public bool Freed;
    }

    sealed class Program
    {
        public Raylib_cs.Shader Handle;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    // Colour blending as usual, alpha added so that an opaque canvas stays opaque under soft edges.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly RaylibTextures _textures;
    // By source text: a scene that makes its shaders anew at each visit gets the programs compiled the first time.
    readonly Dictionary<string, Program> _programs = new(StringComparer.Ordinal);
    readonly List<Gpu> _live = new();
    // Targets released lately, kept for the next of the same size: a pad's snapshots come and go a
    // few at a time, and making a framebuffer costs more than a frame has to spare on a slow driver.
    readonly List<Gpu> _spare = new();
    const int SpareTargets = 2;
    RenderTexture? _open;
    Material? _openMaterial;
    readonly Dictionary<string, Color> _applied = new(StringComparer.Ordinal);

    public RaylibRenderTargets(RaylibTextures textures) => _textures = textures;

    /// <summary>Squares drawn into targets so far (for measurements).</summary>
    public int Draws { get; private set; }

    /// <summary>Targets in use (the spare ones not counted).</summary>
    public int LiveCount => _live.Count(g => !g.Freed) - _spare.Count;

    Gpu Ensure(RenderTexture t)
    {
        if (t.nativeHandle is Gpu { Freed: false } gpu) return gpu;
        var reused = _spare.FindIndex(g => g.Target.Texture.Width == t.width && g.Target.Texture.Height == t.height);
        if (reused >= 0)
        {
            gpu = _spare[reused];
            _spare.RemoveAt(reused);
        }
        else
        {
            // Making a framebuffer unbinds the one being drawn into: what is batched goes in first.
            Close();
            gpu = new Gpu { Target = RL.LoadRenderTexture(t.width, t.height) };
            _live.Add(gpu);
        }
        RL.SetTextureWrap(gpu.Target.Texture, TextureWrap.Clamp);
        RL.SetTextureFilter(gpu.Target.Texture, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        t.nativeHandle = gpu;
        return gpu;
    }

    /// <summary>The GL texture of a target, for drawing it in the frame.</summary>
    public uint TextureId(RenderTexture t)
    {
        if (_open == t) Close();
        return Ensure(t).Target.Texture.Id;
    }

    public void Create(RenderTexture t) => Ensure(t);

    Program ProgramOf(EngineShader s)
    {
        if (_programs.TryGetValue(s.fragmentSource, out var p)) return p;
        p = new Program { Handle = RL.LoadShaderFromMemory(null, s.fragmentSource) };
        if (!RL.IsShaderValid(p.Handle) || p.Handle.Id == Rlgl.GetShaderIdDefault())
            Log.Warning($"shader {s.name} did not compile; its drawing uses the plain texture");
        _programs[s.fragmentSource] = p;
        return p;
    }

    void UseMaterial(Material? m)
    {
        if (m?.shader is not { } s)
        {
            RL.EndShaderMode();
            return;
        }
        var p = ProgramOf(s);
        RL.BeginShaderMode(p.Handle);
        foreach (var (name, c) in m.colors)
        {
            if (!p.Locations.TryGetValue(name, out var loc)) p.Locations[name] = loc = RL.GetShaderLocation(p.Handle, name);
            if (loc < 0) continue;
            var v = new Vector4(c.r, c.g, c.b, c.a);
            RL.SetShaderValue(p.Handle, loc, &v, ShaderUniformDataType.Vec4);
        }
    }

    bool SameAsApplied(Material? m)
    {
        if (m == null) return _openMaterial == null && _open != null && _plain;
        if (!ReferenceEquals(m, _openMaterial) || m.colors.Count != _applied.Count) return false;
        foreach (var (k, v) in m.colors)
            if (!_applied.TryGetValue(k, out var a) || a != v) return false;
        return true;
    }

    // The open target is drawn into without a material (meshes drawn as the frame draws them).
    bool _plain;

    /// <summary>Opens the target for drawing with the given material, or none (the plain texture × vertex colour).</summary>
    public void Open(RenderTexture target, Material? material)
    {
        if (_open != target)
        {
            Close();
            RL.BeginTextureMode(Ensure(target).Target);
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableBackfaceCulling();
            _open = target;
        }
        if (SameAsApplied(material)) return;
        Rlgl.DrawRenderBatchActive(); // what is batched was meant for the old values
        UseMaterial(material);
        _openMaterial = material;
        _plain = material == null;
        _applied.Clear();
        if (material != null)
            foreach (var (k, v) in material.colors) _applied[k] = v;
    }

    /// <summary>Draws what is batched for the open target and gives the card back to the frame.</summary>
    public void Close()
    {
        if (_open == null) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
        _open = null;
        _openMaterial = null;
        _plain = false;
        _applied.Clear();
    }

    public void DrawTexture(RenderTexture target, Rect r, Texture texture, Material material)
    {
        var id = texture is RenderTexture rt ? TextureId(rt) : _textures.Prepare(texture);
        Open(target, material);
        Draws++;
        Quad(id, r, flipV: false);
    }

    // Corners in raylib's order (top-left, bottom-left, bottom-right, top-right); the top edge shows v = 1.
    static void Quad(uint textureId, Rect r, bool flipV)
    {
        float vTop = flipV ? 0f : 1f, vBottom = 1f - vTop;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, vTop); Rlgl.Vertex2f(r.xMin, r.yMin);
        Rlgl.TexCoord2f(0, vBottom); Rlgl.Vertex2f(r.xMin, r.yMax);
        Rlgl.TexCoord2f(1, vBottom); Rlgl.Vertex2f(r.xMax, r.yMax);
        Rlgl.TexCoord2f(1, vTop); Rlgl.Vertex2f(r.xMax, r.yMin);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A full-target pass that replaces the texels: blending off while it is drawn.
    void Replace(RenderTexture target, Material? material, uint sourceId)
    {
        Close();
        RL.BeginTextureMode(Ensure(target).Target);
        Rlgl.DisableBackfaceCulling();
        if (material != null) UseMaterial(material);
        Rlgl.DisableColorBlend();
        Quad(sourceId, new Rect(0, 0, target.width, target.height), flipV: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    public void Fill(RenderTexture target, Material material) => Replace(target, material, 0);

    public void Clear(RenderTexture target, Color colour)
    {
        Close();
        RL.BeginTextureMode(Ensure(target).Target);
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        RL.ClearBackground(new Raylib_cs.Color(B(colour.r), B(colour.g), B(colour.b), B(colour.a)));
        RL.EndTextureMode();
    }

    public void Copy(RenderTexture source, RenderTexture target) => Replace(target, null, TextureId(source));

    public CapturedImage? Read(RenderTexture target)
    {
        Close();
        var gpu = Ensure(target);
        var img = RL.LoadImageFromTexture(gpu.Target.Texture); // GL's row order: bottom first, as ours
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var bytes = new byte[target.width * target.height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new CapturedImage(target.width, target.height, bytes);
        }
        finally { RL.UnloadImage(img); }
    }

    public void Release(RenderTexture t)
    {
        if (_open == t) Close();
        if (t.nativeHandle is not Gpu gpu) return;
        t.nativeHandle = null;
        if (gpu.Freed) return;
        _spare.Add(gpu);
        if (_spare.Count > SpareTargets)
        {
            Free(_spare[0]);
            _spare.RemoveAt(0);
        }
    }

    void Free(Gpu gpu)
    {
        if (gpu.Freed) return;
        // Unloading binds and unbinds the framebuffer, and the batch may still sample its texture.
        Close();
        gpu.Freed = true;
        RL.UnloadRenderTexture(gpu.Target);
        _live.Remove(gpu);
    }

    public void Dispose()
    {
        Close();
        _spare.Clear();
        foreach (var g in _live.ToArray()) Free(g);
        foreach (var p in _programs.Values)
            if (p.Handle.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(p.Handle);
        _programs.Clear();
    }
}
