using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Music.Keyboard88;
using static Veldora.Music.Keyboard88.PianoKeyTables;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>The keys' tables, the layout's hit areas and the pitch of every key.</summary>
public sealed class PianoKeyboardTests
{
    [Fact]
    public void The_keys_cover_every_semitone_from_A0_to_C8_once_with_A2_at_key_14()
    {
        var keys = pitches1.Take(KeyCount).ToArray();
        Assert.Equal(Enumerable.Range(-24, 88), keys.Order());
        Assert.Equal(0, pitches1[14]);
        Assert.Equal([-24, -22, -21, -19, -17, -16, -14, -12], pitches1[..8]);
        Assert.Equal([60, 62, 63], pitches1[49..52]);
        Assert.Equal([-23, -20, -18, -15, -13, -11, -8], pitches1[52..59]);
        Assert.Equal([57, 59, 61], pitches1[85..88]);
        Assert.Equal(64, pitches1[88]);
        // White keys rise left to right, and each black key sits a semitone above the white key to its left.
        for (var i = 1; i < WhiteCount; i++) Assert.True(pitches1[i] > pitches1[i - 1]);
        for (var j = 0; j < BlackCount; j++)
        {
            Assert.Equal(pitches1[values1[j]] + 1, pitches1[WhiteCount + j]);
            Assert.Equal(pitches1[values1[j]] + 2, pitches1[values1[j] + 1]);
        }
    }

    [Theory]
    [InlineData(20f, 1.6f)]
    [InlineData(10f, 4.2f)]
    [InlineData(5f, 9.4f)]
    public void The_scroll_range_is_the_keyboard_less_one_screen(float keys, float screens)
    {
        Assert.Equal(1280 * screens, PianoLayout.ScrollMax(1280, keys), 2);
    }

    static PianoLayout Laid(float keys, float scroll, int width = 1280, int height = 720)
    {
        var l = new PianoLayout();
        l.Compute(width, width, height, height / 5, 0, keys, scroll);
        return l;
    }

    /// <summary>The key a child sees at a point: a black key where one is drawn, else the white key drawn there.</summary>
    static int Seen(PianoLayout l, Vector2 p)
    {
        for (var i = WhiteCount; i < KeyCount; i++) if (l.playRects[i].Contains(p)) return i;
        for (var i = 0; i < WhiteCount; i++) if (l.Rects[i].Contains(p)) return i;
        return -1;
    }

    [Theory]
    [InlineData(5f, 0f, 1280, 720)]
    [InlineData(5f, 3333.3f, 1280, 720)]
    [InlineData(10f, 2688f, 1280, 720)]
    [InlineData(10f, 5376f, 1280, 720)]
    [InlineData(13.7f, 1234.56f, 1280, 720)]
    [InlineData(20f, 0f, 1280, 720)]
    [InlineData(20f, 2048f, 1280, 720)]
    [InlineData(7.3f, 911.1f, 1920, 1080)]
    [InlineData(16f, 77.7f, 1000, 999)]
    public void Every_point_of_the_keyboard_belongs_to_exactly_the_one_key_drawn_there(float keys, float scroll, int width, int height)
    {
        var l = Laid(keys, scroll, width, height);
        var top = height / 5;
        // Whole window pixels, as pointers report them, and points between them.
        foreach (var step in new[] { 1f, 0.37f })
            for (var y = (float)top; y < height; y += step * 13)
                for (var x = 0f; x < width; x += step * 3)
                {
                    var p = new Vector2(x, y);
                    var hits = Enumerable.Range(0, KeyCount).Where(i => l.Contains(i, p)).ToArray();
                    Assert.True(hits.Length == 1, $"{p} is in keys [{string.Join(", ", hits)}] at {keys} keys, scroll {scroll}");
                    Assert.Equal(Seen(l, p), hits[0]);
                }
        // Above the keyboard nothing plays.
        for (var x = 0f; x < width; x += 5)
            Assert.DoesNotContain(Enumerable.Range(0, KeyCount), i => l.Contains(i, new Vector2(x, top - 1)));
    }

    [Fact]
    public void The_top_of_D_belongs_to_the_black_keys_beside_it_and_C_has_a_half_width_strip()
    {
        var l = Laid(10, 0);
        var w = l.KeyWidth;
        var upper = l.Rects[3].yMin + 5;
        // Key D (index 3) spans 3w to 4w: its top is C♯ on the left half and D♯ on the right.
        Assert.Equal(WhiteCount + 1, Seen(l, new Vector2(3.2f * w, upper)));
        Assert.Equal(WhiteCount + 2, Seen(l, new Vector2(3.8f * w, upper)));
        Assert.False(l.Contains(3, new Vector2(3.5f * w, upper)));
        Assert.Equal(w / 2, l.topRects[2].width);
        Assert.Equal(2 * w, l.topRects[2].xMin);
        Assert.True(l.Contains(2, new Vector2(2.25f * w, upper)));
        // The last key, C8, has no black key after it: its strip is the whole key.
        Assert.Equal(w, l.topRects[51].width);
    }

    [Fact]
    public void Key_0_plays_46_semitones_down_with_the_first_instrument_and_each_instrument_shifts_every_key()
    {
        using var world = new PianoWorld();
        var piano = world.Piano;
        Assert.Equal(MathF.Pow(2, -46f / 12), piano.PitchFactor(0), 6);
        foreach (var (k, offset) in new[] { (2, -12), (3, -21), (1, -22) })
        {
            piano.Choose(k);
            Assert.Equal(offset, piano.OctaveOffset);
            for (var i = 0; i < KeyCount; i++)
            {
                Assert.Equal(MathF.Pow(2, (pitches1[i] + offset) / 12f), piano.PitchFactor(i), 5);
                // The window's sound plays every key at its own pitch, none clamped to a neighbour's.
                Assert.InRange(piano.PitchFactor(i), Veldora.Engine.Backends.Raylib.RaylibAudio.MinPitch, Veldora.Engine.Backends.Raylib.RaylibAudio.MaxPitch);
            }
        }
    }

    [Fact]
    public void With_ten_keys_the_view_starts_at_white_key_21_and_the_letters_start_at_the_C_after_it()
    {
        using var world = new PianoWorld();
        Assert.Equal(0, world.Layout.Rects[21].xMin, 3);
        Assert.Equal(23, world.Piano.OctaveInView());
        Assert.Equal(WhiteCount + values1.ToList().IndexOf(23), PianoTouchScript.BlackAbove(23));
        Assert.Equal(-1, PianoTouchScript.BlackAbove(25)); // E4 has no black key after it
    }
}
