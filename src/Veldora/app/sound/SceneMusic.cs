using Tessellon;

namespace Veldora.App;

/// <summary>
/// What plays when scenes start and end. Saving a painting plays <see cref="SoundManager.Play_TakePhotoSound"/>
/// and the colouring book's buttons <see cref="SoundManager.Play_ButtonClick"/>, both on <see cref="SoundManager.Instance"/>.
/// </summary>
public static class SceneMusic
{
    /// <summary>The selection scene was created or the painting scene started: the painting music replaces the menu music.</summary>
    public static void EnterColouring()
    {
        var m = SoundManager.Instance;
        m?.Stop_MenuMusic();
        m?.Play_GameplayMusic();
    }

    /// <summary>A scene named "MainScene" with the canvas controller started: the menu music replaces the painting music.</summary>
    public static void EnterMainScene()
    {
        var m = SoundManager.Instance;
        m?.Stop_GameplayMusic();
        m?.Play_MenuMusic();
    }

    /// <summary>A puzzle level, an instrument, the cartoon, the chick game or a shape painting picture opens.</summary>
    public static void PausePuzzleMusic()
    {
        if (AudioSources.instance?.MusicAudioSource() is { mute: false } music) music.Pause();
    }

    /// <summary>Back to a menu or album from those scenes.</summary>
    public static void PlayPuzzleMusic()
    {
        if (AudioSources.instance?.MusicAudioSource() is { mute: false } music) music.Play();
    }
}
