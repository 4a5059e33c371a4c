using Veldora.Engine.Core;

namespace Veldora.Tests.Colouring.Road;

/// <summary>The colouring scenes come to rest when nothing moves (so the window can stop drawing), and any input or movement wakes them.</summary>
public sealed class StillnessTests
{
    static bool RestsWithin(RoadWorld w, int frames) => w.Host.StepUntil(() => w.Host.Runtime.IsStill, frames);

    [Fact]
    public void The_albums_and_the_painting_come_to_rest_and_input_animation_and_waiting_routines_are_not_rest()
    {
        using var w = new RoadWorld();
        var m = w.StartFromSplash();
        Assert.True(RestsWithin(w, 300), $"the albums never rest: {w.Host.Runtime.StillReason}");

        // A swipe is input, then the pager glides, then it rests on the next page.
        w.Host.MouseDown(new System.Numerics.Vector2(1100, 420));
        w.Host.Step();
        Assert.Equal("input", w.Host.Runtime.StillReason);
        w.Host.MouseUp(new System.Numerics.Vector2(850, 420));
        w.Host.Step();
        w.SwipeToNextAlbum(m);
        Assert.True(RestsWithin(w, 300), $"the albums never rest again: {w.Host.Runtime.StillReason}");

        w.Host.Tap(m.textureScroll_parent!.Pages().ElementAt(1).category!.TexItemDict.Values.First().tile!);
        Assert.False(w.Host.Runtime.IsStill);
        w.WaitForPainting();
        Assert.True(RestsWithin(w, 300), $"the painting never rests: {w.Host.Runtime.StillReason}");

        // A fill's feedback and the undo's busy indicator move; once over, the painting rests again.
        w.FillLargestRegion();
        w.Host.Tap(RoadWorld.Toolbar + "Undo");
        Assert.NotNull(w.Host.Runtime.StillReason);
        Assert.True(RestsWithin(w, 300), $"the painting never rests after the undo: {w.Host.Runtime.StillReason}");
    }
}
