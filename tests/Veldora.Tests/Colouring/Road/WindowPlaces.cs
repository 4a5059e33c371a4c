using System.Globalization;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Tests.Colouring.Painting;

namespace Veldora.Tests.Colouring.Road;

/// <summary>
/// Where a 1280 × 720 window of the program shows the first album's first picture, its largest
/// region once opened, and the personal album's first thumbnail (window pixels from the bottom
/// left): found by the same scenes on a headless host, for scripts and screenshots of the program.
/// </summary>
internal sealed record WindowPlaces(string Picture, RectInt Tile, RectInt FirstThumbnail, Vector2 Fill)
{
    public Vector2 TileCentre => new(Tile.x + Tile.width / 2f, Tile.y + Tile.height / 2f);

    /// <summary>A script's tap on a window point.</summary>
    public static string Tap(Vector2 p) =>
        $"tapxy {p.X.ToString("0", CultureInfo.InvariantCulture)} {(720 - p.Y).ToString("0", CultureInfo.InvariantCulture)}";

    public static WindowPlaces Find()
    {
        using var w = new RoadWorld();
        var m = w.StartFromSplash();
        var item = m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First();
        var tile = WindowRect((RectTransform)item.tile!.transform, 0, 0, 500, 500);
        w.Host.Tap(item.tile);
        w.WaitForPainting();
        var (_, x, y) = LineArtRegion.Largest(GlobalVariables.selectedTexture!);
        var fill = PaintingScene.CanvasPoint(x, y);
        m = w.Home();
        w.OpenPersonalAlbum(m);
        w.Host.StepSeconds(0.5f); // the panel has popped open
        var slot = TileGrid.Slot(0);
        var thumbnail = WindowRect(m.myAlbumScroll!.content!, slot.X, -slot.Y, TileGrid.TileSide, TileGrid.TileSide);
        return new WindowPlaces(item.TextureName, tile, thumbnail, fill);
    }

    /// <summary>The window pixels of a square of a rectangle's own units, measured from its top-left corner, a little inside its edges.</summary>
    static RectInt WindowRect(RectTransform rt, float left, float top, float width, float height)
    {
        var r = rt.rect;
        Vector2 At(float u, float v)
        {
            var world = rt.TransformPoint(new Vector3(r.xMin + u, r.yMax - v, 0));
            return ViewMapping.Canvas.WorldToScreen(new Vector2(world.X, world.Y));
        }
        var a = At(left, top + height);
        var b = At(left + width, top);
        const int inset = 12;
        return new RectInt((int)a.X + inset, (int)a.Y + inset, (int)(b.X - a.X) - 2 * inset, (int)(b.Y - a.Y) - 2 * inset);
    }
}
