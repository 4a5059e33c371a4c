using Veldora.ContentGen.Audio;

namespace Veldora.ContentGen;

/// <summary>
/// The instruments' notes: each one rendered alone by fluidsynth with the General MIDI font, cut to
/// start at its onset (a short fade-in, so no click), left to ring out and faded to silence.
/// </summary>
public static class MusicSounds
{
    /// <summary>The piano's eleven keys, G3 … C5: sol la ti, do … ti, and the upper do.</summary>
    public static readonly int[] PianoKeys = [55, 57, 59, 60, 62, 64, 65, 67, 69, 71, 72];

    /// <summary>The xylophone's eight bars, a C major scale C5 … C6.</summary>
    public static readonly int[] XylophoneBars = [72, 74, 76, 77, 79, 81, 83, 84];

    /// <summary>The drum set left to right: kick, snare, floor tom, low tom, high tom, closed hi-hat, crash, ride.</summary>
    public static readonly int[] Drums = [36, 38, 41, 45, 48, 42, 49, 51];

    const int Piano = 0, Xylophone = 13, PercussionChannel = 9;

    // Peaks that give every instrument's middle note the same loudness (RMS over its first 0.4 s),
    // and the 88-key piano's: a struck bar is mostly its strike, a piano note rings on.
    const float PianoPeak = 0.58f, XylophonePeak = 0.98f, DrumPeak = 0.8f;

    public static IEnumerable<Job> Jobs()
    {
        for (var i = 0; i < PianoKeys.Length; i++)
        {
            var key = PianoKeys[i];
            yield return Note($"Sounds/Piano/key{i}.wav", 0, Piano, key, 100, hold: 1.2, total: 2.2, PianoPeak);
        }
        for (var i = 0; i < XylophoneBars.Length; i++)
        {
            var key = XylophoneBars[i];
            yield return Note($"Sounds/Xylophone/bar{i}.wav", 0, Xylophone, key, 110, hold: 0.6, total: 1.4, XylophonePeak);
        }
        for (var i = 0; i < Drums.Length; i++)
        {
            var key = Drums[i];
            var ringing = key is 49 or 51;
            yield return Note($"Sounds/Drum/drum{i}.wav", PercussionChannel, 0, key, 110, hold: 0.3, total: ringing ? 2.0 : 1.0, DrumPeak);
        }
    }

    static Job Note(string path, int channel, int program, int key, int velocity, double hold, double total, float peak) =>
        new(path, () => new JobResult().Add(path, Render(channel, program, key, velocity, hold, total, peak)));

    /// <summary>One note, mono 16-bit at 44.1 kHz, <paramref name="total"/> seconds from its onset.</summary>
    static byte[] Render(int channel, int program, int key, int velocity, double hold, double total, float peak)
    {
        var song = new Song { Bpm = 60, Beats = hold + total };
        if (channel != PercussionChannel) song.Programs[channel] = program;
        // The note starts a little after the file does, so the onset search sees silence first.
        song.Notes.Add(new Note(0.1, hold, key, channel, velocity));
        var (samples, channels) = Sounds.RenderDry(song);
        var mono = new float[samples.Length / channels];
        for (var f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++) sum += samples[f * channels + c] / 32768f;
            mono[f] = sum / channels;
        }
        return Wav.Write(Wav.ToPcm(Trim(mono, total), peak), 1, Sounds.Rate);
    }

    /// <summary>From the onset on: a 2 ms rise, then the note as rendered, the last 150 ms faded out.</summary>
    internal static float[] Trim(float[] x, double total)
    {
        var peak = x.Max(Math.Abs);
        var onset = Array.FindIndex(x, v => Math.Abs(v) > peak * 0.02f);
        if (onset < 0) throw new InvalidOperationException("the note rendered silent");
        const int Lead = 88; // 2 ms before the onset, where the wave is still nearly flat
        var start = Math.Max(0, onset - Lead);
        var n = Math.Min((int)(total * Sounds.Rate), x.Length - start);
        var y = new float[n];
        var fadeOut = (int)(0.15 * Sounds.Rate);
        for (var i = 0; i < n; i++)
        {
            var rise = Math.Min(1f, i / (float)Lead);
            var fall = i < n - fadeOut ? 1f : (n - i) / (float)fadeOut;
            y[i] = x[start + i] * rise * rise * fall * fall;
        }
        return y;
    }
}
