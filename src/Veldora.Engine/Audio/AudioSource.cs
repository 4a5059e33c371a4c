/*
 * Drives one main voice and a list of overlapping one-shot voices on the current runtime's audio
 * backend, which hands out the numbers used to control them. Play replaces the main voice, while
 * PlayOneShot adds to the list. Volume and mute changes reach both kinds at once, but pitch
 * changes and pausing reach only the main voice. Stop, which also runs on disable and destroy,
 * ends both kinds.
 */
using Veldora.Engine.Core;

namespace Veldora.Engine.Audio;

/// <summary>Plays a clip (and one-shots over it) with volume, pitch, mute and looping.</summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    /// <summary>
    /// Holds -1 when there is no main voice; one that ended by itself keeps its number until the
    /// next Play or Stop.
    /// </summary>
    int _voice = -1;
    bool _paused;
    readonly List<(int Voice, float Scale)> _oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Refresh(); } }
    public float pitch { get => _pitch; set { _pitch = value; if (_voice >= 0) Backend.SetPitch(_voice, value); } }
    public bool mute { get => _mute; set { _mute = value; Refresh(); } }

    static IAudioBackend Backend => Runtime.Current.Audio;

    public bool isPlaying => _voice >= 0 && !_paused && Backend.IsPlaying(_voice);

    protected override void OnEnable()
    {
        // OnDisable resets the voice to -1, so enabling the component again restarts the clip from
        // its beginning.
        if (playOnAwake && clip != null && _voice < 0) Play();
    }

    protected override void OnDisable()
    {
        Stop();
    }

    protected override void OnDestroy() => Stop();

    float Effective(float scale = 1f) => _mute ? 0f : _volume * scale;

    void Refresh()
    {
        if (_voice >= 0) Backend.SetVolume(_voice, Effective());
        foreach (var (v, s) in _oneShots) Backend.SetVolume(v, Effective(s));
    }

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (clip == null) return;
        if (_voice >= 0) Backend.Stop(_voice);
        _paused = false;
        _voice = Backend.Play(clip, Effective(), _pitch, loop);
    }

    public void Stop()
    {
        if (_voice >= 0) Backend.Stop(_voice);
        _voice = -1;
        _paused = false;
        foreach (var (v, _) in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice < 0 || _paused) return;
        _paused = true;
        Backend.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice < 0 || !_paused) return;
        _paused = false;
        Backend.SetPaused(_voice, false);
    }

    /// <summary>Plays a clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        // Finished one-shots are pruned before adding another, so the list does not grow with
        // every call.
        _oneShots.RemoveAll(o => !Backend.IsPlaying(o.Voice));
        var v = Backend.Play(oneShot, Effective(volumeScale), _pitch, false);
        if (v >= 0) _oneShots.Add((v, volumeScale));
    }
}
