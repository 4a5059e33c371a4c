/*
 * Draws lines through a headless host and checks them in two ways: the last frame's mesh commands
 * give geometry and colour, and a captured picture gives the pixels covered. Each test makes its
 * host first, sets up a line and steps the host, because meshes and pictures come from the last
 * frame; a later change to the line needs another step before it is read. World (0, 0) is window
 * point (960, 540) at one pixel per unit, so mesh positions are offset by that much. The growing
 * and thinning tests compare a line changed over many frames with one made from its final data.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Engine.OnePixelPerUnit;

namespace Veldora.Tests.Engine.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// The host is not passed in, yet its next step draws this line, so a test has to make its host
    /// before calling this. Feather, loop and gradient are left as the component has them.
    /// </summary>
    static LineRenderer Line(float width, int caps, int corners, params Vector2[] points)
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        line.numCapVertices = caps;
        line.numCornerVertices = corners;
        // The count is set before the points, as SetPosition fills a slot that must already exist.
        // Without points the line starts empty, which the growing test uses.
        line.positionCount = points.Length;
        for (var i = 0; i < points.Length; i++) line.SetPosition(i, new Vector3(points[i], 0));
        return line;
    }

    /// <summary>Whether the last frame covered the pixel at a world point with the line's white.</summary>
    static Func<float, float, bool> Coverage(HeadlessHost host)
    {
        // The 600 × 600 box starts at window (660, 240), so it spans world -300 to 300 both ways.
        // The picture is taken once, here: a test that changes the line must step and call
        // Coverage again.
        var img = host.Graphics.Capture(new RectInt(660, 240, 600, 600))!;
        return (x, y) =>
        {
            // World -300 maps to column 0, so x = -215.5 reads column 84. Points must stay within
            // -300 to just under 300, as an x outside that range would index into another row.
            int px = (int)MathF.Floor(x + 300), py = (int)MathF.Floor(y + 300);
            // Four bytes per pixel, and + 1 picks green. Only full green counts, so a partly
            // covered, blended edge pixel reads as not covered.
            return img.Rgba[(px + py * img.Width) * 4 + 1] == 255;
        };
    }

    /// <summary>
    /// Single throws when the frame holds no mesh or several, so this suits only one visible line
    /// without a soft edge; the other tests list the commands themselves.
    /// </summary>
    static MeshCommand Mesh(HeadlessHost host) => host.Graphics.LastFrame!.commands.OfType<MeshCommand>().Single();

    /// <summary>Every triangle turns the way the engine's quads do (clockwise, y up), so no backend culls some of them.</summary>
    static void AssertWindsLikeQuads(MeshCommand m)
    {
        for (var i = 0; i < m.indices.Length; i += 3)
        {
            Vector2 a = m.positions[m.indices[i]], b = m.positions[m.indices[i + 1]], c = m.positions[m.indices[i + 2]];
            // This is twice the signed area, negative for a clockwise turn with y up. For (0, 0),
            // (0, 1), (1, 1) it is 0 × 1 - 1 × 1 = -1. The comparison is strict, so a triangle
            // without area fails too.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y) < 0, $"triangle {i / 3} winds the other way");
        }
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void Round_caps_cover_a_half_disc_beyond_each_end_and_flat_ends_stop_there(int caps, bool round)
    {
        var host = Host();
        Line(40, caps, 0, new(-200, 0), new(0, 0), new(0, 200));
        host.Step();
        AssertWindsLikeQuads(Mesh(host));
        var covered = Coverage(host);

        Assert.True(covered(-100, 0) && covered(0, 100) && covered(-100, 19));
        // Beyond the ends, inside the radius of 20 and outside it.
        Assert.Equal(round, covered(-215.5f, 0.5f));
        // This point is 10.5 beyond the end and 12.5 to the side, about 16.3 from the end point
        // and so inside the radius.
        Assert.Equal(round, covered(-210.5f, 12.5f));
        Assert.Equal(round, covered(0.5f, 215.5f));
        // About 22.6 from the end point: a square end reaching out by 20 would cover it, a half
        // disc must not.
        Assert.False(covered(-215.5f, 16.5f));
        Assert.False(covered(-223.5f, 0.5f));
        Assert.False(covered(0.5f, 223.5f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_turn_back_almost_on_itself_stays_closed_and_throws_no_spike(int corners)
    {
        var host = Host();
        // The two sides meet at about 8.5 degrees. With a half width of 10, a mitre would reach 10
        // / sin(4.27°), about 134 units, which is the spike ruled out below.
        var line = Line(20, 0, corners, new(-200, 0), new(0, 0), new(-200, 30));
        host.Step();
        Assert.All(Mesh(host).positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        AssertWindsLikeQuads(Mesh(host));
        var covered = Coverage(host);

        Assert.True(covered(-100.5f, 0.5f) && covered(-100.5f, 14.5f));
        // Around the tip: the round bend reaches out by half the width, a bevel stops at the tip.
        Assert.True(covered(-0.5f, 2.5f));
        // About 7.9 from the tip, so inside a round bend of radius 10 but past a bevel, which ends
        // at the tip.
        Assert.Equal(corners > 0, covered(7.5f, 2.5f));
        // A mitre would reach about 130 units beyond the tip.
        Assert.False(covered(40.5f, 3.5f));
        Assert.False(covered(120.5f, 9.5f));

        // A gentle bend keeps its mitre: the outer corner is filled to the point.
        line.SetPosition(2, new Vector3(0, 200, 0));
        // The same line is now a right angle, so this also checks that the kind of join is chosen
        // again when a point moves.
        host.Step();
        covered = Coverage(host);
        // The mitre's point is at (10, -10). This pixel is about 12 from the bend, outside the
        // round join's radius of 10 but inside the mitre.
        Assert.Equal(corners == 0, covered(8.5f, -8.5f));
        // Covered by both joins, at about 7.8 from the bend. A bevel from (0, -10) to (10, 0)
        // would miss it, since x - y is 11 here and the bevel stops at 10.
        Assert.True(covered(5.5f, -5.5f));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(0, false)]
    public void Repeated_points_are_harmless_and_a_line_of_one_place_is_a_dot_when_round(int caps, bool dot)
    {
        var host = Host();
        // Points repeat at the start and at the end, giving sides of zero length with no direction
        // of their own; dividing by such a length would show up as positions that are not finite.
        var line = Line(30, caps, 3, new(0, 0), new(0, 0), new(100, 0), new(100, 0), new(100, 0));
        host.Step();
        Assert.All(Mesh(host).positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.True(Coverage(host)(50.5f, 10.5f));

        // Shortening the list first drops the three extra points, so both remaining ones can be
        // put in the same place.
        line.positionCount = 2;
        line.SetPositions([new Vector3(40, 40, 0), new Vector3(40, 40, 0)]);
        host.Step();
        // The commands are listed instead of calling Mesh, because with flat ends no mesh at all
        // is the expected result.
        var drawn = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();
        Assert.Equal(dot ? 1 : 0, drawn.Count);
        if (!dot) return;
        var covered = Coverage(host);
        // The dot has radius 15 around (40, 40): 13.5 above the centre is inside, 17.5 above it is
        // not.
        Assert.True(covered(40.5f, 40.5f) && covered(40.5f, 53.5f) && covered(27.5f, 40.5f));
        Assert.False(covered(40.5f, 57.5f));
    }

    [Fact]
    public void Width_and_colour_follow_the_curve_and_the_gradient_along_the_length()
    {
        var host = Host();
        var line = Line(1, 0, 0, new(-100, 0), new(0, 0), new(100, 0));
        // Curve times are fractions of the length, so the three keys fall on the three points. The
        // multiplier halves them: 40, 10 and 20 become widths 20, 5 and 10.
        line.widthCurve = new AnimationCurve((0, 40), (0.5f, 10), (1, 20));
        line.widthMultiplier = 0.5f;
        line.colorGradient = Gradient.Between(Color.red, new Color(0, 0, 1, 0));
        host.Step();

        var mesh = Mesh(host);
        // The line lies level at window y 540, so its top edge there is 540 + width / 2. Doubling
        // that and taking off 1080 leaves the width: 550 × 2 - 1080 = 20.
        float WidthAt(float x) => mesh.positions.Where(p => MathF.Abs(p.X - (960 + x)) < 0.01f).Max(p => p.Y) * 2 - 1080;
        Assert.Equal(20, WidthAt(-100), 3);
        Assert.Equal(5, WidthAt(0), 3);
        Assert.Equal(10, WidthAt(100), 3);
        // The ends are at window x 860 and 1060, so the two bounds pick a vertex of the first end
        // and one of the last.
        var start = mesh.colors[mesh.positions.ToList().FindIndex(p => p.X < 861)];
        var end = mesh.colors[mesh.positions.ToList().FindIndex(p => p.X > 1059)];
        Assert.Equal(Color.red, start);
        Assert.Equal(new Color(0, 0, 1, 0), end);
    }

    [Fact]
    public void Local_positions_move_with_the_object_and_world_positions_do_not()
    {
        var host = Host();
        var line = Line(10, 0, 0, new(0, 0), new(50, 0));
        line.transform.position = new Vector3(100, 100, 0);
        host.Step();
        // Ends are flat, so the smallest x is exactly the first point's: 960 + 0, despite the
        // object standing at 100.
        Assert.Equal(960, Mesh(host).positions.Min(p => p.X), 3);

        line.useWorldSpace = false;
        host.Step();
        Assert.Equal(1060, Mesh(host).positions.Min(p => p.X), 3);
        Assert.Equal(1110, Mesh(host).positions.Max(p => p.X), 3);
    }

    [Fact]
    public void A_loop_closes_its_last_side_and_corner()
    {
        var host = Host();
        var line = Line(10, 8, 0, new(-100, -100), new(100, -100), new(100, 100), new(-100, 100));
        line.loop = true;
        host.Step();
        var covered = Coverage(host);
        // This pixel is on the side from the fourth point back to the first, which exists only
        // because the line loops.
        Assert.True(covered(-100.5f, 0.5f));
        Assert.True(covered(-103.5f, -103.5f));
        Assert.False(covered(0.5f, 0.5f));
    }

    [Theory]
    [InlineData(0f, false)]   // one width and colour all along: built again from where it changed
    [InlineData(1.5f, false)] // with its soft edge
    [InlineData(1.5f, true)]  // a gradient along it: built whole each time
    public void A_line_that_grows_and_moves_its_end_is_drawn_as_the_same_line_drawn_afresh(float feather, bool gradient)
    {
        var host = Host();
        Vector2 At(int i) => new(-300 + 9 * i, 80 * MathF.Sin(i * 0.4f));
        // Starts with no points; the loop below adds one per frame, from two up to forty.
        var growing = Line(12, 8, 0);
        growing.featherPixels = feather;
        if (gradient) growing.colorGradient = Gradient.Between(Color.red, Color.blue);
        for (var n = 2; n <= 40; n++)
        {
            growing.positionCount = n;
            // Each frame rewrites the last three points with a sideways shift of 0, 1 or 2, so
            // points already drawn move as well as the new one. At n = 10, points 7 to 9 move and
            // 0 to 6 stay.
            for (var i = Math.Max(0, n - 3); i < n; i++) growing.SetPosition(i, new Vector3(At(i) + new Vector2(0, n % 3), 0));
            host.Step();
        }
        var drawn = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();

        var fresh = Line(12, 8, 0);
        fresh.featherPixels = feather;
        if (gradient) fresh.colorGradient = Gradient.Between(Color.red, Color.blue);
        fresh.positionCount = 40;
        // Positions are copied from the grown line, not computed again, since each point keeps the
        // shift of the last frame that wrote it.
        for (var i = 0; i < 40; i++) fresh.SetPosition(i, growing.GetPosition(i));
        growing.enabled = false;
        host.Step();
        var expected = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();

        // No tolerance is given, so every position must match exactly.
        AssertSameMeshes(expected, drawn);
    }

    [Theory]
    [InlineData(6, 0f)]   // round ends: its vertices slide, nothing is built
    [InlineData(6, 1.5f)] // with its soft edge
    [InlineData(0, 1.5f)] // flat ends: built each time
    public void A_drip_that_runs_on_and_thins_is_drawn_as_the_same_line_drawn_afresh(int caps, float feather)
    {
        var host = Host();
        var drip = Line(14, caps, 0, new(40, 200), new(40, 200));
        drip.featherPixels = feather;
        drip.colorGradient = Gradient.Between(Color.red, Color.red);
        var end = new Vector2(40, 200);
        var width = 14f;
        for (var frame = 0; frame < 30; frame++)
        {
            // Each frame covers a tenth of the remaining way: the end goes 200, 186, 173.4 and is
            // near 65.9 after thirty frames, while the end width falls from 14 to about 4.4. The
            // start keeps its width of 14.
            end.Y += (60 - end.Y) * 0.1f;
            width += (4 - width) * 0.1f;
            drip.SetPosition(1, new Vector3(end, 0));
            drip.endWidth = width;
            host.Step();
        }
        var drawn = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();

        var fresh = Line(14, caps, 0, new(40, 200), end);
        fresh.featherPixels = feather;
        fresh.colorGradient = drip.colorGradient;
        fresh.endWidth = width;
        drip.enabled = false;
        host.Step();
        var expected = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();

        // Positions may differ by a thousandth of a pixel here, but indices and colours must still
        // be equal.
        AssertSameMeshes(expected, drawn, tolerance: 1e-3f);
    }

    /// <summary>The same triangles and colours, every position within the tolerance (window pixels).</summary>
    static void AssertSameMeshes(List<MeshCommand> expected, List<MeshCommand> drawn, float tolerance = 0)
    {
        Assert.Equal(expected.Count, drawn.Count);
        for (var k = 0; k < expected.Count; k++)
        {
            Assert.Equal(expected[k].indices, drawn[k].indices);
            Assert.Equal(expected[k].colors, drawn[k].colors);
            Assert.Equal(expected[k].positions.Length, drawn[k].positions.Length);
            for (var i = 0; i < expected[k].positions.Length; i++)
                Assert.True(Vector2.Distance(expected[k].positions[i], drawn[k].positions[i]) <= tolerance, $"mesh {k} vertex {i}: {drawn[k].positions[i]}, afresh {expected[k].positions[i]}");
        }
    }

    [Theory]
    [InlineData(0)] // mitred bends
    [InlineData(4)] // round bends
    public void A_line_and_its_soft_edge_share_the_corners_of_pieces_made_one_after_another(int corners)
    {
        var host = Host();
        var line = Line(16, 6, corners, new(-200, 0), new(-50, 60), new(100, -40), new(250, 30));
        line.featherPixels = 1.5f;
        host.Step();
        var meshes = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToList();
        Assert.Equal(2, meshes.Count);
        foreach (var m in meshes)
        {
            // Rounding to hundredths makes corners computed twice compare equal. Colour and
            // texture coordinate are part of the key, so vertices at one place that differ in
            // either count as distinct.
            var made = m.positions.Select((p, i) => (X: MathF.Round(p.X, 2), Y: MathF.Round(p.Y, 2), m.colors[i], m.uvs[i])).ToList();
            for (var k = 1; k < made.Count; k++)
                Assert.DoesNotContain(made[k], made.GetRange(Math.Max(0, k - 4), k - Math.Max(0, k - 4)));
            // Fewer vertices than corners used: some are shared.
            Assert.True(m.indices.Length / 3 * 2 > m.positions.Length, $"{m.positions.Length} vertices for {m.indices.Length / 3} triangles");
            Assert.All(m.indices, i => Assert.InRange(i, 0, m.positions.Length - 1));
        }
    }

    [Fact]
    public void The_still_check_reads_a_kept_mesh_by_its_version()
    {
        var host = Host();
        var line = Line(10, 8, 0, new(-100, 0), new(100, 0));
        host.Step();
        var first = host.Runtime.Render.list.Signature();
        host.Step();
        // An unchanged line must give the same signature on a second frame; moving one end by a
        // single unit must then change it.
        Assert.Equal(first, host.Runtime.Render.list.Signature());
        line.SetPosition(1, new Vector3(100, 1, 0));
        host.Step();
        Assert.NotEqual(first, host.Runtime.Render.list.Signature());
        Assert.NotNull(Mesh(host).kept);
    }
}
