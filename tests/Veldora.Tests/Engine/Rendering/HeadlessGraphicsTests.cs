/*
 * Draws small hand-made draw lists with the headless renderer and checks what can be seen from
 * outside: upload counts per texture, captured pixels, and whether dropped textures can be
 * collected. Each test renders first and captures afterwards, since Capture reads the frame last
 * rendered.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Engine.Rendering;

public sealed class HeadlessGraphicsTests
{
    /// <summary>
    /// One 32 by 32 quad in a 64 by 64 frame, made of two triangles that share corners 0 and 2. A
    /// null texture gives a list with no commands.
    /// </summary>
    static DrawList Frame(Texture2D? texture)
    {
        var list = new DrawList { screenWidth = 64, screenHeight = 64 };
        if (texture != null)
            list.commands.Add(new MeshCommand
            {
                texture = texture,
                positions = [new Vector2(0, 0), new Vector2(32, 0), new Vector2(32, 32), new Vector2(0, 32)],
                uvs = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)],
                colors = [Color.white, Color.white, Color.white, Color.white],
                indices = [0, 1, 2, 0, 2, 3],
            });
        return list;
    }

    // Out of line, so that no local of the caller keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference DrawOnce(HeadlessGraphics g)
    {
        var t = new Texture2D(256, 256);
        g.Render(Frame(t));
        Assert.Equal(1, g.Uploads[t]);
        return new WeakReference(t);
    }

    [Fact]
    public void A_texture_drawn_once_and_dropped_is_not_kept_alive_but_the_last_frame_still_captures()
    {
        new HeadlessHost();
        var g = new HeadlessGraphics();
        // ToList runs all twenty draws now; a lazy query would put them off until the final
        // assertion.
        var dropped = Enumerable.Range(0, 20).Select(_ => DrawOnce(g)).ToList();

        var kept = new Texture2D(4, 4);
        var red = new Color32(255, 0, 0, 255);
        for (var y = 0; y < 4; y++) for (var x = 0; x < 4; x++) kept.SetPixel(x, y, red);
        kept.Apply();
        g.Render(Frame(kept));
        g.Render(Frame(kept));
        Assert.Equal(1, g.Uploads[kept]);   // unchanged: not uploaded again
        // The pixel already has this colour, so the second upload follows from writing and
        // applying, not from a difference in content.
        kept.SetPixel(0, 0, red);
        kept.Apply();
        g.Render(Frame(kept));
        Assert.Equal(2, g.Uploads[kept]);

        // The second collection takes what was only waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(dropped, w => w.IsAlive);
        var shot = g.Capture(new RectInt(0, 0, 64, 64))!;
        // The red byte of pixel (10, 10): index 650, four bytes each, so offset 2600.
        Assert.Equal(255, shot.Rgba[4 * (10 + 64 * 10)]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_see_through_quad_covers_each_pixel_once_also_on_the_diagonal_its_triangles_share(bool premultiplied)
    {
        new HeadlessHost();
        var g = new HeadlessGraphics();
        // At half opacity a pixel drawn twice shows: over black, premultiplied red goes from 0.5
        // to 0.75.
        var half = new Color(0.5f, 0, 0, 0.5f);
        var list = new DrawList { screenWidth = 16, screenHeight = 16 };
        // Whole-pixel corners: the diagonal runs through pixel centres.
        list.commands.Add(new MeshCommand
        {
            positions = [new Vector2(0, 0), new Vector2(16, 0), new Vector2(16, 16), new Vector2(0, 16)],
            colors = [half, half, half, half],
            indices = [0, 1, 2, 0, 2, 3],
            premultiplied = premultiplied,
        });
        g.Render(list);
        var shot = g.Capture(new RectInt(0, 0, 16, 16))!;
        var first = shot.Rgba[0];
        // Comparing with the first pixel needs no exact blend result; double cover along the
        // diagonal would make those pixels differ from the rest.
        Assert.All(Enumerable.Range(0, 16 * 16), p => Assert.Equal(first, shot.Rgba[p * 4]));
    }
}
