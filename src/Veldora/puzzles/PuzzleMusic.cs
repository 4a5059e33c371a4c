using Tessellon;

namespace Veldora.Puzzles;

/// <summary>The puzzle music source around a level: paused while one plays, back on when the lists return. A muted source is left alone.</summary>
public static class PuzzleMusic
{
    public static void Pause()
    {
        if (AudioSources.instance?.MusicAudioSource() is { mute: false } music) music.Pause();
    }

    public static void Resume()
    {
        if (AudioSources.instance?.MusicAudioSource() is not { mute: false } music) return;
        music.UnPause();
        if (!music.isPlaying) music.Play();
    }

    public static void ButtonSound() => AudioClips.instance?.ButtonSFX();
}
