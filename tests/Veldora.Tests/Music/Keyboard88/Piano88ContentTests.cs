/*
 * Checks the recordings and pictures that the 88-key piano depends on. Recording turns a sound
 * file into mono samples; Fundamental measures their pitch and Rms their loudness over a stretch
 * of time. The pitch measure is itself tried on a made-up tone of known frequency, so that a
 * failed tuning test points to the recording. The picture test opens a PianoWorld and inspects the
 * fields of the running piano.
 */
using Veldora.ContentGen.Audio;
using Veldora.Engine.Rendering;
using Veldora.Music.Keyboard88;
using Veldora.Tests.Content;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>The piano's recordings are in tune with its key table, start at once and ring on; its pictures are all there.</summary>
public sealed class Piano88ContentTests
{
    static readonly string Root = new ContentPaths().Root;

    /// <summary>
    /// Channels are interleaved, so frame i of a stereo file is the mean of samples 2i and 2i + 1.
    /// Dividing by 32768 brings 16-bit values into the range -1 to 1.
    /// </summary>
    static (float[] Samples, int Rate) Recording(int k)
    {
        var (pcm, channels, rate) = Wav.Read(File.ReadAllBytes(Path.Combine(Root, Keyboard88Scenes.Recordings + k + ".wav")));
        var x = new float[pcm.Length / channels];
        for (var i = 0; i < x.Length; i++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++) sum += pcm[i * channels + c];
            x[i] = sum / channels / 32768f;
        }
        return (x, rate);
    }

    /// <summary>
    /// The fundamental of a stretch of sound: its period from the normalised autocorrelation (the
    /// first peak nearly as high as the highest, so no octave is skipped), then the peak of the
    /// windowed spectrum near it, found to a fraction of a cent.
    /// </summary>
    internal static double Fundamental(float[] x, int rate, double from = 0.1, double seconds = 1.0)
    {
        // The sound must last at least from + seconds, 1.1 s by default, or taking the span
        // throws.
        int start = (int)(from * rate), n = (int)(seconds * rate);
        var s = x.AsSpan(start, n).ToArray();
        // The lags searched cover pitches from 2000 Hz down to 40 Hz: 22 to 1102 samples at 44100
        // Hz.
        int minLag = rate / 2000, maxLag = rate / 40;
        var nsdf = new double[maxLag + 1];
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double r = 0, m = 0;
            for (var i = 0; i + lag < s.Length; i++)
            {
                r += s[i] * s[i + lag];
                m += s[i] * s[i] + s[i + lag] * s[i + lag];
            }
            // The result is 1 for a perfect repeat at any lag, although longer lags compare fewer
            // samples. Silence gives 0 instead of a division by zero.
            nsdf[lag] = m > 0 ? 2 * r / m : 0;
        }
        var best = nsdf.Max();
        var period = minLag;
        // Multiples of the period score nearly as high as the period itself, so the shortest good
        // lag wins. For the 207.3 Hz test tone that is 213 samples; half of it scores only about
        // 0.47, despite the loud second harmonic.
        for (var lag = minLag + 1; lag < maxLag; lag++)
            if (nsdf[lag] >= 0.9 * best && nsdf[lag] >= nsdf[lag - 1] && nsdf[lag] >= nsdf[lag + 1]) { period = lag; break; }
        // A whole number of samples is too rough for tuning: 213 at 44100 Hz gives 207.04 Hz,
        // about 2 cents flat. The spectrum search below refines it.
        var coarse = (double)rate / period;

        double Power(double f)
        {
            double re = 0, im = 0;
            for (var i = 0; i < s.Length; i++)
            {
                var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
                var a = 2 * Math.PI * f * i / rate;
                re += s[i] * hann * Math.Cos(a);
                im += s[i] * hann * Math.Sin(a);
            }
            return re * re + im * im;
        }
        double Cents(int c) => coarse * Math.Pow(2, c / 1200.0);
        // One step per cent from -80 to +80, so index 80 is the coarse pitch itself; the return
        // line subtracts it again.
        var powers = Enumerable.Range(-80, 161).Select(c => Power(Cents(c))).ToArray();
        var k = Array.IndexOf(powers, powers.Max());
        var shift = 0.0;
        if (k > 0 && k < powers.Length - 1)
        {
            double a = powers[k - 1], b = powers[k], c = powers[k + 1];
            // The top of the parabola through the three highest points. Powers 8, 10, 9 give a
            // shift of about +0.17 cents, towards the larger neighbour.
            shift = 0.5 * (a - c) / (a - 2 * b + c);
        }
        return coarse * Math.Pow(2, (k - 80 + shift) / 1200.0);
    }

    static double Rms(float[] x, int rate, double from, double to)
    {
        // An end beyond the recording is cut to its length, so a caller can pass 99 to mean "to
        // the end".
        int a = (int)(from * rate), b = Math.Min(x.Length, (int)(to * rate));
        double sum = 0;
        for (var i = a; i < b; i++) sum += x[i] * x[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }

    [Theory]
    [InlineData(1, -22)]
    [InlineData(2, -12)]
    [InlineData(3, -21)]
    public void Key_14_of_each_instrument_sounds_A2_within_15_cents(int instrument, int offset)
    {
        // Example: instrument 2 has offset -12, which halves the frequency, so its recording must
        // sound near 220 Hz to give A2 at 110 Hz.
        var (x, rate) = Recording(instrument);
        // The piano plays key 14 (semitone 0) at 2^(offset / 12) of the recording.
        var a2 = Fundamental(x, rate) * Math.Pow(2, offset / 12.0);
        var cents = 1200 * Math.Log2(a2 / 110.0);
        Assert.True(Math.Abs(cents) <= 15, $"instrument {instrument} plays key 14 at {a2:0.00} Hz, {cents:+0.0;-0.0} cents from A2");
    }

    [Fact]
    public void The_measure_finds_a_known_tone_and_not_its_octave()
    {
        const int rate = 44100;
        // A tone whose second harmonic is louder than its fundamental, as many recordings are.
        var x = new float[rate * 2];
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / rate;
            x[i] = (float)(0.3 * Math.Sin(2 * Math.PI * 207.3 * t) + 0.6 * Math.Sin(2 * Math.PI * 414.6 * t) + 0.2 * Math.Sin(2 * Math.PI * 621.9 * t));
        }
        // The tolerance is about 2.5 cents, far tighter than the 15 allowed to the recordings.
        Assert.Equal(207.3, Fundamental(x, rate), 0.3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_recording_starts_at_its_onset_and_rings_for_seconds_before_it_dies_away(int instrument)
    {
        var (x, rate) = Recording(instrument);
        Assert.InRange(x.Length / (double)rate, 4, 6);
        var peak = x.Max(Math.Abs);
        var onset = Array.FindIndex(x, v => Math.Abs(v) > peak * 0.02f);
        Assert.InRange(onset / (double)rate, 0, 0.003);
        var strike = Rms(x, rate, 0, 0.5);
        // Both limits are relative to the first half second: above a hundredth of its level at 2.5
        // s, below a hundredth in the last 50 ms.
        Assert.True(Rms(x, rate, 2.5, 3) > strike * 0.01, "the note has died before it could ring under sustain");
        Assert.True(Rms(x, rate, x.Length / (double)rate - 0.05, 99) < strike * 0.01, "the recording ends with a step instead of silence");
    }

    [Fact]
    public void Every_picture_of_the_piano_is_packaged()
    {
        using var world = new PianoWorld();
        // Reflection finds the public Sprite fields, so a picture added to the script is tested
        // without a change here. The minimum count keeps the loop from passing on an empty list.
        var pictures = typeof(PianoTouchScript).GetFields().Where(f => f.FieldType == typeof(Sprite)).ToArray();
        Assert.True(pictures.Length >= 14);
        foreach (var f in pictures) Assert.True(f.GetValue(world.Piano) is Sprite, $"{f.Name} has no picture");
        Assert.NotNull(world.Piano.Instrument1);
        Assert.NotNull(world.Piano.Instrument2);
        Assert.NotNull(world.Piano.Instrument3);
    }
}
