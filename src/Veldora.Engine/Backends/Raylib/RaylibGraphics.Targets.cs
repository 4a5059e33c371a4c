/*
 * Forwards the engine's off-screen drawing to the shared RaylibRenderTargets, which batches
 * squares per target until Render, or other work on the targets, closes the batch.
 */
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Raylib;

public sealed partial class RaylibGraphics : IRenderTargetBackend
{
    /// <summary>Squares drawn into render targets so far (for measurements).</summary>
    public int TargetDraws => _targets.Draws;

    /// <summary>Render targets with a GPU copy now.</summary>
    public int LiveRenderTargets => _targets.LiveCount;

    /// <summary>
    /// May reuse a released framebuffer of equal size without clearing it, so old pixels stay until
    /// Fill or Copy replaces them.
    /// </summary>
    public void Create(RenderTexture target) => _targets.Create(target);
    public void Fill(RenderTexture target, Material material) => _targets.Fill(target, material);
    public void Copy(RenderTexture source, RenderTexture target) => _targets.Copy(source, target);
    public void DrawTexture(RenderTexture target, Rect topLeftPixels, Texture texture, Material material) =>
        _targets.DrawTexture(target, topLeftPixels, texture, material);
    public CapturedImage? Read(RenderTexture target) => _targets.Read(target);
    /// <summary>
    /// Keeps up to two framebuffers as spares; a third frees the oldest.
    /// </summary>
    public void Release(RenderTexture target) => _targets.Release(target);
}
