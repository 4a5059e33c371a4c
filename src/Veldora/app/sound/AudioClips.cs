using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Tessellon;

/// <summary>
/// The clip library of the puzzles, main menu and instruments. Every effect stays silent while the
/// effects source is muted. Only the first library lives; later copies remove their own object.
/// </summary>
public sealed class AudioClips : Component
{
    public static AudioClips? instance;

    public AudioClip? backgroundMusic;
    public AudioClip? poppingBubble;
    public AudioClip? rocketMusic;
    public AudioClip? win;
    public AudioClip? explode;
    public AudioClip? select;
    public AudioClip? bubble;

    internal static void ResetAll() => instance = null;

    protected override void Awake() => FirstInstance.Claim(ref instance, this);

    public void ButtonSFX() => Effect(select);
    public void PlayPoppingBubbleSFX() => Effect(poppingBubble);
    public void bubbleSFX() => Effect(bubble);
    public void RocketSFX() => Effect(rocketMusic);
    public void ExplodeSFX() => Effect(explode);
    public void PlayFinishSFX() => Effect(win);

    /// <summary>Plays the audio resource at <paramref name="path"/>, loaded now; nothing when there is none.</summary>
    public void JigsawSFX(string path)
    {
        if (!EffectsMuted()) AudioSources.instance!.PlaySFXClip(Resources.Load<AudioClip>(path), false);
    }

    /// <summary>As <see cref="JigsawSFX"/>, saying so in the log when the resource does not exist.</summary>
    public void BlocksSFX(string path)
    {
        if (EffectsMuted()) return;
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null) Log.Info("music is null");
        AudioSources.instance!.PlaySFXClip(clip, false);
    }

    /// <summary>When the music source is not muted: the background music, looping, from its beginning.</summary>
    public void PlayBackgroundMusic()
    {
        if (AudioSources.instance?.MusicAudioSource() is not { mute: false } music) return;
        music.clip = backgroundMusic;
        music.loop = true;
        music.Play();
    }

    static bool EffectsMuted() => AudioSources.instance?.SFXAudioSource() is not { mute: false };

    static void Effect(AudioClip? clip)
    {
        if (!EffectsMuted()) AudioSources.instance!.PlaySFXClip(clip, false);
    }
}
