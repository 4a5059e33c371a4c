using Veldora.ContentGen.Audio;
using Veldora.Tests.Content;

namespace Veldora.Tests.Music;

/// <summary>The instruments' recorded notes: in tune, starting at once without a click, dying away to silence.</summary>
public sealed class InstrumentSoundTests
{
    static readonly string Dir = Path.Combine(new ContentPaths().Root, "Sounds");

    static float[] Load(string path, out int rate)
    {
        var (samples, channels, r) = Wav.Read(File.ReadAllBytes(Path.Combine(Dir, path + ".wav")));
        Assert.Equal(1, channels);
        rate = r;
        return samples.Select(s => s / 32768f).ToArray();
    }

    public static TheoryData<string, double> Pitched()
    {
        var d = new TheoryData<string, double>();
        string[] piano = ["G3", "A3", "B3", "C4", "D4", "E4", "F4", "G4", "A4", "B4", "C5"];
        for (var i = 0; i < piano.Length; i++) d.Add($"Piano/key{i}", Hz(piano[i]));
        string[] bars = ["C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6"];
        for (var i = 0; i < bars.Length; i++) d.Add($"Xylophone/bar{i}", Hz(bars[i]));
        return d;
    }

    /// <summary>Equal temperament from A4 = 440 Hz.</summary>
    static double Hz(string note) => 440 * Math.Pow(2, (Song.Key(note) - 69) / 12.0);

    [Theory]
    [MemberData(nameof(Pitched))]
    public void Each_note_sounds_within_15_cents_of_its_pitch(string path, double expected)
    {
        var x = Load(path, out var rate);
        // A stretch after the strike, where the tone has settled.
        var settled = x.AsSpan((int)(0.08 * rate), (int)(0.4 * rate));
        var measured = Partial(settled, rate, expected);
        var cents = 1200 * Math.Log2(measured / expected);
        Assert.True(Math.Abs(cents) <= 15, $"{path}: {measured:0.00} Hz is {cents:+0.0;-0.0} cents from {expected:0.00} Hz");
        // It is the lowest partial: nothing of weight an octave or a fifth below (a note an octave low has its second partial here).
        var at = Power(settled, rate, measured);
        foreach (var below in new[] { measured / 2, measured * 2 / 3 })
            Assert.True(Power(settled, rate, below) < at * 0.05, $"{path} has a partial at {below:0.0} Hz, below its note");
    }

    [Fact]
    public void Middle_c_is_the_fourth_key()
    {
        Assert.Equal(261.63, Hz("C4"), 2);
        Assert.Equal(60, Veldora.ContentGen.MusicSounds.PianoKeys[3]);
    }

    public static TheoryData<string> All()
    {
        var d = new TheoryData<string>();
        for (var i = 0; i < 11; i++) d.Add($"Piano/key{i}");
        for (var i = 0; i < 8; i++) d.Add($"Xylophone/bar{i}");
        for (var i = 0; i < 8; i++) d.Add($"Drum/drum{i}");
        return d;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Each_note_starts_at_its_onset_without_a_click_and_dies_away(string path)
    {
        var x = Load(path, out var rate);
        var peak = x.Max(Math.Abs);
        Assert.True(peak > 0.5f, $"{path} peaks at {peak}");
        Assert.True(Math.Abs(x[0]) < 0.01f, $"{path} starts with a step of {x[0]}");
        var onset = Array.FindIndex(x, v => Math.Abs(v) > peak * 0.1f);
        Assert.True(onset < rate * 0.01, $"{path} is silent for {1000.0 * onset / rate:0} ms before its onset");
        var tail = x.AsSpan(x.Length - rate / 100).ToArray().Max(Math.Abs);
        Assert.True(tail < 0.01f, $"{path} ends at {tail} instead of silence");
        Assert.InRange(x.Length / (double)rate, 0.5, 3.0);
    }

    [Fact]
    public void The_eight_drums_are_eight_different_sounds()
    {
        var spectra = Enumerable.Range(0, 8).Select(i => Bands(Load($"Drum/drum{i}", out var rate), rate)).ToArray();
        for (var a = 0; a < 8; a++)
            for (var b = a + 1; b < 8; b++)
            {
                var distance = spectra[a].Zip(spectra[b], (p, q) => Math.Abs(p - q)).Sum();
                Assert.True(distance > 0.2, $"drum{a} and drum{b} sound alike ({distance:0.00})");
            }
    }

    /// <summary>Share of energy in octave bands from 40 Hz up, over the first 0.3 s.</summary>
    static double[] Bands(float[] x, int rate)
    {
        var n = (int)(0.3 * rate);
        var bands = new double[9];
        for (var band = 0; band < bands.Length; band++)
        {
            var f = 40 * Math.Pow(2, band + 0.5);
            // Goertzel at the band's centre, as a coarse look at where the energy sits.
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (var i = 0; i < n && i < x.Length; i++) { var s0 = x[i] + c * s1 - s2; s2 = s1; s1 = s0; }
            bands[band] = s1 * s1 + s2 * s2 - c * s1 * s2;
        }
        var total = bands.Sum();
        return bands.Select(b => b / total).ToArray();
    }

    /// <summary>Power of the Hann-windowed signal at one frequency.</summary>
    static double Power(ReadOnlySpan<float> x, int rate, double hz)
    {
        double re = 0, im = 0, w = 2 * Math.PI * hz / rate;
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
            re += v * Math.Cos(w * i);
            im += v * Math.Sin(w * i);
        }
        return re * re + im * im;
    }

    /// <summary>
    /// The frequency of the strongest partial within a semitone of the note, to a fraction of a cent.
    /// (The period of a struck string is pulled sharp by its stretched upper partials; the lowest
    /// partial itself is what is tuned.)
    /// </summary>
    static double Partial(ReadOnlySpan<float> x, int rate, double near)
    {
        var p = new double[201];
        for (var c = 0; c <= 200; c++) p[c] = Power(x, rate, near * Math.Pow(2, (c - 100) / 1200.0));
        var best = Array.IndexOf(p, p.Max());
        var cents = best - 100.0;
        if (best is > 0 and < 200)
        {
            double a = p[best - 1], b = p[best], c2 = p[best + 1];
            cents += (a - c2) / (2 * (a - 2 * b + c2));
        }
        return near * Math.Pow(2, cents / 1200);
    }
}
