/*
 * Tests the feathered edge of LineRenderer and the reuse of its mesh from frame to frame. The
 * first test measures how far each vertex of the edge mesh lies from the line's centre path, split
 * by whether its colour is opaque or clear. The second changes one property at a time and checks
 * that the next frame shows it, since a mesh kept too long would draw the old line.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Engine.OnePixelPerUnit;

namespace Veldora.Tests.Engine.Rendering;

/// <summary>The soft edge of a line: a band just outside it, from the line's colour to nothing.</summary>
public sealed class PolylineFeatherTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 4)]
    public void The_soft_edge_fades_out_within_its_width_beyond_the_line(int caps, int corners)
    {
        var host = Host();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 40;
        line.numCapVertices = caps;
        line.numCornerVertices = corners;
        line.featherPixels = 2;
        line.startColor = line.endColor = new Color(1, 0, 0, 1);
        Vector2[] pts = [new(-200, 0), new(0, 100), new(200, -50)];
        line.positionCount = pts.Length;
        for (var i = 0; i < pts.Length; i++) line.SetPosition(i, new Vector3(pts[i], 0));
        host.Step();
        var meshes = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToArray();
        Assert.Equal(2, meshes.Length);
        // The line's body is drawn first and the soft band second.
        var edge = meshes[1];
        Assert.Contains(edge.colors, c => c.a == 1);
        Assert.Contains(edge.colors, c => c.a == 0);
        // Nothing spills past the soft width, the opaque side of the band is the line's edge, and
        // the band fades out a soft width beyond it (in window pixels: one unit a pixel here).
        static float Distance(Vector2 p, Vector2 a, Vector2 b)
        {
            // The clamp keeps the nearest point on the segment, so a vertex beyond an end is
            // measured to that end and not to the endless line through it.
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + t * (b - a));
        }
        var centre = new Vector2(960, 540);
        var screen = pts.Select(p => p + centre).ToArray();
        // The nearest segment counts, because near a bend a vertex belongs to one leg and is far
        // from the other.
        float Away(Vector2 v) => Enumerable.Range(0, screen.Length - 1).Min(k => Distance(v, screen[k], screen[k + 1]));
        var opaque = edge.positions.Where((_, i) => edge.colors[i].a > 0).Select(Away).ToArray();
        var clear = edge.positions.Where((_, i) => edge.colors[i].a == 0).Select(Away).ToArray();
        Assert.All(opaque, d => Assert.True(d <= 20.01f, $"{d}"));
        Assert.All(clear, d => Assert.True(d <= 22.01f, $"{d}"));
        // The half width of 20 plus 2 feather pixels gives 22. The lower bound matters too, since
        // a band that was too narrow would pass the checks above.
        Assert.InRange(clear.Max(), 21.9f, 22.01f);
        Assert.InRange(opaque.Max(), 19.9f, 20.01f);
        // No soft edge asked for: one mesh only.
        line.featherPixels = 0;
        host.Step();
        Assert.Single(host.Graphics.LastFrame!.commands.OfType<MeshCommand>());
    }

    [Fact]
    public void A_kept_mesh_follows_every_change_of_the_line()
    {
        var host = Host();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 10;
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-100, 0, 0));
        line.SetPosition(1, new Vector3(100, 0, 0));
        // Each call steps a frame before reading, so it returns the mesh as it is after the latest
        // change.
        MeshCommand Mesh() { host.Step(); return host.Graphics.LastFrame!.commands.OfType<MeshCommand>().Single(); }
        var first = Mesh();
        Assert.Same(first.indices, Mesh().indices);           // nothing changed: the same mesh
        line.SetPosition(1, new Vector3(100, 80, 0));
        Assert.Contains(Mesh().positions, p => p.Y > 540 + 70);
        line.endWidth = 40;
        // The end is at height 80 and the line slopes, so a half width of 20 adds about 18.6 and
        // reaches 98.6. The old width of 10 would stop near 84.6.
        Assert.Contains(Mesh().positions, p => p.Y > 540 + 95);
        var g = Gradient.Between(Color.white, Color.white);
        line.colorGradient = g;
        Assert.All(Mesh().colors, c => Assert.Equal(1f, c.g));
        // The gradient object is changed in place and not assigned again, so comparing references
        // alone would miss this change.
        g.SetKeys([new(new Color(1, 0, 0, 1), 0), new(new Color(1, 0, 0, 1), 1)], [new(1, 0), new(1, 1)]);
        Assert.All(Mesh().colors, c => Assert.Equal(0f, c.g));
    }
}
