using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Puzzles;

namespace Veldora.Tests.Puzzles;

/// <summary>The board on real levels: the snap, drops beside the home, placed parts, colour-block batches and retry, the finish.</summary>
public sealed class BoardTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a case gets its own world and Dispose
    /// ends it.
    /// </summary>
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>Picks part i up and lifts the finger where the part's pivot lands on <paramref name="at"/> (exactly, without pointer rounding).</summary>
    void DropAt(PuzzleModule board, int i, Vector3 at)
    {
        var p = PuzzleWorld.PointOn(board.Parts[i]);
        _w.Host.MouseDown(p);
        _w.Host.Step();
        Assert.Same(board.Parts[i].sceneObject, board.DragingPart);
        var lift = board.PointerForHome(i, i) + PuzzleWorld.ToScreen(at) - PuzzleWorld.ToScreen(board.PartsPositions[i]);
        _w.Host.MouseMove(lift);
        _w.Host.Step();
        _w.Host.MouseUp(lift);
        _w.Host.Step();
        _w.Host.StepSeconds(0.6f);
    }

    // Shares of the piece's own drawn width and height between where it is dropped and its home.
    public static TheoryData<float, float, bool> Drops => new()
    {
        { 0f, 0f, true },
        { 0.38f, 0.38f, true },
        { -0.38f, 0.2f, true },
        { 0.43f, 0f, false },
        { 0f, -0.43f, false },
        { 0.6f, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_piece_snaps_home_within_40_percent_of_its_drawn_size(float sx, float sy, bool snaps)
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 9);
        // An inner piece of the 4 × 4 grid: no drop of the table comes near the window's edge, which holds a piece back.
        const int i = 5;
        // Measured on the board as drawn: the piece at its home scale, in world units.
        Assert.Equal(board.PartsSizes[i].X, board.Parts[i].sprite!.rect.width * 0.75f * 2 * 100 / 100f, 1f);
        var home = board.PartsPositions[i];
        var slot = board.PartsInitPostions[i];
        DropAt(board, i, home + new Vector3(sx * board.PartsSizes[i].X, sy * board.PartsSizes[i].Y, 0));
        var at = board.Parts[i].transform.position;
        Assert.Equal(snaps, PuzzleModule.partList.Contains(board.Parts[i].name));
        if (snaps) Assert.True(Vector3.Distance(home, at) < 0.01f, $"a snapped piece sits at its home {home}, not {at}");
        else Assert.True(Vector3.Distance(at, slot) < 1f, $"a missed drop goes back to its tray slot {slot}, not {at}");
        Assert.Equal(20, board.Parts[i].sortingOrder);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1900, 1000)]
    [InlineData(1024, 768)]
    public void On_the_16_piece_board_a_piece_dropped_on_a_neighbours_home_goes_back_to_the_tray(int width, int height)
    {
        // Wide and squat windows draw the board smaller: its homes lie closer together there.
        using var w = new PuzzleWorld(width, height);
        var board = w.OpenLevel(GameMode.Classic, 0, 9);
        Assert.Equal(16, board.nParts);
        // Pieces are numbered row by row in a 4 × 4 grid: 5's neighbours are 1, 4, 6 and 9.
        foreach (var n in new[] { 1, 4, 6, 9 })
        {
            w.DragPart(board, 5, n);
            Assert.Empty(PuzzleModule.partList);
            Assert.True(Vector3.Distance(board.Parts[5].transform.position, board.PartsInitPostions[5]) < 1f, $"dropped on {n}'s home it goes back");
        }
        w.DragPart(board, 5);
        Assert.Equal(["part5"], PuzzleModule.partList);
    }

    [Fact]
    public void A_held_piece_is_drawn_under_the_finger_and_wholly_on_the_window_everywhere()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 9);
        var i = board.randomOrder[0];
        _w.Host.MouseDown(PuzzleWorld.PointOn(board.Parts[i]));
        _w.Host.Step();
        // Held still: it stays where the finger is, just above it.
        for (var k = 0; k < 30; k++) _w.Host.Step();
        foreach (var at in new Vector2[] { new(640, 360), new(300, 200), new(2, 2), new(1278, 718), new(640, 1), new(1, 500) })
        {
            _w.Host.MouseMove(at);
            _w.Host.Step(3);
            var b = board.Parts[i].worldBounds;
            var lo = PuzzleWorld.ToScreen(new Vector3(b.xMin, b.yMin, 0));
            var hi = PuzzleWorld.ToScreen(new Vector3(b.xMax, b.yMax, 0));
            Assert.True(lo.X >= -0.5f && lo.Y >= -0.5f && hi.X <= Screen.width + 0.5f && hi.Y <= Screen.height + 0.5f, $"at {at} the piece spans {lo}–{hi}");
            if (at is { X: 640, Y: 360 } or { X: 300, Y: 200 })
            {
                var middle = (lo + hi) / 2;
                Assert.True(Math.Abs(middle.X - at.X) < 1 && middle.Y > at.Y && middle.Y - at.Y < (hi.Y - lo.Y) * 0.25f, $"the middle {middle} is just above the finger {at}");
            }
        }
        _w.Host.MouseUp(new Vector2(1, 500));
        _w.Host.Step();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1900, 1000)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Every_home_of_the_16_piece_board_is_reached_with_the_finger_on_the_board(int width, int height)
    {
        using var w = new PuzzleWorld(width, height);
        var board = w.OpenLevel(GameMode.Classic, 0, 9);
        var picture = board.transform.Find("Image")!.GetComponent<SpriteRenderer>()!.worldBounds;
        var lo = PuzzleWorld.ToScreen(new Vector3(picture.xMin, picture.yMin, 0));
        var hi = PuzzleWorld.ToScreen(new Vector3(picture.xMax, picture.yMax, 0));
        for (var i = 0; i < board.nParts; i++)
        {
            var finger = board.PointerForHome(i, i);
            Assert.True(finger.X > lo.X + 2 && finger.X < hi.X - 2 && finger.Y > lo.Y + 2 && finger.Y < hi.Y - 2, $"piece {i}: the finger at {finger} is off the board {lo}–{hi}");
        }
        w.Solve(board);
        Assert.Equal(16, PuzzleModule.partList.Count);
    }

    [Fact]
    public void After_a_quick_flick_the_drop_is_judged_where_the_finger_lifted_and_the_next_drag_works()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 9);
        int a = board.randomOrder[0], b = board.randomOrder[1], c = board.randomOrder[2];
        // A flick of 0.1 s that misses, then at once a flick onto the right place while the first still slides back.
        _w.Host.Drag(PuzzleWorld.PointOn(board.Parts[a]), new Vector2(640, 650), 2);
        _w.Host.Drag(PuzzleWorld.PointOn(board.Parts[b]), board.PointerForHome(b, b), 2);
        Assert.Equal([board.Parts[b].name], PuzzleModule.partList);
        // Press, one move and the release in the same frame as the last move.
        _w.Host.MouseDown(PuzzleWorld.PointOn(board.Parts[c]));
        _w.Host.Step();
        _w.Host.MouseMove(board.PointerForHome(c, c));
        _w.Host.MouseUp(board.PointerForHome(c, c));
        _w.Host.Step();
        Assert.Equal([board.Parts[b].name, board.Parts[c].name], PuzzleModule.partList);
        _w.Host.StepSeconds(0.1f);
        _w.DragPart(board, a);
        Assert.Equal(3, PuzzleModule.partList.Count);
        Assert.False(board.isDraging);
    }

    [Fact]
    public void A_placed_piece_casts_no_shadow()
    {
        var board = _w.OpenLevel(GameMode.Classic, 1, 0);
        SpriteRenderer Shadow(int i) => board.Parts[i].transform.Find("shadow")!.GetComponent<SpriteRenderer>()!;
        Assert.True(Shadow(0).enabled, "a tray piece has its shadow");
        _w.DragPart(board, 0);
        _w.Host.Step(2);
        Assert.Contains("part0", PuzzleModule.partList);
        Assert.False(Shadow(0).enabled);
        Assert.True(Shadow(1).enabled);
    }

    [Fact]
    public void A_placed_part_takes_no_press_and_a_release_with_nothing_dragged_changes_nothing()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 0);
        _w.DragPart(board, 1);
        Assert.Equal(["part1"], PuzzleModule.partList);
        // A tray piece laid over the placed one: the press still finds the placed piece and does nothing.
        board.Parts[2].transform.position = board.PartsPositions[1];
        var press = PuzzleWorld.PointOn(board.Parts[1]);
        var before = board.Parts.Select(p => p.transform.position).ToArray();
        _w.Host.Drag(press, press + new Vector2(-300, -100), 6);
        _w.Host.StepSeconds(0.6f);
        Assert.False(board.isDraging);
        Assert.Equal(before, board.Parts.Select(p => p.transform.position).ToArray());
        // A release over empty ground.
        _w.Host.MouseUp(new Vector2(640, 700));
        _w.Host.Step(3);
        Assert.Equal(before, board.Parts.Select(p => p.transform.position).ToArray());
        Assert.Equal(["part1"], PuzzleModule.partList);
    }

    [Fact]
    public void The_tray_order_is_a_permutation_pieces_sit_in_the_middle_of_their_slots_and_a_drop_closes_the_tray_up()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 9);
        Assert.Equal(16, board.nParts);
        Assert.Equal(Enumerable.Range(0, 16), board.randomOrder.Order());
        Vector2 Middle(int i) => PuzzleWorld.ToScreen(new Vector3(board.Parts[i].worldBounds.center, 0));
        Vector2 SlotMiddle(int k) => Veldora.Engine.Scripting.WindowFit.OnWindow(SceneObject.Find("Canvas/Tray/Slot" + k)!) is var r ? new Vector2(r.x + r.width / 2f, r.y + r.height / 2f) : default;
        for (var k = 0; k < 16; k++)
            Assert.True(Vector2.Distance(Middle(board.randomOrder[k]), SlotMiddle(k)) < 2f, $"piece {board.randomOrder[k]} at {Middle(board.randomOrder[k])}, its slot's middle is {SlotMiddle(k)}");
        var first = board.randomOrder[0];
        var second = board.randomOrder[1];
        _w.DragPart(board, first);
        Assert.True(Vector2.Distance(Middle(second), SlotMiddle(0)) < 2f, $"the next piece moves up into the freed slot: at {Middle(second)}, not {SlotMiddle(0)}");
    }

    [Fact]
    public void A_colour_block_level_offers_two_parts_at_a_time_with_their_silhouettes_and_retry_lays_them_out_again()
    {
        // Level 1 of album 0 has five parts: batches of 2, 2 and 1.
        var board = _w.OpenLevel(GameMode.ColorBlock, 0, 1);
        var page = GamePage.instance!;
        Assert.Equal(5, board.nParts);
        bool[] Shown() => board.Parts.Select(p => p.enabled).ToArray();
        bool[] Silhouettes() => page.blackParts.Select(s => s != null && !s.IsDestroyed && s.enabled).ToArray();
        Assert.Equal([true, true, false, false, false], Shown());
        Assert.Equal([true, true, false, false, false], Silhouettes());

        // A missed drop, then retry: both parts are back at their slots.
        board.Parts[1].transform.position = new Vector3(400, 300, 0);
        page.Retry();
        Assert.True(Vector3.Distance(board.PartsInitPostions[1], board.Parts[1].transform.position) < 0.01f);
        // The second of the pair placed, the first dropped astray: retry brings back only the first.
        _w.DragPart(board, 1);
        board.Parts[0].transform.position = new Vector3(-400, 300, 0);
        page.Retry();
        _w.Host.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(board.PartsPositions[1], board.Parts[1].transform.position) < 0.01f, "the placed part stays home");
        Assert.True(Vector3.Distance(board.PartsInitPostions[0], board.Parts[0].transform.position) < 0.01f, "the astray part is back at the first slot");

        var sizes = new List<int>();
        while (PuzzleModule.partList.Count < board.nParts)
        {
            var batch = Enumerable.Range(0, board.nParts).Where(i => board.Parts[i].enabled && !PuzzleModule.partList.Contains(board.Parts[i].name)).ToList();
            sizes.Add(batch.Count);
            foreach (var i in batch)
            {
                _w.DragPart(board, i);
                Assert.Contains("part" + (i + 1), PuzzleModule.partList);
                Assert.True(page.blackParts[i] == null || page.blackParts[i].IsDestroyed, $"silhouette {i + 1} goes when its part is placed");
            }
        }
        // The first batch had one part left after the retry; then 2 and the odd one.
        Assert.Equal([1, 2, 1], sizes);
    }

    [Fact]
    public void A_finished_board_plays_the_finish_once_and_opens_the_celebration()
    {
        var board = _w.OpenLevel(GameMode.Classic, 1, 0);
        _w.Solve(board);
        Assert.Equal(4, PuzzleModule.partList.Count);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 120));
        _w.Host.StepSeconds(1);
        Assert.Equal([SceneNames.GamePage, SceneNames.Vectory], _w.Loaded);
        Assert.Equal(["win"], _w.Host.Audio.Played.Where(p => p.Contains("win")));
    }
}
