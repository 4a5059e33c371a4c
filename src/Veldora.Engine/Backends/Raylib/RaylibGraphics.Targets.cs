using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Raylib;

public sealed partial class RaylibGraphics : IRenderTargetBackend
{
    /// <summary>Squares drawn into render targets so far (for measurements).</summary>
    public int TargetDraws => _targets.Draws;

    /// <summary>Render targets with a GPU copy now.</summary>
    public int LiveRenderTargets => _targets.LiveCount;

    public void Create(RenderTexture target) => _targets.Create(target);
    public void Fill(RenderTexture target, Material material) => _targets.Fill(target, material);
    public void Copy(RenderTexture source, RenderTexture target) => _targets.Copy(source, target);
    public void DrawTexture(RenderTexture target, Rect topLeftPixels, Texture texture, Material material) =>
        _targets.DrawTexture(target, topLeftPixels, texture, material);
    public void Clear(RenderTexture target, Color colour) => _targets.Clear(target, colour);

    /// <summary>Meshes drawn into a target as the frame draws them, through the batch (no vertex buffers: they are drawn once).</summary>
    public void Draw(RenderTexture target, IReadOnlyList<MeshCommand> meshes)
    {
        // Uploads first, as for the frame, and before the target is open.
        foreach (var m in meshes)
            if (m.texture is { } t) _textures.Prepare(t);
        _targets.Open(target, null);
        var frameHeight = _height;
        _height = target.height;
        _scissor = null;
        try
        {
            foreach (var m in meshes)
            {
                SetScissor(m.clip);
                DrawMesh(m);
            }
            SetScissor(null);
        }
        finally
        {
            _height = frameHeight;
            _targets.Close();
        }
    }

    public CapturedImage? Read(RenderTexture target) => _targets.Read(target);
    public void Release(RenderTexture target) => _targets.Release(target);
}
