namespace Veldora.Engine.Audio;

/// <summary>What the speakers (or the recording stand-in) must do. Voices are numbered by the backend.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of the clip; -1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame: ends finished voices, streams music.</summary>
    void Update(float deltaTime);
}
