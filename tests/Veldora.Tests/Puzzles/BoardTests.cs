/*
 * Plays real puzzle levels through simulated mouse input and checks where the parts end up.
 * OpenLevel gives the board, a drag or DropAt moves a part, the clock is stepped until the part
 * has settled, and then positions and the static PuzzleModule.partList, the names of placed parts,
 * are read. GamePage.instance is static as well and stands for the page of the level opened last.
 */
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Physics;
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

    /// <summary>Picks a part up, sets where it is let go (exactly, without the pointer's rounding) and releases.</summary>
    void DropAt(PuzzleModule board, int index, Vector3 at)
    {
        // The position is overwritten after the part has been picked up and just before the
        // release, so the drop is judged at that exact point. The final 0.6 s lets the part reach
        // its home or its slot before anyone reads it.
        var p = PuzzleWorld.PointOn(board.Parts[index]);
        _w.Host.MouseDown(p);
        _w.Host.Step();
        Assert.Same(board.Parts[index].sceneObject, board.DragingPart);
        _w.Host.Step();
        board.Parts[index].transform.position = at;
        _w.Host.MouseUp();
        _w.Host.Step();
        _w.Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Offsets from the home in x and y, and whether the part snaps. The axes are judged
    /// separately: 150, 150 snaps though it is about 212 units away in a straight line, while 150.5
    /// on one axis alone misses.
    /// </summary>
    public static TheoryData<float, float, bool> Drops => new()
    {
        { 150f, 150f, true },
        { -150f, -150f, true },
        { 150.5f, 0f, false },
        { 0f, -150.5f, false },
        { 151f, 151f, false },
        { 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_piece_snaps_home_within_150_units_on_each_axis(float dx, float dy, bool snaps)
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 0);
        var home = board.PartsPositions[0];
        var slot = board.PartsInitPostions[0];
        DropAt(board, 0, home + new Vector3(dx, dy, 0));
        var at = board.Parts[0].transform.position;
        Assert.Equal(snaps, PuzzleModule.partList.Contains("part0"));
        if (snaps) Assert.True(Vector3.Distance(home, at) < 0.01f, $"a snapped piece sits at its home {home}, not {at}");
        else Assert.True(Vector3.Distance(at, slot) < 1f, $"a missed drop goes back to its tray slot {slot}, not {at}");
        // Holds after a snap and after a miss alike.
        Assert.Equal(20, board.Parts[0].sortingOrder);
    }

    [Fact]
    public void A_placed_part_takes_no_press_and_a_release_with_nothing_dragged_changes_nothing()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 0);
        _w.DragPart(board.Parts[1], board.PartsPositions[1], GameMode.Classic);
        Assert.Equal(["part1"], PuzzleModule.partList);
        // A tray piece laid over the placed one: the press still finds the placed piece and does nothing.
        board.Parts[2].transform.position = board.PartsPositions[1];
        var press = PuzzleWorld.PointOn(board.Parts[1]);
        // Vector3 is a value type, so this array is a snapshot that later moves cannot change.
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
    public void The_tray_order_is_a_permutation_and_a_drop_closes_the_tray_up()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 9);
        Assert.Equal(16, board.nParts);
        // Sorted, the order must equal 0 to 15, which proves that no index is missing or doubled.
        Assert.Equal(Enumerable.Range(0, 16), board.randomOrder.Order());
        var first = board.randomOrder[0];
        var second = board.randomOrder[1];
        _w.DragPart(board.Parts[first], board.PartsPositions[first], GameMode.Classic);
        // Slots are looked up by part index, not by place in the tray, so the freed slot is the
        // one stored under first.
        Assert.True(Vector3.Distance(board.Parts[second].transform.position, board.PartsInitPostions[first]) < 1f, "the next piece moves up into the freed slot");
    }

    [Fact]
    public void A_colour_block_level_offers_two_parts_at_a_time_with_their_silhouettes_and_retry_lays_them_out_again()
    {
        // Level 1 of album 0 has five parts: batches of 2, 2 and 1.
        var board = _w.OpenLevel(GameMode.ColorBlock, 0, 1);
        var page = GamePage.instance!;
        Assert.Equal(5, board.nParts);
        bool[] Shown() => board.Parts.Select(p => p.enabled).ToArray();
        // A silhouette's entry may be null or destroyed once its part is placed, so both are
        // tested before enabled is read.
        bool[] Silhouettes() => page.blackParts.Select(s => s != null && !s.IsDestroyed && s.enabled).ToArray();
        Assert.Equal([true, true, false, false, false], Shown());
        Assert.Equal([true, true, false, false, false], Silhouettes());

        // A missed drop, then retry: both parts are back at their slots.
        board.Parts[1].transform.position = new Vector3(400, 300, 0);
        // No frame is stepped before the check, so Retry itself must put the part back at its
        // exact slot.
        page.Retry();
        Assert.Equal(board.PartsInitPostions[1], board.Parts[1].transform.position);

        var sizes = new List<int>();
        while (PuzzleModule.partList.Count < board.nParts)
        {
            // ToList fixes the batch before any drag, because placing its last part enables the
            // next batch while the loop is running.
            var batch = Enumerable.Range(0, board.nParts).Where(i => board.Parts[i].enabled && !PuzzleModule.partList.Contains(board.Parts[i].name)).ToList();
            sizes.Add(batch.Count);
            foreach (var i in batch)
            {
                _w.DragPart(board.Parts[i], board.PartsPositions[i], GameMode.ColorBlock);
                // Part names count from 1 on this colour-block level, while on the classic levels
                // above Parts[0] is called part0.
                Assert.Contains("part" + (i + 1), PuzzleModule.partList);
                Assert.True(page.blackParts[i] == null || page.blackParts[i].IsDestroyed, $"silhouette {i + 1} goes when its part is placed");
            }
        }
        Assert.Equal([2, 2, 1], sizes);
    }

    [Fact]
    public void A_finished_board_plays_the_finish_once_and_opens_the_celebration()
    {
        var board = _w.OpenLevel(GameMode.Classic, 1, 0);
        _w.Solve(board, GameMode.Classic);
        Assert.Equal(4, PuzzleModule.partList.Count);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 120));
        // One more second gives a repeated finish time to show up as a second scene load or a
        // second win sound.
        _w.Host.StepSeconds(1);
        Assert.Equal([SceneNames.GamePage, SceneNames.Vectory], _w.Loaded);
        Assert.Equal(["win"], _w.Host.Audio.Played.Where(p => p.Contains("win")));
    }
}
