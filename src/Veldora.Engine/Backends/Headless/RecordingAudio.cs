/*
 * Simulates playback by bookkeeping: Play stores a voice under a new number, Update adds frame
 * time to voices neither paused nor stopped, and IsPlaying compares that time with the clip's
 * length. Stopped and finished voices stay in the dictionary, so their last settings remain
 * readable. Control calls with an unknown number do nothing.
 */
using Veldora.Engine.Audio;

namespace Veldora.Engine.Backends.Headless;

/// <summary>Audio without speakers: voices run on the frame clock and every play is recorded.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume, Pitch;
        public bool Loop, Paused, Stopped;
        public float Elapsed;
    }

    readonly Dictionary<int, Voice> _voices = new();
    int _next = 1;

    /// <summary>Every voice started, in order (names of clips for quick checks).</summary>
    public List<string> Played { get; } = new();
    public IReadOnlyDictionary<int, Voice> Voices => _voices;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = _next++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        Played.Add(clip.name);
        return id;
    }

    public void Stop(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Stopped = true; }
    public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) v.Paused = paused; }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }

    /// <summary>
    /// Elapsed is not scaled by pitch, so pitch is applied here: a 2-second clip at pitch 2 ends
    /// once 1 second has elapsed. A looping voice plays until stopped, and a paused one still
    /// counts as playing.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Stopped && (v.Loop || v.Elapsed * Math.Max(0.0001f, Math.Abs(v.Pitch)) < v.Clip.length);

    public void Update(float deltaTime)
    {
        foreach (var v in _voices.Values)
            if (!v.Paused && !v.Stopped) v.Elapsed += deltaTime;
    }

    /// <summary>Voices that are sounding now.</summary>
    public IEnumerable<Voice> Sounding => _voices.Where(kv => IsPlaying(kv.Key) && !kv.Value.Paused).Select(kv => kv.Value);
}
