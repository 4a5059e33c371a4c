using System.Numerics;
using Tessellon;
using Veldora.Engine.Core;
using Veldora.Engine.Scripting;
using Veldora.Puzzles;
using Veldora.Tests.Whole;

namespace Veldora.Tests.Puzzles;

/// <summary>The jigsaw and its tray fit every window, resized while it is open, whatever its piece count; the homes follow the board.</summary>
public sealed class BoardFitsTests : IDisposable
{
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    // Levels of the first theme with 4, 6, 9 and 16 pieces.
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 6)]
    [InlineData(5, 9)]
    [InlineData(8, 16)]
    public void Every_piece_count_fits_every_window(int level, int pieces)
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, level);
        Assert.Equal(pieces, board.nParts);
        var problems = new List<string>();
        foreach (var (width, height) in EverySceneFitsTests.Sizes)
        {
            _w.Host.Runtime.Screen.SetSize(width, height);
            _w.Host.Step(2);
            problems.AddRange(WindowFit.Problems().Select(p => $"{width} x {height}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>Every colour-block picture of the first theme (the second holds the same pictures): opened at every window, then played on a tall one up to its last part.</summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void Every_colour_block_level_fits_every_window_batch_by_batch(int level)
    {
        var board = _w.OpenLevel(GameMode.ColorBlock, 0, level);
        var problems = new List<string>();
        foreach (var (width, height) in EverySceneFitsTests.Sizes)
        {
            _w.Host.Runtime.Screen.SetSize(width, height);
            _w.Host.Step(2);
            problems.AddRange(WindowFit.Problems().Select(p => $"{width} x {height}: {p}"));
        }
        _w.Host.Runtime.Screen.SetSize(800, 1280);
        _w.Host.Step(2);
        while (PuzzleBoard.partList.Count < board.nParts - 1)
        {
            var i = PuzzleWorld.NextOffered(board);
            _w.DragPart(board, i);
            problems.AddRange(WindowFit.Problems().Select(p => $"{PuzzleBoard.partList.Count} placed, 800 x 1280: {p}"));
            // Widened to be pressed in the tray, a placed part's collider is its picture's size again.
            if (board.Parts[i].GetComponent<Veldora.Engine.Physics.BoxCollider2D>()!.size != board.Parts[i].sprite!.bounds)
                problems.Add($"part {i + 1}: placed, its collider is {board.Parts[i].GetComponent<Veldora.Engine.Physics.BoxCollider2D>()!.size}, its picture {board.Parts[i].sprite!.bounds}");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Retry_brings_a_part_astray_into_the_first_free_slot_at_its_own_size()
    {
        // The car's first two parts differ in shape, so each has its own tray scale.
        var board = _w.OpenLevel(GameMode.ColorBlock, 0, 0);
        Assert.NotEqual(board.PartsInitScales[0], board.PartsInitScales[1]);
        _w.DragPart(board, 0);
        board.Parts[1].transform.position = new Vector3(0, 0, 0);
        GamePage.instance!.Retry();
        _w.Host.Step(2);
        var slot = WindowFit.OnWindow(SceneObject.Find("Canvas/Tray/Slot0")!);
        var b = board.Parts[1].worldBounds;
        var lo = PuzzleWorld.ToScreen(new Vector3(b.xMin, b.yMin, 0));
        var hi = PuzzleWorld.ToScreen(new Vector3(b.xMax, b.yMax, 0));
        Assert.True(lo.X >= slot.x - 1 && lo.Y >= slot.y - 1 && hi.X <= slot.xMax + 1 && hi.Y <= slot.yMax + 1, $"part 2 at {lo}-{hi}, the first slot is {slot}");
        // At its own tray size its larger side fills most of the square slot.
        Assert.True(MathF.Max(hi.X - lo.X, hi.Y - lo.Y) > 0.85f * slot.width, $"part 2 is {hi - lo} in a slot of {slot.width}");
        Assert.Empty(WindowFit.Problems());
    }

    [Fact]
    public void A_piece_dropped_on_its_home_after_a_resize_snaps_there()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 0);
        _w.Host.Runtime.Screen.SetSize(800, 1280);
        _w.Host.Step(2);
        var i = board.randomOrder[0];
        _w.Host.MouseDown(PuzzleWorld.PointOn(board.Parts[i]));
        _w.Host.Step();
        var lift = board.PointerForHome(i, i);
        _w.Host.MouseMove(lift);
        _w.Host.Step();
        _w.Host.MouseUp(lift);
        _w.Host.StepSeconds(0.6f);
        Assert.Contains(board.Parts[i].sceneObject.name, PuzzleBoard.partList);
        var home = board.PartsPositions[i];
        var at = board.Parts[i].transform.position;
        // The slide home ends on a lerp, so allow a rounding error's worth of world units.
        Assert.True(Vector3.Distance(home, at) < 0.01f, $"placed at {at}, its home is {home}");
    }
}
