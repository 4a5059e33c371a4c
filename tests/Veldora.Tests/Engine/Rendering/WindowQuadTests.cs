using System.Numerics;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Engine.OnePixelPerUnit;

namespace Veldora.Tests.Engine.Rendering;

/// <summary>The window sends a mesh's triangles two at a time as quads: the triangles drawn must be the mesh's own.</summary>
public sealed class WindowQuadTests
{
    // Every triangle the window draws, in order: rlgl splits a quad (a, b, c, d) into (a, b, c), (a, c, d).
    static List<(int, int, int)> Drawn(int[] idx, Vector2[] positions)
    {
        var drawn = new List<(int, int, int)>();
        var i = 0;
        while (i < idx.Length)
        {
            var (a, b, c, d) = RaylibGraphics.NextQuad(idx, positions, ref i, idx.Length);
            drawn.Add((a, b, c));
            if (d != c) drawn.Add((a, c, d));
        }
        return drawn;
    }

    static List<(int, int, int)> Triangles(int[] idx) => Enumerable.Range(0, idx.Length / 3).Select(k => (idx[3 * k], idx[3 * k + 1], idx[3 * k + 2])).ToList();

    static float Turn(Vector2[] p, (int A, int B, int C) t) => (p[t.B].X - p[t.A].X) * (p[t.C].Y - p[t.A].Y) - (p[t.B].Y - p[t.A].Y) * (p[t.C].X - p[t.A].X);

    public static TheoryData<string, int[], Vector2[], int> Meshes => new()
    {
        // A strip of two quads (a, b, c), (a, c, d): one quad each.
        { "strip", [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5], [new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(2, 1), new(2, 0)], 2 },
        // The other winding, (a, c, b), (a, d, c): paired with the second first.
        { "flipped", [0, 2, 1, 0, 3, 2], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 1 },
        // Sharing a-b but turning opposite ways, so they may overlap: never paired.
        { "opposite turns", [0, 1, 2, 0, 3, 1], [new(0, 0), new(2, 0), new(1, 1), new(1, 2)], 2 },
        // An odd triangle at the end goes alone.
        { "odd", [0, 1, 2, 0, 2, 3, 1, 2, 3], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], 2 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Quads_draw_the_same_triangles(string name, int[] idx, Vector2[] positions, int quads)
    {
        var drawn = Drawn(idx, positions);
        var i = 0;
        var sent = 0;
        while (i < idx.Length) { RaylibGraphics.NextQuad(idx, positions, ref i, idx.Length); sent++; }
        Assert.True(quads == sent, name);
        AssertSamePicture(Triangles(idx), drawn, positions);
    }

    [Fact]
    public void A_thick_feathered_line_goes_in_about_half_as_many_quads_as_triangles()
    {
        var host = Host();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 30;
        line.numCapVertices = 6;
        line.numCornerVertices = 4;
        line.featherPixels = 2;
        line.startColor = line.endColor = new Color(0, 0.5f, 1, 1);
        line.positionCount = 12;
        for (var k = 0; k < 12; k++) line.SetPosition(k, new Vector3(-300 + 50 * k, 120 * MathF.Sin(k * 0.9f), 0));
        host.Step();
        var meshes = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().ToArray();
        Assert.Equal(2, meshes.Length);
        foreach (var m in meshes)
        {
            var triangles = Triangles(m.indices);
            var drawn = Drawn(m.indices, m.positions);
            AssertSamePicture(triangles, drawn, m.positions);
            var i = 0;
            var sent = 0;
            while (i < m.indices.Length) { RaylibGraphics.NextQuad(m.indices, m.positions, ref i, m.indices.Length); sent++; }
            Assert.InRange(sent, triangles.Count / 2, triangles.Count * 3 / 4);
        }
    }

    // The same triangles, each with its corners in the same order; two may trade places only when
    // they were neighbours, turn the same way and share an edge (so they cannot overlap).
    static void AssertSamePicture(List<(int A, int B, int C)> mesh, List<(int A, int B, int C)> drawn, Vector2[] p)
    {
        Assert.Equal(mesh.Count, drawn.Count);
        for (var k = 0; k < mesh.Count; k++)
        {
            if (mesh[k] == drawn[k]) continue;
            Assert.True(k + 1 < mesh.Count && mesh[k] == drawn[k + 1] && mesh[k + 1] == drawn[k], $"triangle {k}");
            Assert.True(MathF.Sign(Turn(p, mesh[k])) == MathF.Sign(Turn(p, mesh[k + 1])) && Turn(p, mesh[k]) != 0, $"triangles {k}, {k + 1} turn apart");
            k++;
        }
    }
}
