using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Plays clips through raylib's sound device. Short clips are decoded once and every voice is an
/// alias of the decoded sound, so one clip can sound several times at once; long clips stream
/// from their file, one stream per voice. Without a sound device every voice runs silently on
/// the frame clock, so that code waiting for a sound to end still sees it end. The mixed output
/// passes through a limiter, so that many voices at once never reach full scale.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips from files longer than this stream instead of being decoded whole (music).</summary>
    public const float StreamAboveSeconds = 12f;
    // A recording in the middle of a keyboard plays its top key up to 19 times faster.
    public const float MinPitch = 0.05f, MaxPitch = 20f;
    const int SweepEveryUpdates = 300;
    const int StreamBufferFrames = 8192;

    sealed class ClipData
    {
        public Sound Source;
        /// <summary>A native copy of the file for streams, which read from it as they play.</summary>
        public byte* File;
        public int FileLength;
        public string Extension = "";
        public bool Streamed;
        public readonly Stack<Sound> IdleAliases = new();
        public int Voices;
        public bool Freed;
    }

    sealed class Voice
    {
        public ClipData? Data;
        public Sound Sound;
        public Music Music;
        public bool Loop, Paused;
        public float Elapsed, Length, Pitch;
    }

    readonly bool _device;
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<(WeakReference<AudioClip> Owner, ClipData Data)> _clips = new();
    int _next = 1;
    int _updates;

    RaylibAudio(bool device) => _device = device;

    /// <summary>Whether sound reaches a device (false: voices only run on the clock).</summary>
    public bool HasDevice => _device;

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _voices.Count;

    internal static RaylibAudio Open()
    {
        // Music streams get a sixth of a second per buffer, so that a slow frame does not break them up.
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        RL.SetTraceLogLevel(TraceLogLevel.Error); // the one line below says it
        AlsaErrors.Quiet(RL.InitAudioDevice);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (RL.IsAudioDeviceReady())
        {
            _limiter = new OutputLimiter(DeviceRate);
            RL.AttachAudioMixedProcessor(&Limit);
            return new RaylibAudio(true);
        }
        Log.Warning("no sound device could be opened: the program runs silently");
        return new RaylibAudio(false);
    }

    // raylib mixes in 32-bit floats on two channels at the device's own rate, 44.1 or 48 kHz: the
    // rate only sets how fast the limiter's gain comes back.
    const int DeviceChannels = 2, DeviceRate = 48000;
    static OutputLimiter? _limiter;

    // Runs on the sound device's thread with every mixed buffer, before it is converted for the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Limit(void* buffer, uint frames) =>
        _limiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        volume = Math.Clamp(volume, 0f, 1f);
        var v = new Voice { Loop = loop, Pitch = pitch, Length = clip.length };
        if (_device)
        {
            if (Data(clip) is not { } data) return -1;
            v.Data = data;
            if (data.Streamed)
            {
                fixed (byte* ext = Ascii(data.Extension)) v.Music = RL.LoadMusicStreamFromMemory((sbyte*)ext, data.File, data.FileLength);
                if (!RL.IsMusicValid(v.Music)) return -1;
                v.Music.Looping = loop;
                RL.SetMusicVolume(v.Music, volume);
                RL.SetMusicPitch(v.Music, pitch);
                RL.PlayMusicStream(v.Music);
            }
            else
            {
                v.Sound = data.IdleAliases.Count > 0 ? data.IdleAliases.Pop() : RL.LoadSoundAlias(data.Source);
                RL.SetSoundVolume(v.Sound, volume);
                RL.SetSoundPitch(v.Sound, pitch);
                RL.PlaySound(v.Sound);
            }
            data.Voices++;
        }
        var id = _next++;
        _voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) Finish(voice, v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Data is not { } d) return;
        if (d.Streamed)
        {
            if (paused) RL.PauseMusicStream(v.Music);
            else RL.ResumeMusicStream(v.Music);
        }
        else if (paused) RL.PauseSound(v.Sound);
        else RL.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Data is not { } d) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (d.Streamed) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        if (v.Data is not { } d) return;
        if (d.Streamed) RL.SetMusicPitch(v.Music, v.Pitch);
        else RL.SetSoundPitch(v.Sound, v.Pitch);
    }

    /// <summary>A voice plays (or is paused) until it ends or is stopped.</summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float deltaTime)
    {
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Paused) continue;
            if (v.Data is not { } d)
            {
                v.Elapsed += deltaTime * v.Pitch;
                if (!v.Loop && v.Elapsed >= v.Length) Finish(id, v);
            }
            else if (d.Streamed)
            {
                RL.UpdateMusicStream(v.Music);
                if (!RL.IsMusicStreamPlaying(v.Music)) Finish(id, v);
            }
            else if (!RL.IsSoundPlaying(v.Sound))
            {
                // Sounds have no loop flag of their own: a looping voice starts again when it ends.
                if (v.Loop) RL.PlaySound(v.Sound);
                else Finish(id, v);
            }
        }
        if (++_updates % SweepEveryUpdates == 0) SweepClips();
    }

    void Finish(int id, Voice v)
    {
        _voices.Remove(id);
        if (v.Data is not { } d) return;
        if (d.Streamed)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            d.IdleAliases.Push(v.Sound);
        }
        d.Voices--;
    }

    ClipData? Data(AudioClip clip)
    {
        if (clip.nativeFailed) return null;
        if (clip.nativeHandle is ClipData { Freed: false } known) return known;
        var data = Load(clip);
        if (data == null)
        {
            clip.nativeFailed = true; // said once per clip
            Log.Warning($"sound '{clip.name}' could not be loaded; it stays silent");
            return null;
        }
        clip.nativeHandle = data;
        _clips.Add((new WeakReference<AudioClip>(clip), data));
        return data;
    }

    static ClipData? Load(AudioClip clip)
    {
        if (clip.samples is { } samples) return FromSamples(samples, clip.channels, clip.frequency);
        if (clip.encoded is not { } file) return null;
        var ext = "." + clip.format;
        if (clip.length > StreamAboveSeconds)
        {
            var data = new ClipData { Streamed = true, Extension = ext, FileLength = file.Length, File = (byte*)NativeMemory.Alloc((nuint)file.Length) };
            file.CopyTo(new Span<byte>(data.File, file.Length));
            Music probe;
            fixed (byte* e = Ascii(ext)) probe = RL.LoadMusicStreamFromMemory((sbyte*)e, data.File, data.FileLength);
            if (RL.IsMusicValid(probe))
            {
                RL.UnloadMusicStream(probe);
                return data;
            }
            NativeMemory.Free(data.File);
            return null;
        }
        Wave wave;
        fixed (byte* e = Ascii(ext))
        fixed (byte* d = file)
            wave = RL.LoadWaveFromMemory((sbyte*)e, d, file.Length);
        if (!RL.IsWaveValid(wave)) return null;
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return Valid(sound);
    }

    static ClipData? FromSamples(float[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0 || samples.Length < channels) return null;
        fixed (float* p = samples)
        {
            // raylib 5.5 counts frames (samples per channel) here; 32-bit samples are floats.
            var wave = new Wave { SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)frequency, SampleSize = 32, Channels = (uint)channels, Data = p };
            return Valid(RL.LoadSoundFromWave(wave));
        }
    }

    // An alias of a sound that failed to load ends the process: only valid sounds get voices.
    static ClipData? Valid(Sound sound) => RL.IsSoundValid(sound) ? new ClipData { Source = sound } : null;

    static byte[] Ascii(string s) => System.Text.Encoding.ASCII.GetBytes(s + "\0");

    // Frees the native copies of clips nothing refers to any more.
    void SweepClips() => _clips.RemoveAll(e =>
    {
        if (e.Owner.TryGetTarget(out _) || e.Data.Voices > 0) return false;
        Free(e.Data);
        return true;
    });

    static void Free(ClipData d)
    {
        if (d.Freed) return;
        d.Freed = true;
        while (d.IdleAliases.Count > 0) RL.UnloadSoundAlias(d.IdleAliases.Pop());
        if (d.Streamed) NativeMemory.Free(d.File);
        else RL.UnloadSound(d.Source);
    }

    public void Dispose()
    {
        foreach (var (id, v) in _voices.ToArray()) Finish(id, v);
        foreach (var (_, d) in _clips) Free(d);
        _clips.Clear();
        if (!_device) return;
        RL.DetachAudioMixedProcessor(&Limit);
        RL.CloseAudioDevice();
    }
}
