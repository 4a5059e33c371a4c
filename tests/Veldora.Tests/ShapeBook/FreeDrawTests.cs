/*
 * Opens the free-drawing scene and checks that its blank sheet is the last album's shape and
 * accepts both a stroke and a fill.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.ShapeColouring;

public sealed class FreeDrawTests
{
    [Fact]
    public void The_blank_sheet_is_the_last_album_with_its_own_picture_hidden()
    {
        using var w = new ShapeBookWorld(scene: ShapeBookScenes.FreeDraw);
        var manager = ShapesManager.instance!;
        Assert.Equal(manager.albums.Count - 1, manager.selectedAlbum);
        Assert.Equal(ShapeCatalogue.FreeAreaName, w.Shape.name);
        Assert.True(w.Shape.activeSelf);
        // The shape object must stay active while only its renderer is off, so the sheet looks
        // blank.
        Assert.False(w.Shape.GetComponent<SpriteRenderer>()!.enabled);
        w.Stroke(new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0));
        Assert.Single(w.Strokes);
        w.Tool("Fill");
        w.TapWorld(w.InsideOf("Paper"));
        // One stroke plus one fill.
        Assert.Equal(2, w.History.GetPoolSize());
    }
}
