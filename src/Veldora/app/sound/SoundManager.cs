using System.Collections;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.App;

/// <summary>
/// The colouring book's sounds: button click, menu music, painting music and the camera shutter.
/// The two flags are class-wide and persisted by <see cref="SoundSettings"/> under "SoundOn" and
/// "MusicOn". Every manager is kept across scene loads; <see cref="Instance"/> stays with the first.
/// </summary>
public sealed class SoundManager : Component
{

    /// <summary>1 = on, 0 = off.</summary>
    public static int musicOn = 1;
    public static int soundOn = 1;

    static SoundManager? _instance;

    public AudioSource? buttonClick;
    public AudioSource? menuMusic;
    public AudioSource? gameplayMusic;
    public AudioSource? takePhoto;

    /// <summary>The manager registered so far; the first one in the scene is registered when none is.</summary>
    public static SoundManager? Instance => _instance ??= SceneObject.FindObjectOfType<SoundManager>();

    /// <summary>Forgets the registered manager and sets both flags back to on, as at process start.</summary>
    internal static void ResetAll()
    {
        _instance = null;
        musicOn = 1;
        soundOn = 1;
    }

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(sceneObject);
        LoadFlags();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <summary>Both flags come from the store once "SoundOn" exists; until then they keep their values.</summary>
    internal static void LoadFlags()
    {
        if (!Prefs.HasKey(PrefKeys.SoundOn)) return;
        musicOn = Prefs.GetInt(PrefKeys.MusicOn);
        soundOn = Prefs.GetInt(PrefKeys.SoundOn);
    }

    public void Play_ButtonClick() { if (soundOn == 1) PlayIfClip(buttonClick); }
    public void Play_TakePhotoSound() { if (soundOn == 1) PlayIfClip(takePhoto); }

    public void Play_MenuMusic() { if (musicOn == 1) PlayIfClip(menuMusic); }
    public void Stop_MenuMusic() { if (musicOn == 1) StopIfClip(menuMusic); }
    public void Play_GameplayMusic() { if (musicOn == 1) PlayIfClip(gameplayMusic); }
    public void Stop_GameplayMusic() { if (musicOn == 1) StopIfClip(gameplayMusic); }

    static void PlayIfClip(AudioSource? s) { if (s?.clip != null) s.Play(); }
    static void StopIfClip(AudioSource? s) { if (s?.clip != null) s.Stop(); }

    /// <summary>Lowers the volume by <paramref name="step"/> each frame; at 0 stops the source and gives the volume back.</summary>
    public IEnumerator FadeOut(AudioSource source, float step)
    {
        var start = source.volume;
        while (source.volume > 0)
        {
            source.volume -= step;
            yield return null;
        }
        source.Stop();
        source.volume = start;
    }

    public void MuteAllSounds() => SetChildrenMute(true);
    public void UnmuteAllSounds() => SetChildrenMute(false);

    void SetChildrenMute(bool mute)
    {
        foreach (var child in transform.children)
            if (child.sceneObject.GetComponent<AudioSource>() is { } s) s.mute = mute;
    }
}
