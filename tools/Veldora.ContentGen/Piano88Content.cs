using SkiaSharp;
using Veldora.ContentGen.Audio;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>
/// The 88-key piano: its keys, header, sliders and buttons, and one note of each of its three
/// instruments: the two pianos rendered by fluidsynth with the General MIDI font and trimmed to
/// the onset, the strings made here (the font's string ensembles drift in pitch and swell slowly,
/// which the keyboard's pitch shifting stretches into seconds at the low keys).
/// </summary>
public static class Piano88Content
{
    /// <summary>
    /// Prefixes the picture paths and the keys of Borders alike, so the lookup in Jobs finds a
    /// match.
    /// </summary>
    const string Dir = "Piano88/";
    const string Outline = Ui.OutlineHex;

    /// <summary>
    /// The recordings, each at the note the keyboard's tuning expects of it: the keys' semitones
    /// count from A2, and the instruments' shifts of −22, −12 and −21 put G4, A3 and F♯4 there.
    /// A program of −1 is the strings made here. Each peaks where its middle C, at the keyboard's
    /// volume for it, sounds as loud as the other instruments' middle notes.
    /// </summary>
    public static readonly (string Name, int Program, string Note, double Hold, float Peak)[] Instruments =
    [
        ("instrument1", 0, "G4", 4.2, 0.77f),   // acoustic grand piano: rings while held
        ("instrument2", 4, "A3", 4.2, 0.51f),   // electric piano
        ("instrument3", -1, "F#4", 3.6, 0.5f),    // strings: held, then let go to die away within the recording
    ];

    /// <summary>
    /// Sets both the length of the rendered song and the number of samples Trim returns. The hold
    /// times stay below it, so each note is released before the recording ends.
    /// </summary>
    public const double Seconds = 5.0;

    /// <summary>Slice borders (left, bottom, right, top): the keys and the header keep their rims whatever their size.</summary>
    public static readonly Dictionary<string, int[]> Borders = new()
    {
        [Dir + "WhiteKey"] = [18, 44, 18, 6],
        [Dir + "WhiteKeyDown"] = [18, 44, 18, 6],
        [Dir + "BlackKey"] = [0, 40, 0, 8],
        [Dir + "BlackKeyDown"] = [0, 40, 0, 8],
        [Dir + "Header"] = [40, 40, 40, 8],
        [Dir + "SliderTrack"] = [24, 0, 24, 0],
    };

    public static IEnumerable<Job> Jobs(Only only)
    {
        if (only != Only.Sounds)
            foreach (var (name, make) in Pictures())
            {
                var n = name; var m = make;
                yield return new Job(Dir + n, () =>
                {
                    var r = new JobResult().Add(Dir + n + ".png", m());
                    if (Borders.TryGetValue(Dir + n, out var border)) r.Json(Dir + n + ".sprite.json", new { border });
                    return r;
                });
            }
        if (only != Only.Images)
            foreach (var inst in Instruments)
            {
                var i = inst;
                yield return new Job("Sounds/Piano88/" + i.Name, () => new JobResult().Add($"Sounds/Piano88/{i.Name}.wav",
                    Wav.Write(Wav.ToPcm(i.Program < 0 ? Strings(Song.Key(i.Note), i.Hold) : Render(i.Program, Song.Key(i.Note), i.Hold), i.Peak), 1, Sounds.Rate)));
            }
    }

    static IEnumerable<(string, Func<byte[]>)> Pictures()
    {
        yield return ("WhiteKey", () => WhiteKey(false));
        yield return ("WhiteKeyDown", () => WhiteKey(true));
        yield return ("BlackKey", () => BlackKey(false));
        yield return ("BlackKeyDown", () => BlackKey(true));
        yield return ("Header", Header);
        yield return ("SliderTrack", Track);
        yield return ("ScrollThumb", () => Knob(ScrollArrows));
        yield return ("ZoomThumb", () => Knob(Magnifier));
        foreach (var on in new[] { true, false })
        {
            // The suffix _1 is the chosen look and _2 the pale one. Each pass of the foreach has
            // its own on, so the delegates keep the right state.
            var state = on ? "_1" : "_2";
            yield return ("Inst1Button" + state, () => Button(on, "#FF7AA2", GrandPiano));
            yield return ("Inst2Button" + state, () => Button(on, "#4DA3FF", KeyboardOnStand));
            yield return ("Inst3Button" + state, () => Button(on, "#7ED957", Violin));
            yield return ("SustainButton" + state, () => Button(on, "#FFD84D", g => Pedal(g, on)));
        }
        yield return ("Inst3Button_back", () => Button(true, "#FF9F43", g => g.Part(BackArrow(), "#FFFFFF")));
        // For the menus that open the piano.
        yield return ("MenuEntry", () => Button(true, "#B79CED", LongKeyboard));
    }

    // ---- keys ----

    static byte[] WhiteKey(bool down)
    {
        const int w = 128, h = 512;
        var s = new Surface(w, h);
        // The body starts 30 pixels above the canvas, more than its corner radius of 26, so only
        // the front corners look rounded and the top runs straight off the edge.
        var body = RoundRect(6, -30, w - 12, h + 30 - 8, 26);
        s.Fill(body, down ? Inks.Vertical(0, h, Rgba.Hex("#FFE7A0"), Rgba.Hex("#FFC94D")) : Inks.Vertical(0, h, Rgba.Hex("#FFFFFF"), Rgba.Hex("#F1ECFA")));
        // The lip at the front: lower when pressed, as if the key went down.
        var lip = down ? 30 : 44;
        // The lip's lower edge stays at y 500 in both states. Its upper edge moves from 456 to 470
        // when the key is pressed.
        s.Fill(RoundRect(14, h - lip - 12, w - 28, lip, 16), Inks.Solid(new Rgba(0.23f, 0.18f, 0.3f, down ? 0.18f : 0.1f)));
        // A shadow fading out over the top 26 pixels, for the pressed key only. It comes before
        // the outline so the rim stays dark and even.
        if (down) s.Fill(Rect(6, 0, w - 12, 26), Inks.Vertical(0, 26, new Rgba(0.23f, 0.18f, 0.3f, 0.28f), new Rgba(0.23f, 0.18f, 0.3f, 0f)));
        s.Stroke(body, 8, Outline);
        return s.ToPng();
    }

    static byte[] BlackKey(bool down)
    {
        // As wide as a white key on screen, but its body is two thirds of that: the rest is the gap.
        const int w = 128, h = 320;
        var s = new Surface(w, h);
        // The body covers x 22 to 106, 84 of 128 pixels. The side borders of this slice are 0, so
        // the gaps stretch with the body and keep their share of the width.
        var body = RoundRect(22, -24, w - 44, h + 24 - 8, 18);
        s.Fill(body, down ? Inks.Vertical(0, h, Rgba.Hex("#9B7BE0"), Rgba.Hex("#6C4FC0")) : Inks.Vertical(0, h, Rgba.Hex("#5A4A78"), Rgba.Hex("#2E2442")));
        s.Fill(RoundRect(34, 16, 14, h - (down ? 70 : 90), 7), Inks.Solid(new Rgba(1, 1, 1, down ? 0.35f : 0.22f)));
        s.Stroke(body, 7, Outline);
        return s.ToPng();
    }

    static byte[] Header()
    {
        const int w = 512, h = 160;
        var s = new Surface(w, h);
        // Reaches y 140, just past the points between the scallops at 136, so a little colour
        // shows behind the notches.
        s.Fill(Rect(0, 0, w, h - 20), Inks.Vertical(0, h, Rgba.Hex("#B79CED"), Rgba.Hex("#8D6BD9")));
        // A scalloped edge, like a stage curtain, over the keys.
        var edge = new SKPath();
        edge.MoveTo(0, 0);
        edge.LineTo(w, 0);
        edge.LineTo(w, h - 24);
        // Eight curves of 64 pixels run from right to left, each starting where the last ended.
        // The control point at 164 pulls the middle down to only 150, inside the 160 high canvas.
        // The width must stay a multiple of 64 for the last curve to end at x 0.
        for (var x = w; x > 0; x -= 64) edge.QuadTo(x - 32, h + 4, x - 64, h - 24);
        edge.Close();
        s.Fill(edge, Inks.Vertical(0, h, Rgba.Hex("#C6B0F2"), Rgba.Hex("#9A7BE0")));
        s.Stroke(edge, 8, Outline);
        foreach (var (x, y, r) in new[] { (60f, 34f, 7f), (190f, 22f, 5f), (330f, 40f, 6f), (450f, 24f, 5f) })
            s.Fill(Star(x, y, r * 2, r, 5), Inks.Solid(new Rgba(1, 1, 1, 0.7f)));
        return s.ToPng();
    }

    static byte[] Track()
    {
        const int w = 256, h = 40;
        var s = new Surface(w, h);
        // Radius 12 is half the height of 24, which makes the ends full half circles. They finish
        // 16 pixels in, inside the 24 pixel side borders, so stretching does not flatten them.
        var body = RoundRect(4, 8, w - 8, h - 16, 12);
        s.Fill(body, Inks.Vertical(8, h - 8, Rgba.Hex("#5A4A78"), Rgba.Hex("#7B68A0")));
        s.Stroke(body, 5, Outline);
        return s.ToPng();
    }

    /// <summary>
    /// Both slider thumbs share this disc and highlight; the icon is drawn afterwards and lies on
    /// top.
    /// </summary>
    static byte[] Knob(Action<Glyph> icon)
    {
        var g = new Glyph { OutlineWidth = 8 };
        g.Part(Circle(64, 64, 54), "#FFD84D").Shine(Ellipse(46, 34, 20, 10, -0.5));
        icon(g);
        return g.ToPng(Ui.Icon, Ui.Icon);
    }

    static void ScrollArrows(Glyph g)
    {
        g.Part(Smooth([P(18, 64), P(46, 40), P(46, 88)], 0.2f), "#FF7AA2", 6);
        g.Part(Smooth([P(110, 64), P(82, 40), P(82, 88)], 0.2f), "#FF7AA2", 6);
        // The bar runs from 44 to 84 and overlaps each arrowhead's base at 46 and 82 by 2 pixels,
        // so no gap opens between them.
        g.Part(RoundRect(44, 56, 40, 16, 8), "#FF7AA2", 6);
    }

    static void Magnifier(Glyph g)
    {
        // The handle is built hanging down from the origin, and the turn of -π/4 swings it toward
        // the lower right, its far end near (104, 104).
        g.Part(Placed(RoundRect(-8, 0, 16, 34, 8), 80, 80, -Math.PI / 4), "#FF9F43", 6);
        g.Part(Circle(56, 56, 26), "#DFF3FF", 6);
    }

    // ---- buttons: chosen ones bright, the others pale ----

    static byte[] Button(bool chosen, string colour, Action<Face> icon)
    {
        // The outline is set before anything is drawn because Part and Face fall back on it.
        // Buttons not chosen get a thinner, greyer line here and the veil at the end.
        var g = new Glyph { OutlineWidth = chosen ? 9 : 7, OutlineHex = chosen ? Outline : "#8A80A0" };
        var body = RoundRect(8, 8, 112, 110, 32);
        g.Part(body, colour).Shine(RoundRect(26, 16, 36, 10, 5));
        icon(new Face(g, 0.74f));
        // A pale veil over the instruments not chosen.
        if (!chosen) g.Shine(body, 0.5f);
        return g.ToPng(Ui.Icon, Ui.Icon);
    }

    /// <summary>Icons are drawn on the 128 grid and shrunk into a button's face.</summary>
    sealed class Face(Glyph g, float k)
    {
        public Face Part(SKPath p, string? fill, float? outline = null)
        {
            // Shrinks about the grid's centre (64, 64) and scales the outline with the shape. The
            // product binds before ??, so a null outline falls back to the glyph's width, 9 * 0.74
            // = 6.66 on a chosen button, while an explicit 0 stays 0.
            g.Part(Scaled(p, k, 64, 64), fill, outline * k ?? g.OutlineWidth * k);
            return this;
        }

        public Face Line(SKPath p, float width)
        {
            g.Line(Scaled(p, k, 64, 64), width * k);
            return this;
        }
    }

    static void LongKeyboard(Face g)
    {
        g.Part(RoundRect(6, 30, 116, 70, 12), "#FFFFFF");
        // Six dividers about 16.6 apart split the 116 wide board into seven white keys.
        for (var k = 1; k < 7; k++) g.Line(Line(6 + k * 116 / 7f, 34, 6 + k * 116 / 7f, 96), 4);
        // Each black key is centred on a divider. The third is skipped, since an octave starting
        // at C has no black key there.
        foreach (var k in new[] { 1, 2, 4, 5, 6 }) g.Part(RoundRect(6 + k * 116 / 7f - 6, 30, 12, 38, 3), "#3A2E4D", 0);
        g.Part(Star(100, 18, 14, 6, 5), "#FFD84D", 5);
        g.Part(Star(26, 112, 10, 4, 5), "#FF7AA2", 4);
    }

    static void GrandPiano(Face g)
    {
        g.Part(RoundRect(18, 30, 92, 52, 14), "#FF5C5C");
        g.Part(RoundRect(18, 74, 92, 30, 6), "#FFFFFF");
        // The dividers at 41, 64 and 87 cut the 92 wide keyboard into four keys of 23.
        foreach (var x in new[] { 41f, 64f, 87f }) g.Line(Line(x, 78, x, 102), 4);
        foreach (var x in new[] { 34f, 57f, 80f }) g.Part(RoundRect(x - 1, 74, 14, 16, 3), "#3A2E4D", 0);
        g.Part(RoundRect(24, 102, 10, 16, 4), "#B0533C");
        g.Part(RoundRect(94, 102, 10, 16, 4), "#B0533C");
    }

    static void KeyboardOnStand(Face g)
    {
        // The crossed legs end at y 74, and the keyboard body, drawn next from 44 to 80, hides
        // those ends.
        g.Line(Line(36, 118, 92, 74), 8);
        g.Line(Line(92, 118, 36, 74), 8);
        g.Part(RoundRect(12, 44, 104, 36, 10), "#4DA3FF");
        g.Part(RoundRect(20, 56, 88, 18, 4), "#FFFFFF");
        foreach (var x in new[] { 34f, 48f, 76f, 90f }) g.Part(RoundRect(x - 3, 56, 8, 10, 2), "#3A2E4D", 0);
        g.Part(Circle(28, 48, 4), "#FFD84D", 0);
        g.Part(Star(100, 24, 14, 6, 5), "#FFD84D", 5);
    }

    static void Violin(Face g)
    {
        // Two ellipses make the upper and lower body and the rectangle fills the waist between
        // them. This path and the neck, strip and scroll are built about one origin and placed
        // with the same point and tilt, so a change to either must be made in all four.
        var body = Union(Ellipse(0, 22, 26, 24), Ellipse(0, -18, 21, 20), Rect(-14, -10, 28, 24));
        g.Part(Placed(RoundRect(-5, -74, 10, 56, 5), 58, 70, -0.35), "#6B4A2E");
        g.Part(Placed(body, 58, 70, -0.35), "#FF9F43");
        g.Part(Placed(RoundRect(-3, -6, 6, 30, 3), 58, 70, -0.35), "#3A2E4D", 0);
        // Before shrinking, the scroll's centre lands near y -5, above the 128 grid. Face brings
        // it to about 13, so the violin relies on that scaling to fit.
        g.Part(Placed(Circle(0, -80, 8), 58, 70, -0.35), "#6B4A2E");
        // The bow across the strings.
        g.Part(Placed(RoundRect(-4, -60, 8, 120, 4), 70, 66, 0.75), "#FFD84D", 5);
    }

    static void Pedal(Face g, bool on)
    {
        g.Part(Smooth([P(40, 30), P(88, 30), P(98, 104), P(30, 104)], 0.25f), "#FFD84D");
        g.Part(RoundRect(56, 12, 16, 24, 6), "#C9C9D6");
        // Pressed, the pedal gets an arc on each side, one about angle 0 and one about π;
        // otherwise a bar is drawn across it last.
        if (on)
        {
            g.Part(Glyph.Tube(Arc(64, 70, 56, -0.5, 0.5), 8), "#FF7AA2", 4);
            g.Part(Glyph.Tube(Arc(64, 70, 56, Math.PI - 0.5, Math.PI + 0.5), 8), "#FF7AA2", 4);
        }
        else g.Part(Glyph.Tube(Line(24, 24, 104, 108), 12), "#FF5C5C", 5);
    }

    static SKPath BackArrow() =>
        Smooth([P(20, 64), P(58, 26), P(58, 48), P(104, 48), P(104, 80), P(58, 80), P(58, 102)], 0.12f);

    // ---- recordings ----

    /// <summary>One note, rendered dry, mixed to mono, trimmed to its onset, with its ring faded out at the end.</summary>
    static float[] Render(int program, int key, double hold)
    {
        Sounds.EnsureTools();
        var dir = Directory.CreateTempSubdirectory("veldora-piano88-");
        try
        {
            var song = new Song { Bpm = 60, Beats = Seconds };
            song.Programs[0] = program;
            song.Notes.Add(new Note(0, hold, key, 0, 100));
            var mid = Path.Combine(dir.FullName, "note.mid");
            var wav = Path.Combine(dir.FullName, "note.wav");
            File.WriteAllBytes(mid, song.ToMidi(1));
            Sounds.Run("fluidsynth", "-ni", "-q", "-C", "0", "-R", "0", "-g", "0.6", "-r", Sounds.Rate.ToString(), "-O", "s16", "-T", "wav", "-F", wav, Sounds.SoundFont, mid);
            var (samples, channels, rate) = Wav.Read(File.ReadAllBytes(wav));
            if (rate != Sounds.Rate) throw new InvalidOperationException($"fluidsynth rendered at {rate} Hz");
            var frames = samples.Length / channels;
            var mono = new float[frames];
            for (var f = 0; f < frames; f++)
            {
                float sum = 0;
                for (var c = 0; c < channels; c++) sum += samples[f * channels + c];
                mono[f] = sum / channels / 32768f;
            }
            return Trim(mono);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A bowed string section held for <paramref name="hold"/> seconds: three players a cent and a
    /// half apart (so the mean pitch is the note's exactly, and it never drifts), each a sawtooth-like
    /// series of partials shaped by a body's resonances, starting within 20 ms and dying away after
    /// the hold. Partials stop below 7 kHz, which the keyboard shifts up by as much as 11 times.
    /// </summary>
    public static float[] Strings(int key, double hold)
    {
        const int rate = Sounds.Rate;
        var n = (int)(Seconds * rate);
        var y = new float[n];
        var f0 = 440 * Math.Pow(2, (key - 69) / 12.0);
        var random = new Random(48);
        foreach (var cents in new[] { -1.5, 0, 1.5 })
        {
            var f = f0 * Math.Pow(2, cents / 1200);
            for (var h = 1; h * f < 7000; h++)
            {
                var hz = h * f;
                var amplitude = Body(hz) / h;
                // A rotating phasor: exact, repeatable arithmetic for every sample.
                double step = Trig.Tau * hz / rate, c = Trig.Cos(step), sn = Trig.Sin(step);
                var phase = random.NextDouble() * Trig.Tau;
                double re = Trig.Cos(phase), im = Trig.Sin(phase);
                for (var i = 0; i < n; i++)
                {
                    y[i] += (float)(amplitude * im);
                    (re, im) = (re * c - im * sn, re * sn + im * c);
                    if ((i & 1023) == 0)
                    {
                        var r = Math.Sqrt(re * re + im * im);
                        re /= r;
                        im /= r;
                    }
                }
            }
        }
        for (var i = 0; i < n; i++) y[i] *= (float)Envelope(i / (double)rate, hold);
        return y;
    }

    // A violin body's main resonances over a gentle fall, and little above 4 kHz.
    static double Body(double hz)
    {
        double Bump(double centre, double width, double gain) => gain * Math.Exp(-Math.Pow((hz - centre) / width, 2));
        var k = 1 + Bump(520, 180, 0.8) + Bump(1500, 400, 0.5) + Bump(3000, 700, 0.3);
        return hz > 4000 ? k * Math.Exp(-(hz - 4000) / 1500) : k;
    }

    // Bowed: up within 20 ms, a little bite that settles, a slow lean, then let go after the hold.
    static double Envelope(double t, double hold)
    {
        var rise = t < 0.02 ? Math.Sin(Math.PI / 2 * t / 0.02) : 1;
        var bite = 1 + 0.15 * Math.Exp(-t / 0.08);
        var lean = 1 - 0.06 * Math.Min(t, hold) / hold;
        var release = t < hold ? 1 : Math.Exp(-(t - hold) / 0.3);
        var end = Math.Min(1, (Seconds - t) / 0.2);
        return rise * rise * bite * lean * release * Math.Max(0, end) / 1.15;
    }

    /// <summary>From a few samples before the sound starts, for the length of a recording; the last half second fades out.</summary>
    public static float[] Trim(float[] x)
    {
        var peak = x.Max(Math.Abs);
        // The onset is the first sample above 2% of the peak, so the threshold follows how loud
        // the note is. In an all-zero recording nothing exceeds it, FindIndex gives -1, and the
        // clamp below makes the start 0.
        var start = Array.FindIndex(x, v => Math.Abs(v) > peak * 0.02f);
        // Steps back 16 samples, the length of the fade-in, so the ramp is over by the time the
        // onset arrives. The clamp covers a note that starts within the first 16.
        start = Math.Max(0, start - 16);
        var n = (int)(Seconds * Sounds.Rate);
        var y = new float[n];
        int fadeIn = 16, fadeOut = Sounds.Rate / 2;
        // Stops early when the input runs out. The rest of y keeps its zeros, so the result has
        // the full length with silence at the end.
        for (var i = 0; i < n && start + i < x.Length; i++)
        {
            // The rise goes from 1/16 on the first sample to 1 on the sixteenth. The fall covers
            // the last half second and ends at 1/fadeOut, just above zero.
            var k = Math.Min(1f, (i + 1) / (float)fadeIn) * Math.Min(1f, (n - i) / (float)fadeOut);
            y[i] = x[start + i] * k;
        }
        return y;
    }
}
