/*
 * Compares the picture of each part in the packaged albums with its collider, so that a tap lands
 * on a part where the part is seen. It samples the pixels, asks Contains whether each lies within
 * the collider's points, and sets the counts against limits. Problems are gathered over all the
 * albums and reported together, while too few shapes or parts stop the test at once.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.ShapeColouring;

/// <summary>The packaged albums: enough shapes, each part a picture whose collider covers what is seen of it.</summary>
public sealed class ShapeContentTests
{
    [Fact]
    public void Every_part_is_tapped_where_it_is_seen()
    {
        _ = new HeadlessHost(new RuntimeOptions { Width = 640, Height = 480 });
        var albums = ShapeCatalogue.LoadAlbums();
        Assert.True(albums.Count(a => a.shapes.Count >= 10) >= 2, "two albums of ten shapes or more");
        var problems = new List<string>();
        foreach (var album in albums)
            foreach (var shape in album.shapes)
            {
                var names = new HashSet<string>();
                var parts = shape.original!.transform.Find("Parts")!.children;
                // An album with a single shape may have a shape of just one part; the others need
                // five.
                Assert.True(parts.Count >= (album.shapes.Count > 1 ? 5 : 1), $"{shape.original.name} has {parts.Count} parts");
                foreach (var t in parts)
                {
                    if (!names.Add(t.name)) problems.Add($"{shape.original.name}/{t.name} twice");
                    var r = t.sceneObject.GetComponent<SpriteRenderer>()!;
                    var c = t.sceneObject.GetComponent<PolygonCollider2D>()!;
                    var tex = (Texture2D)r.sprite!.texture;
                    // Seen pixels are nearly opaque, interior ones are fully opaque and bright in
                    // red and green, and empty ones are fully transparent. Faint edge pixels fall
                    // into none of these.
                    int inside = 0, seen = 0, interior = 0, interiorInside = 0, emptyInside = 0;
                    // Steps of two both ways sample about a quarter of the pixels, so the counts
                    // in the messages are of samples.
                    for (var y = 0; y < tex.height; y += 2)
                        for (var x = 0; x < tex.width; x += 2)
                        {
                            var px = tex.GetPixel32(x, y);
                            // The part's own frame: its picture is centred on it, 100 pixels a unit.
                            var local = new Vector2((x + 0.5f - tex.width / 2f) / 100f, (y + 0.5f - tex.height / 2f) / 100f);
                            // In a picture 200 pixels wide, x = 0 gives (0.5 - 100) / 100 =
                            // -0.995; the half takes the middle of the pixel.
                            var hit = Contains(c.points, local);
                            if (px.a > 200) { seen++; if (hit) inside++; }
                            if (px.a == 255 && px.r > 240 && px.g > 240) { interior++; if (hit) interiorInside++; }
                            if (px.a == 0 && hit) emptyInside++;
                        }
                    var name = $"{shape.original.name}/{t.name}";
                    // The interior is held to 99%, while seen pixels need only 80%, as they
                    // include the outline. With 500 seen pixels inside, 500 * 0.02 + 4 = 14 empty
                    // ones are allowed and 15 are reported.
                    if (interiorInside < interior * 0.99) problems.Add($"{name}: {interior - interiorInside} of {interior} filled pixels outside its collider");
                    if (inside < seen * 0.8) problems.Add($"{name}: only {inside} of {seen} seen pixels inside its collider");
                    if (emptyInside > inside * 0.02 + 4) problems.Add($"{name}: {emptyInside} empty pixels inside its collider");
                }
            }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    // The collider's own even-odd rule, on its local points.
    static bool Contains(Vector2[] pts, Vector2 p)
    {
        var inside = false;
        // Starting j at the last point brings in the edge that closes the ring.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[i], b = pts[j];
            // Flips for each edge crossed by a ray from p towards greater X. In a square from (0,
            // 0) to (2, 2), the point (1, 1) crosses only the right side and is inside, while (3,
            // 1) crosses none. A level edge fails the first test, so the division never meets a
            // zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
