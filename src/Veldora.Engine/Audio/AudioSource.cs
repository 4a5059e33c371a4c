using Veldora.Engine.Core;

namespace Veldora.Engine.Audio;

/// <summary>Plays a clip (and one-shots over it) with volume, pitch, mute and looping; the volume can glide to a value.</summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    int _voice = -1;
    bool _paused;
    readonly List<(int Voice, float Scale)> _oneShots = new();
    float _fadeFrom, _fadeTo, _fadeSeconds, _faded;
    bool _fading;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Setting it ends a glide under way.</summary>
    public float volume { get => _volume; set { _fading = false; SetVolume(value); } }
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

    void SetVolume(float v)
    {
        _volume = Math.Clamp(v, 0f, 1f);
        Refresh();
    }

    /// <summary>
    /// Moves the volume to <paramref name="target"/> in a straight line over <paramref name="seconds"/>
    /// (a note let go dies away instead of stopping with a click). Asked again for the same target, it goes on.
    /// </summary>
    public void FadeTo(float target, float seconds)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (_fading ? _fadeTo == target : _volume == target) return;
        if (seconds <= 0)
        {
            volume = target;
            return;
        }
        (_fading, _fadeFrom, _fadeTo, _fadeSeconds, _faded) = (true, _volume, target, seconds, 0f);
    }

    /// <summary>Whether the volume is gliding.</summary>
    public bool isFading => _fading;

    protected override void Update()
    {
        if (!_fading) return;
        _faded += Time.unscaledDeltaTime;
        var t = Math.Min(1f, _faded / _fadeSeconds);
        SetVolume(_fadeFrom + (_fadeTo - _fadeFrom) * t);
        if (t >= 1f) _fading = false;
    }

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
