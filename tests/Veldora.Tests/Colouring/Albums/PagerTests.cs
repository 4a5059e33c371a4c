/*
 * Checks the sideways pager of albums, the upright grids inside it and the tiles they borrow from
 * the pool. Open() writes a catalogue, starts the host and opens the scene; a test then drags,
 * taps or sets a scroll position and steps until the pager rests. Two results are compared
 * throughout: the page with its normalized position, index / (pages - 1), and the pictures that
 * hold a tile. Tiles exist only near the view, so moving either scroll changes who has them.
 */
using System.Numerics;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Colouring.Albums;

public sealed class PagerTests : IDisposable
{
    readonly SelectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The order of the arguments is the order of the pages, and each number is the picture count
    /// of that album.
    /// </summary>
    SelectionManager1 Open(params (string, int)[] albums)
    {
        _f.Catalogue(albums);
        _f.Start();
        return _f.OpenSelection();
    }

    /// <summary>
    /// Drags are given in window pixels, so the start point is the centre of the component on the
    /// screen.
    /// </summary>
    static Vector2 Centre(Component c) => ScreenPoints.CentreOf(c.sceneObject);

    // At 1280 × 720 a page of the pager is 602.7 window pixels wide, so a fifth of it is 120.5.
    [Theory]
    [InlineData(0, -100, 0)]
    [InlineData(0, -140, 1)]
    [InlineData(0, 140, 0)]
    [InlineData(1, 100, 1)]
    [InlineData(1, 140, 0)]
    [InlineData(2, -300, 2)]
    public void A_swipe_of_a_fifth_of_a_page_turns_one_page_and_a_shorter_one_snaps_back(int from, float dx, int expected)
    {
        // Around the limit of 120.5 pixels, 100 snaps back and 140 turns. At the ends there is
        // nowhere to go: 140 to the right on page 0 and 300 to the left on page 2 both stay.
        var m = Open(("A", 5), ("B", 5), ("C", 5));
        var pager = m.textureScroll_parent!;
        pager.SlideToPage(from);
        var start = Centre(pager);
        // The press lands on a tile: a sideways drag on a grid is the pager's.
        _f.Host!.Drag(start, start + new Vector2(dx, 8), 12);
        Assert.True(_f.Host.StepUntil(() => !pager.isSlide));
        Assert.Equal(expected, pager.CurrentPage);
        // Three pages stand at 0, 0.5 and 1, hence the division by 2.
        Assert.Equal(expected / 2f, pager.horizontalNormalizedPosition, 3);
        // The press began on a tile, and a drag must not count as a tap that opens its picture.
        Assert.Empty(_f.HandOvers);
    }

    [Fact]
    public void An_upright_drag_scrolls_the_grid_and_leaves_the_page()
    {
        var m = Open(("A", 12), ("B", 5));
        var pager = m.textureScroll_parent!;
        var grid = SelectionFixture.Album(m, "A").VHScroll;
        var start = Centre(pager);
        // Moves 250 upright and 20 sideways; the larger direction decides that the drag belongs to
        // the grid.
        _f.Host!.Drag(start, start + new Vector2(20, 250), 12);
        _f.Host.Step(30);
        Assert.Equal(0, pager.CurrentPage);
        // The grid starts at 1, its top, so anything up to 0.95 shows that it really scrolled.
        Assert.InRange(grid.verticalNormalizedPosition, 0f, 0.95f);
    }

    [Fact]
    public void A_single_album_stays_on_its_page_whatever_the_swipe()
    {
        var m = Open(("Solo", 5));
        var pager = m.textureScroll_parent!;
        var start = Centre(pager);
        foreach (var dx in new[] { -300f, 300f })
        {
            _f.Host!.Drag(start, start + new Vector2(dx, 0), 10);
            Assert.True(_f.Host.StepUntil(() => !pager.isSlide));
            Assert.Equal(0, pager.CurrentPage);
            // With one page, index / (pages - 1) would divide by zero, so the exact 0 also rules
            // out NaN.
            Assert.Equal(0f, pager.horizontalNormalizedPosition);
        }
        Assert.Equal(5, SelectionFixture.ShownTiles(m.categoryDict["Solo"]));
    }

    [Fact]
    public void Only_the_grid_pages_around_the_one_in_view_have_tiles_and_hidden_tiles_go_back_to_the_pool()
    {
        var m = Open(("A", 24), ("B", 4), ("C", 4), ("D", 4));
        var a = SelectionFixture.Album(m, "A");
        var pool = PoolManager.Instance!.allPools[TextureItem.TemplateName];
        // Gives the indices of the pictures that hold a tile, in catalogue order. A picture whose
        // tile went back to the pool has null here.
        int[] Shown() => a.TexItemDict.Values.Select((item, i) => (item, i)).Where(x => x.item.tile != null).Select(x => x.i).ToArray();

        Assert.Equal(Enumerable.Range(0, 8), Shown());
        // Position 1 is the top and 0 the bottom. The ranges fit a page in view of (1 - position)
        // * 6 and its neighbours: 0.5 gives page 3, so pages 2 to 4 hold pictures 8 to 19; 0 gives
        // 6, next to which only page 5 exists, with pictures 20 to 23.
        foreach (var (position, first, count) in new[] { (0.5f, 8, 12), (0f, 20, 4), (1f, 0, 8) })
        {
            a.VHScroll.verticalNormalizedPosition = position;
            _f.Host!.Step(2);
            Assert.Equal(Enumerable.Range(first, count), Shown());
        }
        Assert.Equal(0, SelectionFixture.ShownTiles(m.categoryDict["C"]));

        // Turning to the last album gives back the first album's tiles; the same tiles serve again.
        var made = pool.objectsList.Count;
        // Jumps from the first page to the last, so A and B lose their tiles while C and D need
        // eight.
        m.textureScroll_parent!.SlideToPage(3);
        _f.Host!.Step(2);
        Assert.Equal(0, SelectionFixture.ShownTiles(a));
        Assert.Equal(0, SelectionFixture.ShownTiles(m.categoryDict["B"]));
        Assert.Equal(4, SelectionFixture.ShownTiles(m.categoryDict["C"]));
        Assert.Equal(4, SelectionFixture.ShownTiles(m.categoryDict["D"]));
        // The pool has not grown, so C and D were served with tiles that were given back. Those
        // eight are active and the rest lie idle.
        Assert.Equal(made, pool.objectsList.Count);
        Assert.Equal(made - 8, pool.objectsList.Count(t => !t.activeSelf));
    }

    [Fact]
    public void A_tab_glides_the_pager_to_its_album_and_the_strip_follows()
    {
        var m = Open(("A", 4), ("B", 4), ("C", 4), ("D", 4));
        var pager = m.textureScroll_parent!;
        _f.Host!.Tap(SelectionFixture.Album(m, "C").CategoryBtn.sceneObject);
        // Still sliding right after the tap: a tab glides to its album and does not jump.
        Assert.True(pager.isSlide);
        Assert.True(_f.Host.StepUntil(() => !pager.isSlide, 120));
        Assert.Equal(2, pager.CurrentPage);
        // Album C is index 2 of four pages, so it stands at 2 / (4 - 1). The strip of tabs must
        // reach the same fraction.
        Assert.Equal(2 / 3f, pager.horizontalNormalizedPosition, 3);
        Assert.Equal(2 / 3f, m.categoryBtnScroll!.horizontalNormalizedPosition, 3);
        // A is now two pages away and empty, while B, next to the view, keeps its four tiles.
        Assert.Equal(0, SelectionFixture.ShownTiles(m.categoryDict["A"]));
        Assert.Equal(4, SelectionFixture.ShownTiles(m.categoryDict["B"]));
    }
}
