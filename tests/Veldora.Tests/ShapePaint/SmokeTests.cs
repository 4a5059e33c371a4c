/*
 * Opens picture 7 of album 1, taps a white spot without choosing a brush, and expects a changed
 * colour and exactly one history element.
 */
using Shapetint;
using Veldora.App;

namespace Veldora.Tests.ShapePaint;

public sealed class SmokeTests
{
    [Fact]
    public void Road()
    {
        using var w = new BookWorld();
        w.OpenAlbum(1);
        w.OpenPicture(7);
        var t = BookWorld.Working(BookWorld.Current);
        var (x, y) = BookWorld.WhiteSpot(t);
        w.TapPixel(x, y);
        Assert.NotEqual(ShapeBook.White, t.GetPixel32(x, y));
        Assert.Single(BookWorld.Current.history.elements);
    }
}
