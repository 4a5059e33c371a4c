using Tessellon;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.App;

/// <summary>
/// Makes the persistent sound objects, once, with their sources and clips: scenes call these at
/// their start. Clips come from content/Sounds; a missing one is replaced by a short generated
/// tone, so every source has something to play.
/// </summary>
public static class SoundObjects
{
    public const string ManagerName = "SoundManager";
    public const string PuzzleSourcesName = "AudioSources";
    public const string PuzzleClipsName = "AudioClips";

    /// <summary>The colouring book's manager: one child object per source, so that muting reaches them all.</summary>
    public static SoundManager EnsureSoundManager()
    {
        if (SoundManager.Instance is { IsDestroyed: false } existing) return existing;
        var o = new SceneObject(ManagerName);
        SceneObject.DontDestroyOnLoad(o);
        var m = o.AddComponent<SoundManager>();
        m.buttonClick = Child(o, "ButtonClick", SoundClips.Click(), loop: false);
        m.menuMusic = Child(o, "MenuMusic", SoundClips.MenuMusic(), loop: true);
        m.gameplayMusic = Child(o, "GameplayMusic", SoundClips.GameplayMusic(), loop: true);
        m.takePhoto = Child(o, "TakePhoto", SoundClips.Shutter(), loop: false);
        return m;
    }

    static AudioSource Child(SceneObject parent, string name, AudioClip clip, bool loop)
    {
        var s = new SceneObject(name, parent.transform).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// The puzzle source holder (music, then effects) and the clip library. The music starts at
    /// once, muted when "MUSIC" says it is off.
    /// </summary>
    public static void EnsurePuzzleAudio()
    {
        if (AudioSources.instance == null)
        {
            var o = new SceneObject(PuzzleSourcesName);
            // The sources come first: the holder collects them when it wakes.
            var music = o.AddComponent<AudioSource>();
            o.AddComponent<AudioSource>();
            o.AddComponent<AudioSources>();
            music.clip = SoundClips.BackgroundMusic();
            music.loop = true;
            music.mute = Prefs.GetInt(PrefKeys.Music, 1) == 0;
            music.Play();
        }
        if (AudioClips.instance == null)
        {
            var c = new SceneObject(PuzzleClipsName).AddComponent<AudioClips>();
            c.backgroundMusic = SoundClips.BackgroundMusic();
            c.select = SoundClips.Select();
            c.poppingBubble = SoundClips.PoppingBubble();
            c.bubble = SoundClips.Bubble();
            c.rocketMusic = SoundClips.Rocket();
            c.win = SoundClips.Win();
            c.explode = SoundClips.Explode();
        }
    }

    /// <summary>Forgets every registered holder and sets the flags back, as at process start (a fresh runtime in tests).</summary>
    internal static void ResetAll()
    {
        SoundManager.ResetAll();
        AudioSources.ResetAll();
        AudioClips.ResetAll();
    }
}
