using System.Numerics;
using Tessellon;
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
