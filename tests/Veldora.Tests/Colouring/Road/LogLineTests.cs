/*
 * Guards the log against noise: one short visit through albums and painting must write few lines,
 * each a single line, and none while a scene is left idle. Each idle check compares the line count
 * before and after 300 steps.
 */
using Veldora.Engine.Core;
using Veldora.Tests.Colouring.Painting;

namespace Veldora.Tests.Colouring.Road;

public class LogLineTests
{
    [Fact]
    public void The_colouring_scenes_log_single_lines_and_nothing_while_they_only_run()
    {
        using var w = new RoadWorld();
        // Capturing starts once the world is built, so lines logged during its construction are
        // not counted.
        using var log = Log.Capture();
        var m = w.StartFromSplash();
        var idle = log.Lines.Count;
        w.Host.Step(300);
        Assert.Equal(idle, log.Lines.Count); // the albums, left alone for five seconds

        w.Host.Tap(RoadWorld.Picture(m, m.categoryDict.Values.First().TexItemDict.Keys.First()).tile!);
        w.WaitForPainting();
        w.FillLargestRegion();
        w.Host.Drag(PaintingScene.CanvasPoint(100, 100), PaintingScene.CanvasPoint(600, 140), 60); // a 60-frame stroke with the fill tool
        var painting = log.Lines.Count;
        w.Host.Step(300);
        Assert.Equal(painting, log.Lines.Count); // the painting, left alone

        w.Home();
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
        Assert.True(log.Lines.Count < 80, $"{log.Lines.Count} lines for one short visit:\n{string.Join('\n', log.Lines)}");
    }
}
