/*
 * Runs the raylib audio backend through RaylibHost.OpenAudio, once with ALSA's null device and
 * once with a card that cannot be opened. Each test first creates an AlsaHome, because the
 * environment must point at the temporary configuration before the device opens, and its disposal
 * closes the device and then restores the variables. Clips are made in memory, as samples or as
 * WAV bytes, and voices move on only when a test calls Update, directly or through UpdateUntil.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Veldora.Engine.Audio;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;

namespace Veldora.Tests.Window;

/// <summary>
/// raylib's audio with a real device (ALSA's null output, which needs no sound card) and without
/// one. Each test points ALSA at a configuration of its own through a temporary home folder.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class RaylibAudioTests
{
    sealed class AlsaHome : IDisposable
    {
        readonly Dictionary<string, string?> _saved = new();

        public AlsaHome(string defaultPcm)
        {
            var home = Directory.CreateTempSubdirectory("veldora-alsa").FullName;
            // The doubled braces are literal ones, so "type null" is written as pcm.!default {
            // type null }. The "!" makes ALSA replace its default device instead of merging the
            // two definitions.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), $"pcm.!default {{ {defaultPcm} }}\n");
            Set("HOME", home);
            Set("PULSE_SERVER", "unix:" + Path.Combine(home, "no-pulse")); // only ALSA answers
        }

        /// <summary>
        /// Remembers the old value before changing it; null means the variable was not set, and
        /// Dispose then unsets it again. Set each name once only, or the second call would save the
        /// temporary value as the old one.
        /// </summary>
        void Set(string name, string value)
        {
            _saved[name] = Environment.GetEnvironmentVariable(name);
            VirtualScreen.SetNative(name, value);
        }

        public void Dispose()
        {
            RaylibHost.CloseWindow(); // closes the sound device as well
            foreach (var (k, v) in _saved) VirtualScreen.SetNative(k, v);
        }
    }

    /// <summary>
    /// A 440 Hz mono sine at a fifth of full volume; 0.5 seconds at 8000 samples a second gives
    /// 4000 samples.
    /// </summary>
    static AudioClip Tone(string name, float seconds, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        return AudioClip.Create(name, s, 1, rate);
    }

    // 16-bit mono PCM in a RIFF file.
    static byte[] Wav(float seconds, int rate = 8000, short blockAlign = 2)
    {
        var samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts what follows it: 4 bytes of "WAVE", 24 of the format chunk, 8 of
        // the data header and the samples. For 0.2 seconds that is 36 + 3200 = 3236.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // Only the block size comes from the caller. Two bytes fit one 16-bit channel; with 0 all
        // other fields stay valid, so that field alone makes the file broken.
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write(blockAlign); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(3000 * Math.Sin(2 * Math.PI * 330 * i / rate)));
        return ms.ToArray();
    }

    /// <summary>
    /// Steps the backend while real time passes, since a device plays at its own pace. Reaching the
    /// time limit is no failure here, so callers assert the state afterwards; a condition that
    /// stays false simply waits the whole time.
    /// </summary>
    static void UpdateUntil(IAudioBackend a, Func<bool> done, float seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            a.Update(0.01f);
            Thread.Sleep(10);
        }
    }

    [SoundDeviceFact]
    public void With_a_device_one_clip_sounds_several_times_and_each_voice_obeys_on_its_own()
    {
        using var _ = new AlsaHome("type null");
        var a = (RaylibAudio)RaylibHost.OpenAudio();
        Assert.True(a.HasDevice);
        var clip = Tone("tone", 0.5f);
        int first = a.Play(clip, 1f, 1f, false), second = a.Play(clip, 0.5f, 2f, false), looping = a.Play(clip, 1f, 1f, true);
        // Three distinct positive numbers: the same clip gets a separate voice for each call.
        Assert.Equal(3, new[] { first, second, looping }.Distinct().Count(v => v > 0));

        a.Stop(first);
        Assert.False(a.IsPlaying(first));
        a.SetPaused(second, true);
        a.SetPitch(second, 100f);  // held to the highest pitch
        a.SetPitch(looping, 0.001f); // and the lowest
        a.SetVolume(looping, 0f);
        // One second is twice the clip's length, so a voice that neither pauses nor loops would
        // have ended at normal pitch.
        UpdateUntil(a, () => false, 1f);
        Assert.True(a.IsPlaying(second)); // paused voices wait
        Assert.True(a.IsPlaying(looping)); // looping voices start again
        a.SetPaused(second, false);
        UpdateUntil(a, () => !a.IsPlaying(second), 5f);
        Assert.False(a.IsPlaying(second));
        a.Stop(looping);
        Assert.Equal(0, a.VoiceCount);
    }

    [SoundDeviceFact]
    public void With_a_device_long_files_stream_and_broken_ones_stay_silent()
    {
        using var _ = new AlsaHome("type null");
        var a = (RaylibAudio)RaylibHost.OpenAudio();
        // One second over the limit, so that the clip is streamed.
        var music = AudioClip.FromFile("music", Wav(RaylibAudio.StreamAboveSeconds + 1))!;
        int m1 = a.Play(music, 0.3f, 1f, true), m2 = a.Play(music, 0.3f, 1.5f, false);
        Assert.True(m1 > 0 && m2 > 0 && m1 != m2);
        UpdateUntil(a, () => false, 0.3f);
        Assert.True(a.IsPlaying(m1));
        a.SetPaused(m1, true);
        a.Stop(m2);
        Assert.False(a.IsPlaying(m2));

        // A header the clip accepts but the decoder does not (no block size): a voice of it would end the process.
        var broken = AudioClip.FromFile("broken", Wav(0.2f, blockAlign: 0))!;
        using var log = Log.Capture();
        Assert.Equal(-1, a.Play(broken, 1f, 1f, false));
        // The second try fails in the same way but must not log again, as the single matching line
        // below shows.
        Assert.Equal(-1, a.Play(broken, 1f, 1f, false));
        Assert.Single(log.Lines, l => l.Contains("'broken' could not be loaded"));
        var shortWav = AudioClip.FromFile("short", Wav(0.2f))!;
        Assert.True(a.Play(shortWav, 1f, 1f, false) > 0);
    }

    [Fact]
    public void Without_a_device_the_program_runs_silently_with_voices_on_the_clock()
    {
        // Capturing starts before the device is opened, because the message about the missing
        // device is written then.
        using var log = Log.Capture();
        using var _ = new AlsaHome("type hw card 99");
        var a = (RaylibAudio)RaylibHost.OpenAudio();
        Assert.False(a.HasDevice);
        Assert.Single(log.Lines, l => l.Contains("no sound device"));

        var clip = Tone("tone", 1f);
        int normal = a.Play(clip, 1f, 1f, false), fast = a.Play(clip, 1f, 2f, false), looping = a.Play(clip, 1f, 1f, true), paused = a.Play(clip, 1f, 1f, false);
        a.SetPaused(paused, true);
        // Without a device a voice advances by the time passed times its pitch. After 0.6 seconds
        // the normal voice stands at 0.6 of its 1 second, while the fast one has reached 1.2 and
        // ended; the next step takes the normal one to 1.2 as well.
        a.Update(0.6f);
        Assert.True(a.IsPlaying(normal));
        Assert.False(a.IsPlaying(fast));
        a.Update(0.6f);
        Assert.False(a.IsPlaying(normal));
        Assert.True(a.IsPlaying(looping));
        Assert.True(a.IsPlaying(paused));
        Assert.Single(log.Lines, l => l.Contains("no sound device"));
    }
}

/// <summary>A test that needs ALSA's library (Debian package libasound2) for a device without a sound card.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        // Skip stays null when the library loads, so the test runs. The handle is freed at once,
        // as only the library's presence matters.
        if (!OperatingSystem.IsLinux()) Skip = "the sound device tests use ALSA's null output on Linux";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out var h)) Skip = "ALSA is not installed (Debian package libasound2)";
        else NativeLibrary.Free(h);
    }
}
