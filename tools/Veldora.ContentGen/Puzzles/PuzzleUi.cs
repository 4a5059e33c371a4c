/*
 * Draws the fixed pictures of the puzzle scenes and synthesises the puzzle sounds. Pictures runs
 * one helper per image and collects the PNG bytes under their output paths; each helper paints
 * back to front on a Surface or Glyph of its own. The sounds are sample arrays at 44100 per
 * second: StartPlay and Win mix decaying tones into a buffer through Note, while Snap computes
 * each sample directly.
 */
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Puzzles;

/// <summary>Pictures of the puzzle scenes: the background, the board's backing, the tray, the sparkle, page dots and mode badges.</summary>
public static class PuzzleUi
{
    const string Outline = Ui.OutlineHex;

    public static JobResult Pictures() => new JobResult()
        .Add("Puzzles/UI/background.png", Background())
        .Add("Puzzles/UI/board_back.png", BoardBack())
        .Add("Puzzles/UI/tray.png", Tray())
        .Add("Puzzles/UI/sparkle.png", Sparkle())
        .Add("Puzzles/UI/dot.png", Dot())
        .Add("Puzzles/UI/jigsaw.png", JigsawBadge())
        .Add("Puzzles/UI/blocks.png", BlocksBadge())
        .Add("Puzzles/UI/star.png", DoneStar());

    /// <summary>A sunny play-room: sky, soft hills and a few clouds; stretched over the window.</summary>
    static byte[] Background()
    {
        const int w = 960, h = 540;
        var s = new Surface(w, h);
        s.Fill(Rect(0, 0, w, h), Inks.Vertical(0, h, Rgba.Hex("#9FDCFF"), Rgba.Hex("#E9F8FF")));
        // Both hills are ellipses centred below the bottom edge, so only their caps show; each
        // peaks at y 400, since 600 − 200 and 620 − 220 agree.
        s.Fill(Ellipse(200, h + 60, 420, 200), Inks.Solid("#A8E6A1"));
        s.Fill(Ellipse(760, h + 80, 460, 220), Inks.Solid("#8FD98A"));
        foreach (var (x, y, r) in new[] { (140f, 90f, 70f), (520f, 60f, 56f), (820f, 120f, 64f) })
            s.Fill(Cloud(x, y, r, r * 0.42f, 5), Inks.Solid(new Rgba(1, 1, 1, 0.85f)));
        return s.ToPng();
    }

    static byte[] BoardBack()
    {
        const int n = 560;
        var s = new Surface(n, n);
        // The shadow goes down first and sits 8 pixels lower than the body (16 to 556 against 8 to
        // 548), so only a strip below the board stays visible.
        s.Fill(RoundRect(8, 16, n - 16, n - 20, 40), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        var body = RoundRect(8, 8, n - 16, n - 20, 40);
        s.Fill(body, Inks.Vertical(8, n, Rgba.Hex("#FFF6E8"), Rgba.Hex("#FFE3C2")));
        s.Stroke(body, 10, Outline);
        return s.ToPng();
    }

    static byte[] Tray()
    {
        const int w = 512, h = 160;
        var s = new Surface(w, h);
        // The 8-pixel margin leaves room for the outer half of the outline, which is 4 pixels.
        var body = RoundRect(8, 8, w - 16, h - 16, 60);
        s.Fill(body, Inks.Vertical(8, h, Rgba.Hex("#FFE08A"), Rgba.Hex("#FFC94D")));
        s.Stroke(body, 8, Outline);
        return s.ToPng();
    }

    static byte[] Sparkle()
    {
        var s = new Surface(128, 128);
        s.Fill(Star(64, 64, 60, 16, 4, -Math.PI / 2, 0.2f), Inks.Radial(64, 64, 60, new Rgba(1, 1, 0.85f), Rgba.Hex("#FFD84D")));
        s.Fill(Circle(64, 64, 14), Inks.Solid("#FFFFFF"));
        return s.ToPng();
    }

    /// <summary>The star on a finished level's button.</summary>
    static byte[] DoneStar()
    {
        var g = new Glyph();
        g.Part(Star(64, 66, 58, 26, 5), "#FFD84D");
        return g.ToPng(128, 128);
    }

    static byte[] Dot()
    {
        var s = new Surface(64, 64);
        s.Fill(Circle(32, 32, 24), Inks.Solid("#FFFFFF"));
        s.Stroke(Circle(32, 32, 24), 6, Outline);
        return s.ToPng();
    }

    static byte[] JigsawBadge()
    {
        var g = new Glyph();
        // The tabs are centred on the top edge (y 34) and the right edge (x 104). Uniting them
        // with the body gives one outline around the piece, with no lines across the tabs.
        g.Part(Union(RoundRect(24, 34, 80, 70, 10), Circle(64, 30, 16), Circle(104, 70, 16)), "#FF9F43");
        return g.ToPng(128, 128);
    }

    static byte[] BlocksBadge()
    {
        var g = new Glyph();
        // The lower blocks meet at x 64; the upper one is added last because it overlaps their
        // tops by 2 pixels.
        g.Part(RoundRect(18, 60, 46, 46, 8), "#4DA3FF").Part(RoundRect(64, 60, 46, 46, 8), "#7ED957").Part(RoundRect(40, 16, 46, 46, 8), "#FF6B6B");
        return g.ToPng(128, 128);
    }
}

/// <summary>The puzzles' effects, synthesised.</summary>
public static class PuzzleSounds
{
    public const int Rate = 44100;

    static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Adds a tone to what the buffer already holds, so notes can overlap. Samples past the end are
    /// dropped, but start must not be negative, as the index is not checked from below.
    /// </summary>
    static void Note(float[] b, double start, double freq, double length, double level, double decay)
    {
        int i0 = (int)(start * Rate), n = (int)(length * Rate);
        for (int i = 0; i < n && i0 + i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The level climbs from 0 to full in 1/400 s, about 110 samples, which avoids a click
            // at the onset, and then decays exponentially.
            double env = Math.Min(1, t * 400) * Math.Exp(-t * decay);
            b[i0 + i] += (float)(level * env * (Math.Sin(2 * Math.PI * freq * t) + 0.3 * Math.Sin(4 * Math.PI * freq * t) + 0.1 * Math.Sin(6 * Math.PI * freq * t)));
        }
    }

    /// <summary>A rising chime: a level begins.</summary>
    public static float[] StartPlay()
    {
        var b = Buffer(0.7);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        // The last note starts at 0.24 s and lasts 0.45 s, so it ends at 0.69 s, just inside the
        // 0.7 s buffer.
        for (int k = 0; k < notes.Length; k++) Note(b, k * 0.08, notes[k], 0.45, 0.5, 7);
        return b;
    }

    /// <summary>A wooden click with a bright ping: a piece snaps home.</summary>
    public static float[] Snap()
    {
        var b = Buffer(0.3);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Both sines start at zero, so no fade-in is needed. The low click falls to 1/e in
            // 12.5 ms, the ping in about 56 ms.
            b[i] = (float)(0.9 * Math.Sin(2 * Math.PI * 420 * t) * Math.Exp(-t * 80) + 0.5 * Math.Sin(2 * Math.PI * 1320 * t) * Math.Exp(-t * 18));
        }
        return b;
    }

    /// <summary>A short fanfare: the board is done.</summary>
    public static float[] Win()
    {
        var b = Buffer(1.4);
        (double At, double F, double Len)[] tune = [(0, 523.25, 0.2), (0.15, 659.25, 0.2), (0.3, 783.99, 0.2), (0.45, 1046.5, 0.9)];
        foreach (var (at, f, len) in tune)
        {
            Note(b, at, f, len, 0.45, 4);
            // A quieter tone a fifth above, at 1.5 times the frequency, thickens each note.
            Note(b, at, f * 1.5, len, 0.15, 5);
        }
        // Puts the octave below under the long final note; both end at 1.35 s of the 1.4 s buffer.
        Note(b, 0.45, 523.25, 0.9, 0.25, 3);
        return b;
    }
}
