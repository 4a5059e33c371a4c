using Veldora.Engine.Audio;

namespace Veldora.Tests.Engine.Audio;

/// <summary>The output limiter: many voices never reach full scale, one voice passes as it was.</summary>
public sealed class OutputLimiterTests
{
    const int Rate = 48000;

    // Stereo frames of partials at the amplitudes given, both channels alike.
    static float[] Chord(double seconds, params (double Hz, float Amplitude)[] notes)
    {
        var x = new float[(int)(seconds * Rate) * 2];
        for (var f = 0; f < x.Length / 2; f++)
        {
            var v = notes.Sum(n => n.Amplitude * MathF.Sin((float)(2 * Math.PI * n.Hz * f / Rate)));
            x[2 * f] = x[2 * f + 1] = v;
        }
        return x;
    }

    [Fact]
    public void Ten_notes_at_once_stay_under_the_ceiling_in_buffers_of_any_size()
    {
        var notes = Enumerable.Range(0, 10).Select(i => (220 * Math.Pow(2, i / 12.0), 0.5f)).ToArray();
        var x = Chord(1, notes);
        Assert.True(x.Max(Math.Abs) > 2, "the test chord is not loud enough to clip");
        var limiter = new OutputLimiter(Rate);
        // Whole frames, as the device hands them over, in buffers from one frame to hundreds.
        for (int at = 0, frames = 1; at < x.Length; at += frames * 2, frames = frames * 7 % 500 + 1)
            limiter.Process(x.AsSpan(at, Math.Min(frames * 2, x.Length - at)), 2);
        Assert.True(x.Max(Math.Abs) <= OutputLimiter.Ceiling + 1e-6f, $"a sample reached {x.Max(Math.Abs)}");
        // Held at the ceiling, not squashed far below it.
        Assert.True(x.Skip(x.Length / 2).Max(Math.Abs) > OutputLimiter.Ceiling * 0.9f);
    }

    [Fact]
    public void One_note_below_the_ceiling_passes_unchanged_and_after_a_loud_one_the_gain_comes_back()
    {
        var quiet = Chord(0.5, (440, 0.6f));
        var copy = quiet.ToArray();
        var limiter = new OutputLimiter(Rate);
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);

        limiter.Process(Chord(0.2, (220, 1.5f), (330, 1.5f)), 2);
        var after = Chord(1.5, (440, 0.6f));
        limiter.Process(after, 2);
        Assert.True(after.Take(Rate / 50).Max(Math.Abs) < 0.55f, "no gain was taken off after the loud chord");
        Assert.Equal(copy.Skip(copy.Length / 2).Max(Math.Abs), after.Skip(after.Length - Rate / 5).Max(Math.Abs), 3);
    }
}
