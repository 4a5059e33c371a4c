using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

public enum RenderTextureFormat { ARGB32 = 0 }

/// <summary>
/// A picture that lives with the graphics backend and is drawn into there: filled through a
/// material, copied from another target, or given textured squares. Nothing is read back unless
/// <see cref="ReadPixels"/> is asked for. Rows count from the bottom, as a Texture2D's do.
/// </summary>
public sealed class RenderTexture : Texture
{
    readonly int _width, _height;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"render target size {width}x{height}");
        _width = width;
        _height = height;
        this.depth = depth;
        this.format = format;
        wrapMode = TextureWrapMode.Clamp;
    }

    public override int width => _width;
    public override int height => _height;
    public int depth { get; }
    public RenderTextureFormat format { get; }
    public bool released { get; private set; }

    static IRenderTargetBackend Backend =>
        Runtime.Current.Graphics as IRenderTargetBackend
        ?? throw new InvalidOperationException($"{Runtime.Current.Graphics.GetType().Name} cannot draw into render targets");

    /// <summary>Makes the backend's copy now (otherwise it is made by the first drawing).</summary>
    public void Create() => Backend.Create(Live());

    /// <summary>Every texel becomes what the material's shader gives with no source picture (a full-target pass).</summary>
    public void Fill(Material material)
    {
        Backend.Fill(Live(), material);
        version++;
    }

    /// <summary>Every texel becomes the source's (same size expected; a different one is stretched).</summary>
    public void CopyFrom(RenderTexture source)
    {
        Backend.Copy(source.Live(), Live());
        version++;
    }

    /// <summary>
    /// Draws a texture through a material into a rectangle given in this target's pixels with the
    /// origin at the top left (x right, y down); the result is blended over what is there.
    /// </summary>
    public void DrawTexture(Rect topLeftPixels, Texture texture, Material material)
    {
        Backend.DrawTexture(Live(), topLeftPixels, texture, material);
        version++;
    }

    /// <summary>Every texel becomes the colour (transparent black gives a picture to draw layers into).</summary>
    public void Clear(Color colour)
    {
        Backend.Clear(Live(), colour);
        version++;
    }

    /// <summary>
    /// Draws what the objects draw in the window's current view, the window area <paramref name="windowArea"/>
    /// (pixels, origin at the bottom left) onto this target's texels one to one, blended over what is
    /// there: drawn into a transparent target, the texels come out premultiplied by their alpha, so the
    /// target is to be shown as <see cref="MeshCommand.premultiplied"/>.
    /// </summary>
    public void Draw(IEnumerable<SceneObject> roots, RectInt windowArea)
    {
        var commands = OffscreenPicture.Meshes(new RenderSystem().Build(roots), new Rect(windowArea.x, windowArea.y, windowArea.width, windowArea.height), 1f, 1f);
        if (commands.Count == 0) return;
        Backend.Draw(Live(), commands);
        version++;
    }

    /// <summary>The target's texels, RGBA with row 0 at the bottom. This reads back from the graphics card: not for every frame.</summary>
    public CapturedImage? ReadPixels() => Backend.Read(Live());

    public override void Release()
    {
        if (released) return;
        released = true;
        (Runtime.Current.Graphics as IRenderTargetBackend)?.Release(this);
        base.Release();
    }

    RenderTexture Live() => released ? throw new ObjectDisposedException(name.Length > 0 ? name : "RenderTexture", "the render target was released") : this;
}

/// <summary>
/// What a graphics backend does for render targets. Fill and Copy replace texels; DrawTexture
/// blends the shader's output over the target: colour = src × a + dst × (1 − a), alpha = a + dst.a × (1 − a),
/// so an opaque target stays opaque.
/// </summary>
public interface IRenderTargetBackend
{
    void Create(RenderTexture target);
    void Fill(RenderTexture target, Material material);
    void Copy(RenderTexture source, RenderTexture target);
    void Clear(RenderTexture target, Color colour);
    /// <summary>Meshes in the target's pixels (origin at the bottom left), blended as <see cref="DrawTexture"/> is.</summary>
    void Draw(RenderTexture target, IReadOnlyList<MeshCommand> meshes);
    void DrawTexture(RenderTexture target, Rect topLeftPixels, Texture texture, Material material);
    CapturedImage? Read(RenderTexture target);
    void Release(RenderTexture target);
}
