/*
 * Exercises render targets through the headless graphics of the current runtime: placing,
 * blending, copying, releasing and showing a target in a window. Most tests start from Opaque,
 * which makes a new host and an 8 × 4 target filled with one colour, then draw with the same
 * material and read single texels through At. Drawing boxes count y down from the top, while
 * pixels read back count rows up from the bottom.
 */
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Engine.Rendering;

/// <summary>Render targets drawn by the headless backend: where a square lands, how it blends, and release.</summary>
public sealed class RenderTargetTests
{
    /// <summary>
    /// The fragment gives the material's colour "c" for each pixel and ignores the texture, so the
    /// textures passed to DrawTexture only fill a parameter.
    /// </summary>
    static readonly Shader Solid = new("test/solid", "", (in FragmentInput f) => f.material.GetColor("c"));

    static (RenderTexture Target, Material Fill) Opaque(Color c)
    {
        // The host is not kept, but making it sets the current runtime, whose graphics serve the
        // targets made afterwards.
        new HeadlessHost(new RuntimeOptions { Width = 32, Height = 32 });
        var t = new RenderTexture(8, 4);
        var m = new Material(Solid);
        m.SetColor("c", c);
        t.Fill(m);
        // The material is returned so that a test can change "c" and draw again; texels already
        // filled keep their colour.
        return (t, m);
    }

    static Color32 At(RenderTexture t, int x, int y)
    {
        var px = t.ReadPixels()!.Rgba;
        // Rows are stored one after another, four bytes a texel: (1, 3) in a target 8 wide starts
        // at (1 + 3 × 8) × 4 = 100.
        var i = (x + y * t.width) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void A_square_given_from_the_top_left_lands_on_the_rows_counted_from_the_bottom()
    {
        var (t, m) = Opaque(Color.white);
        m.SetColor("c", Color.black);
        // Top-left pixel box (1, 0)–(3, 1): the top row, which is row 3 from the bottom.
        t.DrawTexture(new Rect(1, 0, 2, 1), new Texture2D(1, 1), m);
        Assert.Equal(new Color32(0, 0, 0, 255), At(t, 1, 3));
        Assert.Equal(new Color32(0, 0, 0, 255), At(t, 2, 3));
        // The box spans x from 1 up to but not including 3, so column 3 stays white, as does row 2
        // below it.
        Assert.Equal(new Color32(255, 255, 255, 255), At(t, 3, 3));
        Assert.Equal(new Color32(255, 255, 255, 255), At(t, 1, 2));
    }

    [Fact]
    public void A_half_clear_square_blends_its_colour_and_leaves_an_opaque_target_opaque()
    {
        var (t, m) = Opaque(Color.white);
        m.SetColor("c", new Color(0, 0, 1, 0.5f));
        t.DrawTexture(new Rect(0, 0, 8, 4), new Texture2D(1, 1), m);
        var c = At(t, 4, 2);
        // Alpha must come out as 0.5 + 1 × (1 - 0.5) = 1. Weighting the source alpha by itself, as
        // the colours are, would give 0.75.
        Assert.Equal(255, c.a);
        // Red is 0 × 0.5 + 255 × 0.5 = 127.5, so rounding either way is accepted.
        Assert.InRange(c.r, 127, 128);
        Assert.Equal(255, c.b);
    }

    [Fact]
    public void A_copy_takes_every_texel_and_a_released_target_refuses_drawing()
    {
        var (t, m) = Opaque(Color.red);
        var copy = new RenderTexture(8, 4);
        copy.CopyFrom(t);
        Assert.Equal(t.ReadPixels()!.Rgba, copy.ReadPixels()!.Rgba);
        var g = (HeadlessGraphics)Runtime.Current.Graphics;
        // The target from Opaque and the copy; the count is exact because Opaque made a new host.
        Assert.Equal(2, g.LiveRenderTargets);
        copy.Release();
        Assert.Equal(1, g.LiveRenderTargets);
        Assert.Throws<ObjectDisposedException>(() => copy.Fill(m));
    }

    [Fact]
    public void Strokes_drawn_into_a_target_and_shown_from_it_look_as_drawn_directly()
    {
        var host = new HeadlessHost(new RuntimeOptions { Width = 1280, Height = 720 });
        var strokes = StrokeLayerScene.Strokes();
        var area = new RectInt(300, 150, 500, 400);
        host.Step();
        var direct = host.Graphics.Capture(area)!;
        Assert.True(StrokeLayerScene.Drawn(direct) > 40_000);
        StrokeLayerScene.Bake(strokes, area);
        host.Step();
        Assert.DoesNotContain(host.Graphics.LastFrame!.commands, c => c.source is "Red" or "Blue" or "Green");
        var layered = host.Graphics.Capture(area)!;
        // Texels hold eight bits of colour already multiplied by alpha: a soft edge may round one step away.
        var (difference, x, y) = StrokeLayerScene.Largest(direct, layered);
        Assert.True(difference <= 2, $"{difference} at ({x}, {y})");
    }
}
