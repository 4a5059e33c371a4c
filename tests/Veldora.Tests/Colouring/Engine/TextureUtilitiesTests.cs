/*
 * Checks rotation, scaling, copying and sprite cut-outs on pictures a few pixels wide. Of turns
 * letters into colours and Glyph turns them back, so most expectations read as small drawings.
 * Every test creates a HeadlessHost before it builds a texture. Scaling changes the texture it is
 * given, while rotation returns a new one.
 */
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Colouring.Engine.Pictures;

namespace Veldora.Tests.Colouring.Engine;

public class TextureUtilitiesTests
{
    /// <summary>
    /// A colour outside the four known ones shows as '?', so an unexpected blend fails the
    /// comparison.
    /// </summary>
    static char Glyph(Color32 c) => c == Red ? 'r' : c == Blue ? 'b' : c == Cream ? 'c' : c == Ground ? ' ' : '?';

    static Color32 Of(char c) => c switch { 'r' => Red, 'b' => Blue, 'c' => Cream, _ => Ground };

    static string[] Show(Texture2D t) => Pictures.Show(t.RawData, t.width, t.height, (c, _, _) => Glyph(c));

    /// <summary>
    /// The red pixel starts at the right of the middle row: 90 degrees takes it to the top, 180 to
    /// the left and -90 to the bottom.
    /// </summary>
    [Theory]
    [InlineData(90f, new[] { "crc", "cbc", "ccc" })]
    [InlineData(-90f, new[] { "ccc", "cbc", "crc" })]
    [InlineData(180f, new[] { "ccc", "rbc", "ccc" })]
    public void Rotating_turns_the_picture_counter_clockwise_about_its_centre(float angle, string[] expected)
    {
        _ = new HeadlessHost();
        var picture = Texture(3, 3, Rgba(["ccc", "cbr", "ccc"], Of));
        using var log = Log.Capture();
        var turned = PaintUtils.RotateTexture(picture, angle);
        Assert.Equal(expected, Show(turned));
        Assert.Equal(["ccc", "cbr", "ccc"], Show(picture));
        Assert.Contains("rotating", log.Lines);
    }

    [Fact]
    public void Rotating_by_45_degrees_leaves_the_corners_transparent()
    {
        _ = new HeadlessHost();
        var turned = PaintUtils.RotateTexture(Texture(4, 4, Filled(4, 4, Cream)), 45);
        var rows = Show(turned);
        // Turned by 45 degrees, a corner of the square falls outside the source picture, while (1,
        // 1) near the centre stays inside.
        Assert.Equal(' ', rows[0][0]);
        Assert.Equal('c', rows[1][1]);
    }

    [Fact]
    public void Point_scaling_repeats_each_pixel()
    {
        _ = new HeadlessHost();
        var t = Texture(2, 2, Rgba(["rb", "bc"], Of));
        TextureScale.Point(t, 4, 4);
        Assert.Equal(["rrbb", "rrbb", "bbcc", "bbcc"], Show(t));
    }

    [Fact]
    public void Bilinear_scaling_blends_neighbours_and_keeps_the_corners()
    {
        _ = new HeadlessHost();
        var t = Texture(2, 1, [0, 0, 0, 255, 200, 100, 51, 255]);
        TextureScale.Bilinear(t, 3, 1);
        // The middle pixel is the mean of the two ends with the fraction dropped: 51 / 2 gives 25.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 100, 50, 25, 255, 200, 100, 51, 255 }, t.RawData);
    }

    [Fact]
    public void A_readable_copy_and_a_sprite_cut_out_are_pictures_of_their_own()
    {
        _ = new HeadlessHost();
        var atlas = Texture(3, 2, Rgba(["rbc", "bbr"], Of));
        using var log = Log.Capture();
        var copy = PaintUtils.ReadUnreadableTexture(atlas)!;
        Assert.Contains("READ DONE!", log.Lines);
        Assert.NotSame(atlas.RawData, copy.RawData);
        Assert.Equal(atlas.RawData, copy.RawData);

        // The cut takes columns 1 and 2 over the full height of 2, which turns "rbc" into "bc" and
        // "bbr" into "br".
        var cut = PaintUtils.TextureFromSprite(Sprite.Create(atlas, new Rect(1, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f)))!;
        Assert.Equal(["bc", "br"], Show(cut));
    }
}
