/*
 * Builds the sounds as a sequence of jobs, and the work of a job happens only when its delegate
 * runs. An effect is computed sample by sample into a mono float buffer and written as WAV. A
 * piece of music is put together as a song, written to a MIDI file, rendered to WAV by an external
 * synthesiser, cut to a seamless loop and encoded as Ogg. Both render methods first make sure that
 * the external tools are installed, then work in a temporary directory of their own that is
 * deleted at the end. Noise is seeded, so the effects repeat exactly.
 */
using System.Diagnostics;
using Veldora.ContentGen.Audio;

namespace Veldora.ContentGen;

/// <summary>
/// Sound effects (synthesised, WAV) and the two music loops (composed here, rendered by fluidsynth
/// with the FluidR3 General MIDI font, encoded as Ogg Vorbis).
/// </summary>
public static class Sounds
{
    /// <summary>
    /// The effects turn sample indexes into seconds with this rate, fluidsynth is told to render at
    /// it, and loop lengths are counted in it. A render that comes back at another rate is
    /// rejected, because its frame positions would be wrong.
    /// </summary>
    public const int Rate = 44100;
    internal const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    public static IEnumerable<Job> Jobs()
    {
        yield return Effect("click", Click);
        yield return Effect("shutter", Shutter);
        yield return Effect("fill", Bloop);
        yield return Effect("sticker", Pop);
        yield return Effect("undo", Swoosh);
        yield return new Job("menu_music", () => new JobResult().Add("Sounds/menu_music.ogg", RenderLoop(MenuSong(), 11)));
        yield return new Job("gameplay_music", () => new JobResult().Add("Sounds/gameplay_music.ogg", RenderLoop(GameplaySong(), 12)));
    }

    /// <summary>
    /// The synthesiser function is passed in uncalled and runs inside the job, so listing the jobs
    /// computes no samples.
    /// </summary>
    static Job Effect(string name, Func<float[]> synth) =>
        new(name, () => new JobResult().Add($"Sounds/{name}.wav", Wav.Write(Wav.ToPcm(synth(), 0.7f), 1, Rate)));

    // ---- effects ----

    static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A fixed noise sequence, the same on every run.</summary>
    static Func<float> Noise(int seed)
    {
        // Multiplying spreads small seeds over the 32 bits, wrapping on overflow. The state must
        // not start at zero, since the shifts and XORs below would then return zero for ever; seed
        // 1 starts at 2654435762. Each generator captures its own state, so effects don't disturb
        // one another's noise.
        uint state = (uint)seed * 2654435761u + 1;
        return () =>
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // Scales the full uint range to -1..1.
            return (state / (float)uint.MaxValue) * 2 - 1;
        };
    }

    static float[] Click()
    {
        var b = Buffer(0.06);
        var n = Noise(1);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The noise dies away within a few milliseconds (to 1/e after 2.5 ms) and gives the
            // attack; the 1700 Hz tone lasts longer and has dropped to about 0.005 when the buffer
            // ends.
            b[i] = (float)(Math.Sin(2 * Math.PI * 1700 * t) * Math.Exp(-t * 90) + 0.3 * n() * Math.Exp(-t * 400));
        }
        return b;
    }

    static float[] Shutter()
    {
        var b = Buffer(0.32);
        var n = Noise(2);
        float lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Two bursts, the second at 0.12 s and 0.8 as loud. By then the first has decayed to
            // about 0.0002, so they are heard apart.
            double env = Math.Exp(-t * 70) + 0.8 * (t > 0.12 ? Math.Exp(-(t - 0.12) * 55) : 0);
            // A one-pole low-pass filter: the value moves 35% of the way to each new noise sample,
            // which dulls the hiss.
            lp += 0.35f * (n() - lp);
            b[i] = (float)(lp * env + 0.3 * Math.Sin(2 * Math.PI * 900 * t) * Math.Exp(-t * 120));
        }
        return b;
    }

    static float[] Bloop()
    {
        var b = Buffer(0.28);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 320 + 700 * (1 - Math.Exp(-t * 22));
            // The pitch glides from 320 Hz towards 1020 Hz, so the phase is summed step by step.
            // Using sin(2πft) with a changing f would bend the pitch wrongly.
            phase += 2 * Math.PI * f / Rate;
            // The 4 ms ramp starts the sound from zero, which avoids a click.
            double env = Math.Min(1, t * 250) * Math.Exp(-t * 13);
            b[i] = (float)((Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)) * env);
        }
        return b;
    }

    static float[] Pop()
    {
        var b = Buffer(0.12);
        double phase = 0;
        var n = Noise(3);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // The pitch falls from 1350 Hz towards 250 Hz, with the phase summed as in Bloop.
            double f = 1100 * Math.Exp(-t * 25) + 250;
            phase += 2 * Math.PI * f / Rate;
            b[i] = (float)(Math.Sin(phase) * Math.Min(1, t * 800) * Math.Exp(-t * 35) + 0.2 * n() * Math.Exp(-t * 300));
        }
        return b;
    }

    static float[] Swoosh()
    {
        var b = Buffer(0.36);
        var n = Noise(4);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            // Half a sine over the buffer's length, silent at both ends. The 0.36 must match the
            // length given to Buffer, or the sound would be cut off or swell again.
            double env = Math.Sin(Math.PI * t / 0.36);
            // The filters open from 0.03 to 0.28 and close again with the loudness, so the noise
            // brightens in the middle.
            float cut = (float)(0.03 + 0.25 * env);
            lp += cut * (n() - lp);
            lp2 += cut * (lp - lp2);
            b[i] = (float)((lp - lp2 * 0.6) * env * env);
        }
        return b;
    }

    // ---- music ----

    static void Chords(Song s, string[] chords, int barBeats, int bassCh, int arpCh, int bassVel, int arpVel, bool pad = false, int padCh = 3)
    {
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var keys = chords[bar].Split('-').Select(Song.Key).ToArray();
            double t0 = bar * barBeats;
            s.Notes.Add(new Note(t0, 1.9, keys[0] - 12, bassCh, bassVel));
            // The bass plays the chord's first note an octave down, then the fifth above that (7
            // semitones) two beats later and a little softer.
            s.Notes.Add(new Note(t0 + 2, 1.9, keys[0] - 12 + 7, bassCh, bassVel - 10));
            // Indexes into the chord, one per half beat, so the eight steps fill a bar of four
            // beats. With three notes, index 3 wraps to the first and is raised an octave:
            // C3-E3-G3 plays C3 E3 G3 C4 G3 E3 G3 C4. Off-beat steps are 8 softer.
            int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (int e = 0; e < 8; e++)
                s.Notes.Add(new Note(t0 + e * 0.5, 0.9, keys[pattern[e] % keys.Length] + (pattern[e] == 3 ? 12 : 0), arpCh, arpVel - (e % 2) * 8));
            // The pad holds the whole chord and lets go just before the next bar, so a note shared
            // by both chords can sound afresh.
            if (pad)
                foreach (var k in keys) s.Notes.Add(new Note(t0, barBeats - 0.05, k, padCh, 38));
        }
    }

    /// <summary>A bright, bouncy tune for the menus: 16 bars at 96 beats a minute, exactly 40 s.</summary>
    public static Song MenuSong()
    {
        // Beats sets the loop's length: 64 beats at 96 a minute are 40 s. The melody and the chord
        // list must both fill the same 16 bars of 4.
        var s = new Song { Bpm = 96, Beats = 64 };
        // Program numbers count from zero, one below the General MIDI tables that count from 1.
        s.Programs[0] = 12;  // marimba
        s.Programs[1] = 32;  // acoustic bass
        s.Programs[2] = 24;  // nylon guitar
        s.Melody(0, 0, 92, @"
            E5:1 G5:1 E5:1 C5:1 | D5:1.5 E5:0.5 D5:1 B4:1 | C5:1 E5:1 A5:1.5 G5:0.5 | F5:2 A4:1 C5:1 |
            E5:1 G5:1 C6:1.5 B5:0.5 | A5:1 G5:1 D5:2 | A5:1 F5:1 D5:1 B4:1 | C5:3 R:1 |
            G4:1 C5:1 E5:1 G5:1 | B4:1 E5:1 G5:1 B5:1 | A5:1.5 G5:0.5 F5:1 A5:1 | G5:2 E5:2 |
            F5:1 E5:1 D5:1 F5:1 | E5:1 D5:1 B4:1 D5:1 | C5:1 E5:1 G5:1 E5:1 | D5:2 B4:1 G4:1");
        Chords(s, new[]
        {
            "C3-E3-G3", "G2-B2-D3", "A2-C3-E3", "F2-A2-C3", "C3-E3-G3", "G2-B2-D3", "F2-A2-C3", "C3-E3-G3",
            "C3-E3-G3", "E2-G2-B2", "F2-A2-C3", "C3-E3-G3", "D3-F3-A3", "G2-B2-D3", "C3-E3-G3", "G2-B2-D3",
        }, 4, 1, 2, 70, 58);
        return s;
    }

    /// <summary>A calm music-box tune for painting: 12 bars at 80 beats a minute, exactly 36 s.</summary>
    public static Song GameplaySong()
    {
        var s = new Song { Bpm = 80, Beats = 48 };
        s.Programs[0] = 10;  // music box
        s.Programs[1] = 32;  // acoustic bass
        s.Programs[2] = 46;  // harp
        // Channel 3 is the default pad channel of Chords, which only this song turns on.
        s.Programs[3] = 49;  // slow strings
        s.Melody(0, 0, 80, @"
            A5:2 C6:1 A5:1 | F5:3 D5:1 | D5:1 F5:1 Bb5:1.5 A5:0.5 | G5:3 R:1 |
            A5:1 G5:1 F5:1 A5:1 | C6:2 E5:2 | F5:1 G5:1 A5:1 Bb5:1 | A5:2 G5:2 |
            F5:1.5 E5:0.5 D5:1 A5:1 | Bb5:2 F5:2 | A5:1 C6:1 F5:1 A5:1 | G5:3 E5:1");
        Chords(s, new[]
        {
            "F3-A3-C4", "D3-F3-A3", "Bb2-D3-F3", "C3-E3-G3", "F3-A3-C4", "A2-C3-E3",
            "Bb2-D3-F3", "C3-E3-G3", "D3-F3-A3", "Bb2-D3-F3", "F3-A3-C4", "C3-E3-G3",
        }, 4, 1, 2, 58, 50, pad: true);
        return s;
    }

    /// <summary>
    /// Renders the song three times in a row and keeps the middle pass: it starts with the echo of
    /// the pass before, as it will when the loop comes round, so the loop has no seam.
    /// </summary>
    static byte[] RenderLoop(Song song, int serial)
    {
        EnsureTools();
        var dir = Directory.CreateTempSubdirectory("veldora-music-");
        try
        {
            var mid = Path.Combine(dir.FullName, "song.mid");
            var wav = Path.Combine(dir.FullName, "render.wav");
            var loop = Path.Combine(dir.FullName, "loop.wav");
            var ogg = Path.Combine(dir.FullName, "loop.ogg");
            File.WriteAllBytes(mid, song.ToMidi(3));
            Run("fluidsynth", "-ni", "-q", "-C", "0", "-R", "1", "-g", "0.6", "-r", Rate.ToString(), "-O", "s16", "-T", "wav", "-F", wav, SoundFont, mid);
            var (samples, channels, rate) = Wav.Read(File.ReadAllBytes(wav));
            if (rate != Rate) throw new InvalidOperationException($"fluidsynth rendered at {rate} Hz");
            // For the 40 s menu song this is 1,764,000 frames, which is also where the middle pass
            // starts in the render.
            long frames = (long)Math.Round(song.Seconds * Rate);
            var middle = new float[frames * channels];
            // Reads the interleaved samples as floats, and gives silence past the end of the
            // render.
            float At(long frame, int c) { long i = frame * channels + c; return i < samples.Length ? samples[i] / 32768f : 0; }
            // The renderer places notes on its own block grid, so the passes differ by a few samples;
            // the loop's last moments fade into what came just before its own start in the render,
            // which runs on into the loop's first sample without a step.
            const int Fade = 4096;
            for (long f = 0; f < frames; f++)
                for (int c = 0; c < channels; c++)
                {
                    float v = At(frames + f, c);
                    // Negative until the last 4096 frames, about 93 ms. From there the weight
                    // climbs from 1/4096 to exactly 1, so the final frame is the one rendered just
                    // before the loop's first.
                    long intoFade = f - (frames - Fade);
                    if (intoFade >= 0)
                    {
                        float w = (intoFade + 1) / (float)Fade;
                        v = v * (1 - w) + At(f, c) * w;
                    }
                    middle[f * channels + c] = v;
                }
            File.WriteAllBytes(loop, Wav.Write(Wav.ToPcm(middle, 0.8f), channels, Rate));
            // The fixed serial keeps the Ogg bytes repeatable, as oggenc otherwise picks one at
            // random.
            Run("oggenc", "-Q", "-q", "3", "-s", serial.ToString(), "-o", ogg, loop);
            return File.ReadAllBytes(ogg);
        }
        finally
        {
            // Runs after a failure too; on success the Ogg bytes have already been read into
            // memory.
            dir.Delete(true);
        }
    }

    /// <summary>The song rendered once, with no reverb or chorus: interleaved 16-bit samples and the channel count.</summary>
    internal static (short[] Samples, int Channels) RenderDry(Song song)
    {
        EnsureTools();
        var dir = Directory.CreateTempSubdirectory("veldora-note-");
        try
        {
            var mid = Path.Combine(dir.FullName, "note.mid");
            var wav = Path.Combine(dir.FullName, "note.wav");
            File.WriteAllBytes(mid, song.ToMidi(1));
            Run("fluidsynth", "-ni", "-q", "-C", "0", "-R", "0", "-g", "0.6", "-r", Rate.ToString(), "-O", "s16", "-T", "wav", "-F", wav, SoundFont, mid);
            var (samples, channels, rate) = Wav.Read(File.ReadAllBytes(wav));
            if (rate != Rate) throw new InvalidOperationException($"fluidsynth rendered at {rate} Hz");
            return (samples, channels);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    static readonly object InstallLock = new();

    /// <summary>fluidsynth, the General MIDI font and oggenc come from Debian's packages, installed on first need.</summary>
    internal static void EnsureTools()
    {
        // Callers on several threads take turns here: one installs while the others wait, then
        // find the tools present and return. If any one is missing, all three packages are
        // requested.
        lock (InstallLock)
        {
            if (File.Exists(SoundFont) && OnPath("fluidsynth") && OnPath("oggenc")) return;
            Console.WriteLine("installing fluidsynth, fluid-soundfont-gm and vorbis-tools with apt-get");
            Run("apt-get", "update");
            Run("apt-get", "install", "-y", "fluidsynth", "fluid-soundfont-gm", "vorbis-tools");
        }
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    internal static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {exe}");
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang, with the child blocked on a full pipe. Output is
        // discarded, and error text appears only in the exception for a non-zero exit code.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed ({p.ExitCode}): {err.Result}");
    }
}
