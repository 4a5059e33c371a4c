/*
 * Plays the cake page through PuzzleWorld's stepped clock, from the choice of a small cake,
 * through the choice of a cream tube, to the last decoration dropped. Open loads the page and
 * Decorate takes it on to the point where page.board exists; DragTo then drops decorations on
 * homes by index. The cake has to be chosen before the cream, and each choice needs stepped time
 * to play out before the next call. The page instance, the shared config and SceneBlocks.partList
 * are static, so a test reads the state of whichever page was loaded last.
 */
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>The cake game on the frame clock: the cake's and the cream's timed steps, 12 or 13 dollops, the decorations and their twins, the finish.</summary>
public sealed class CakeTests : IDisposable
{
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The mode, theme and level are written to the shared config before the scene loads, so the
    /// page comes up on the wanted level. The two steps let it start up before a test touches it.
    /// </summary>
    CakePage Open(int level)
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.CakeMode, 8, level);
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.CakePage);
        _w.Host.Step(2);
        return CakePage.instance!;
    }

    /// <summary>
    /// Searches inactive objects too, because tubes and cakes are looked up while hidden, and skips
    /// templates that carry the same name. First throws when nothing matches, so a renamed object
    /// fails the test at once.
    /// </summary>
    static SceneObject Named(string name) => SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.sceneObject).First(o => o.name == name && !o.IsTemplate);

    /// <summary>Steps until the given time (seconds) after a mark.</summary>
    void At(float start, float seconds) => _w.Host.StepSeconds(start + seconds - Time.time);

    [Fact]
    public void No_step_waits_over_2_s_and_the_small_cake_is_never_drawn_over_the_big_one()
    {
        var page = Open(1);
        var cake = Named("Select2");
        var home = cake.transform.position;
        var picture = Named("cake").transform.GetChild(0).sceneObject;
        var flag = cake.GetComponent<Animator>()!;
        _w.Host.Tap(cake);
        // The mark is set one frame back, so the spans measured from it come out a frame longer
        // rather than shorter.
        var t0 = Time.time - _w.Host.FrameTime;
        var wobbled = false;
        // Frame by frame until the tubes are in: the small cake is gone once the big one shows.
        while (Time.time - t0 < 2f)
        {
            _w.Host.Step();
            // The wobble may have ended by the time the loop does, so it is gathered over all the
            // frames instead of being read once.
            wobbled |= flag.GetBool("flag");
            Assert.False(picture.activeSelf && cake.activeInHierarchy, $"at {Time.time - t0:0.00} s both cakes are drawn");
        }
        Assert.True(wobbled, "the chosen cake wobbles on the dish");
        Assert.True(picture.activeSelf);
        Assert.Equal("Select2", picture.GetComponent<Image>()!.sprite!.texture.name);
        // With the choice made, none of the three small cakes can be pressed again.
        Assert.All(Enumerable.Range(1, 3), k => Assert.False(Named("Select" + k).GetComponent<Button>()!.interactable));
        Assert.All(Enumerable.Range(1, 3), k => Assert.True(Vector3.Distance(Named("BigSoother" + k).transform.position, page.SootherPositions[k]) < 1, $"tube {k} is in its place"));
        // The small cake has ended 800 units to the right of where it started; its position can
        // still be read although it is no longer drawn.
        Assert.True(Vector3.Distance(cake.transform.position, home + new Vector3(800, 0, 0)) < 1);

        _w.Host.Tap(Named("BigSoother1"));
        var t1 = Time.time - _w.Host.FrameTime;
        // The board is null until the level is built, so the pattern guards the count; the wait
        // ends when exactly two decorations are shown.
        Assert.True(_w.Host.StepUntil(() => page.board is { } b && b.Parts.Count(p => p.enabled) == 2, 200));
        Assert.True(Time.time - t1 <= 2f, $"the decorations come {Time.time - t1:0.00} s after the tube is chosen");
        Assert.Equal(13, Enumerable.Range(0, 13).Count(i => page.cream!.transform.GetChild(i).sceneObject.activeSelf));
    }

    [Theory]
    [InlineData(1, 13)]
    [InlineData(2, 12)]
    public void Level_2_pipes_12_dollops_every_other_level_13_all_on_the_cake(int level, int dollops)
    {
        var page = Open(level);
        page.SelectCake(1);
        _w.Host.StepSeconds(2f);
        page.SelectCream(2);
        _w.Host.StepSeconds(2f);
        // The ring is counted over 13 children whatever the level, so on level 2 exactly one of
        // them has to stay inactive.
        Assert.Equal(dollops, Enumerable.Range(0, 13).Count(i => page.cream!.transform.GetChild(i).sceneObject.activeSelf));
        Assert.All(Enumerable.Range(0, dollops), i => Assert.Equal("cream2", page.cream!.transform.GetChild(i).GetComponent<Image>()!.sprite!.texture.name));
        // The cream sits on the cake's top: every dollop's middle inside the top's ellipse (as built; the layout moves the cake and its ring as one).
        var (top, radii) = (CakePageBuilder.CakeTop, CakePageBuilder.CakeTopRadii);
        for (var i = 0; i < dollops; i++)
        {
            // The offset from the top's middle is divided by the radii, so the rim is where the
            // squares sum to 1: 0.6 and 0.8 give 0.36 + 0.64 = 1 and pass, 0.8 and 0.8 give 1.28
            // and fail. The extra 0.0001 absorbs float rounding.
            var d = page.cream!.transform.GetChild(i).localPosition;
            float dx = (d.X - top.X) / radii.X, dy = (d.Y - top.Y) / radii.Y;
            Assert.True(dx * dx + dy * dy <= 1.0001f, $"dollop {i} at {d} is off the cake's top");
        }
        Assert.NotNull(page.board);
    }

    /// <summary>
    /// Goes through the real choices instead of building the board directly, so the cream is there
    /// as well. The last half second gives the first decorations time to settle in their places
    /// before a test presses them.
    /// </summary>
    SceneBlocks Decorate(int level)
    {
        var page = Open(level);
        page.SelectCake(3);
        _w.Host.StepSeconds(2f);
        page.SelectCream(1);
        _w.Host.StepSeconds(2f);
        Assert.NotNull(page.board);
        _w.Host.StepSeconds(0.5f);
        return page.board!;
    }

    /// <summary>Drags decoration i so that it lands on home h, shifted by the given share of its drawn size.</summary>
    void DragTo(SceneBlocks board, int i, int h, float shareY = 0)
    {
        // Subtracting the projected zero point turns a world offset into a pure screen offset.
        // With shareY -0.45, a decoration 100 units high is dropped 45 units below the home.
        var shift = PuzzleWorld.ToScreen(new Vector3(0, shareY * board.PartsSizes[i].Y, 0)) - PuzzleWorld.ToScreen(Vector3.Zero);
        _w.Host.Drag(PuzzleWorld.PointOn(board.Parts[i]), board.PointerForHome(i, h) + shift, 8);
        // Gives the slide, home or back to the slot, time to end before the caller reads
        // positions.
        _w.Host.StepSeconds(0.6f);
    }

    /// <summary>The drawn ink (alpha above half) of a texture: its width and height in pixels.</summary>
    static Vector2 Ink(Texture2D t)
    {
        // The bounds start inside out, so the first ink pixel sets all four. A texture with no ink
        // gives a negative size (-64 for one 64 wide), which fails the callers' minimum.
        int x0 = t.width, y0 = t.height, x1 = -1, y1 = -1;
        var px = t.RawData;
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
                if (px[(y * t.width + x) * 4 + 3] > 128) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        // Both end pixels belong to the ink, hence the + 1: columns 10 to 19 are 10 wide.
        return new Vector2(x1 - x0 + 1, y1 - y0 + 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cream_lies_under_the_decorations_and_their_shadows_and_all_a_child_drags_is_at_least_48_px(int level)
    {
        var board = Decorate(level);
        var page = CakePage.instance!;
        _w.Host.Step();
        // Commands are listed in drawing order, so a later index is drawn on top.
        var order = _w.Host.Graphics.LastFrame!.commands.Select(c => c.source).ToList();
        var lastCream = order.FindLastIndex(n => n.StartsWith("cream", StringComparison.Ordinal));
        Assert.True(lastCream >= 0);
        // The first draw of each silhouette and decoration must come after the last cream. IndexOf
        // gives -1 for a name that was not drawn, so a missing one fails too.
        foreach (var name in page.blackParts.Where(s => s != null && !s.IsDestroyed && s.enabled).Select(s => s.sceneObject.name).Concat(board.Parts.Where(p => p.enabled).Select(p => p.sceneObject.name)))
            Assert.True(order.IndexOf(name) > lastCream, $"{name} is drawn under the cream");
        // At 1280 × 720 a canvas unit is 2/3 of a pixel: the ink of every decoration at home and of every tube.
        var px = Screen.height / Screen.CanvasHeight;
        for (var i = 0; i < board.nParts; i++)
        {
            // Both ink sides are scaled by the width alone, as the picture keeps its proportions.
            // Ink 150 wide in a 200 wide sprite drawn 120 units wide is 90 units, or 60 px at 2/3.
            var ink = Ink((Texture2D)board.Parts[i].sprite!.texture) / board.Parts[i].sprite!.rect.width * board.PartsSizes[i].X * px;
            Assert.True(ink.X >= 48 && ink.Y >= 48, $"{board.Parts[i].name} is {ink.X:0} × {ink.Y:0} px");
        }
        for (var k = 1; k <= 3; k++)
        {
            var tube = Named("BigSoother" + k);
            var img = tube.GetComponent<Image>()!;
            var ink = Ink((Texture2D)img.sprite!.texture) / img.sprite.rect.width * ((RectTransform)tube.transform).rect.width * px;
            Assert.True(ink.X >= 48 && ink.Y >= 48, $"tube {k} is {ink.X:0} × {ink.Y:0} px");
        }
    }

    [Fact]
    public void Twins_take_either_home_in_either_order_and_a_filled_home_sends_the_second_back()
    {
        var board = Decorate(1);
        Assert.Equal(["strawberry0101", "strawberry0201"], board.Parts.Take(2).Select(p => p.name));
        // The second strawberry onto the first one's home: placed there.
        DragTo(board, 1, 0);
        // partList holds the name of the part that was placed, while partContainer holds the name
        // of the home it filled; with twins the two can differ.
        Assert.Equal(["strawberry0201"], SceneBlocks.partList);
        Assert.Equal(["strawberry0101"], board.partContainer);
        Assert.True(Vector3.Distance(board.Parts[1].transform.position, board.PartsPositions[0]) < 0.01f);
        Assert.True(CakePage.instance!.blackParts[0] == null || CakePage.instance.blackParts[0].IsDestroyed, "the home's silhouette goes");
        // The first one onto the same, filled home: refused, back to its slot.
        DragTo(board, 0, 0);
        // isPlace tells this refusal, on a home already filled, from a drop that hits no home,
        // which leaves it false.
        Assert.True(board.isPlace);
        Assert.Equal(["strawberry0201"], SceneBlocks.partList);
        Assert.True(Vector3.Distance(board.Parts[0].transform.position, board.PartsInitPostions[0]) < 1f);
        // Onto the free twin home: placed.
        DragTo(board, 0, 1);
        Assert.Equal(["strawberry0201", "strawberry0101"], SceneBlocks.partList);
        _w.Host.StepSeconds(0.2f);
        // The next pair is offered only once both twins are placed.
        Assert.Equal(["candle0102", "candle0202"], board.Parts.Where(p => p.enabled && !SceneBlocks.partList.Contains(p.name)).Select(p => p.name));
    }

    [Fact]
    public void A_drop_beside_every_twin_home_is_refused_and_the_finished_cake_opens_the_celebration()
    {
        var board = Decorate(2);
        DragTo(board, 0, 0, -0.45f);
        Assert.Empty(SceneBlocks.partList);
        Assert.False(board.isPlace);
        Assert.True(Vector3.Distance(board.Parts[0].transform.position, board.PartsInitPostions[0]) < 1f);
        // The guard bounds the loop: if drops stop being accepted, the count below fails instead
        // of the test running forever.
        for (var guard = 0; guard < 20 && SceneBlocks.partList.Count < board.nParts; guard++)
        {
            var next = Enumerable.Range(0, board.nParts).First(i => board.Parts[i].enabled && !SceneBlocks.partList.Contains(board.Parts[i].name));
            DragTo(board, next, next);
        }
        Assert.Equal(6, SceneBlocks.partList.Count);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 60));
        Assert.Contains(_w.Host.Audio.Played, n => n == "win");
        _w.Host.Step(2);
        var background = SceneObject.Find("Canvas/background")!;
        Assert.Equal("cakeBg2", background.GetComponent<Image>()!.sprite!.texture.name);
        Assert.Null(SceneObject.Find("Canvas/bg"));
        Assert.Null(SceneObject.Find("Canvas/shine"));
    }

    /// <summary>The window resized to a tall one and back: what waits (the tubes, then the decorations on offer) is in the middle of the first places, and no small cake is drawn.</summary>
    void WaitingInPlaces(Func<int, Vector2> at, int count)
    {
        // Positions are asked for again through the delegate after each resize, since they move
        // with the window. k counts from 1, like the names of the places.
        foreach (var (w, h) in new[] { (800, 1280), (1280, 720) })
        {
            _w.Host.Runtime.Screen.SetSize(w, h);
            _w.Host.Step(2);
            for (var k = 1; k <= count; k++)
            {
                var place = WindowFit.OnWindow(Named("Place" + k));
                var middle = new Vector2(place.x + place.width / 2f, place.y + place.height / 2f);
                Assert.True(Vector2.Distance(at(k), middle) < 2, $"at {w} x {h} the {k}. waits at {at(k)}, its place's middle is {middle}");
            }
            Assert.All(Enumerable.Range(1, 3), k => Assert.False(Named("Select" + k).activeInHierarchy, $"small cake {k} is drawn at {w} x {h}"));
        }
    }

    [Fact]
    public void Through_resizes_the_tubes_and_then_the_decorations_wait_in_the_small_cakes_places_and_a_decoration_still_goes_home()
    {
        var page = Open(1);
        page.SelectCake(2);
        _w.Host.StepSeconds(2f);
        // The var pattern always matches; it only names the rectangle so that its middle can be
        // worked out within the expression.
        WaitingInPlaces(k => WindowFit.OnWindow(Named("BigSoother" + k)) is var r ? new Vector2(r.x + r.width / 2f, r.y + r.height / 2f) : default, 3);
        page.SelectCream(2);
        _w.Host.StepSeconds(2.5f);
        var board = page.board!;
        // Parts count from 0 and places from 1, hence k - 1.
        WaitingInPlaces(k => PuzzleWorld.ToScreen(board.Parts[k - 1].transform.position), 2);
        _w.Host.Runtime.Screen.SetSize(800, 1280);
        _w.Host.Step(2);
        DragTo(board, 0, 0);
        Assert.Equal(["strawberry0101"], SceneBlocks.partList);
    }

    [Fact]
    public void On_a_wide_screen_the_decorations_are_scaled_to_0_9()
    {
        using var wide = new PuzzleWorld(1900, 1000);
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentLevel) = (GameMode.CakeMode, 1);
        // Open would load the page in the class's own world, so the config and the load are
        // repeated here for the wide one.
        wide.Host.Runtime.Scenes.LoadImmediately(SceneNames.CakePage);
        wide.Host.Step(2);
        var page = CakePage.instance!;
        Assert.Equal(0.9f, page.screenScale);
        // Builds the board directly, without choosing cake or cream, as only its scale is checked.
        Assert.True(page.BuildLevel());
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), page.board!.transform.localScale);
    }
}
