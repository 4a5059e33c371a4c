using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Tessellon;

/// <summary>
/// The two sources of the puzzles, main menu and instruments: index 0 plays the music, index 1 the
/// effects. Only the first holder lives; later copies remove their own object.
/// </summary>
public sealed class AudioSources : Component
{
    public static AudioSources? instance;
    public static string musicAudioSourceVolumeKey = PrefKeys.MusicAudioSourceMute;
    public static string sfxAudioSourceVolumeKey = PrefKeys.SfxAudioSourceMute;

    /// <summary>The sources on this object, in their order (music, effects).</summary>
    public AudioSource[] audioSources = [];

    internal static void ResetAll() => instance = null;

    protected override void Awake()
    {
        if (!FirstInstance.Claim(ref instance, this)) return;
        audioSources = sceneObject.GetComponents<AudioSource>();
        ApplyVolumes();
    }

    // The keys are written with fixed values before they are read: the music is always at 0.1.
    void ApplyVolumes()
    {
        Prefs.SetFloat(musicAudioSourceVolumeKey, 0.1f);
        Prefs.SetFloat(sfxAudioSourceVolumeKey, 1.0f);
        if (Prefs.HasKey(musicAudioSourceVolumeKey) && audioSources.Length > 0) audioSources[0].volume = Prefs.GetFloat(musicAudioSourceVolumeKey);
        if (Prefs.HasKey(sfxAudioSourceVolumeKey) && audioSources.Length > 1) audioSources[1].volume = Prefs.GetFloat(sfxAudioSourceVolumeKey);
    }

    public AudioSource MusicAudioSource() => audioSources[0];
    public AudioSource SFXAudioSource() => audioSources[1];

    /// <summary>Plays a clip once on the effects source over whatever plays, after stopping it when asked.</summary>
    public void PlaySFXClip(AudioClip? clip, bool stopCurrentClip)
    {
        if (clip == null) return;
        if (stopCurrentClip) SFXAudioSource().Stop();
        SFXAudioSource().PlayOneShot(clip, 1.0f);
    }
}
