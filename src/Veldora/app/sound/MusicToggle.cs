using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Tessellon;

/// <summary>
/// The music on/off button of the puzzle and shape painting scenes: mutes the puzzle music source,
/// remembers the choice under "MUSIC" and shows <see cref="musicOn"/> or <see cref="musicOff"/>.
/// </summary>
public sealed class MusicToggle : Component
{

    public Sprite? musicOn;
    public Sprite? musicOff;
    public Image? musicButton;

    protected override void Start()
    {
        if (!Prefs.HasKey(PrefKeys.Music)) Prefs.SetInt(PrefKeys.Music, 1);
        if (AudioSources.instance == null) return;
        AudioSources.instance.MusicAudioSource().mute = Prefs.GetInt(PrefKeys.Music) == 0;
        SetImageStatus();
    }

    public void ToggleMusic()
    {
        AudioClips.instance?.ButtonSFX();
        if (AudioSources.instance == null) return;
        var music = AudioSources.instance.MusicAudioSource();
        music.mute = !music.mute;
        Prefs.SetInt(PrefKeys.Music, music.mute ? 0 : 1);
        AudioClips.instance?.PlayBackgroundMusic();
        if (music.mute) music.Pause();
        else music.Play();
        SetImageStatus();
    }

    public void SetImageStatus()
    {
        if (musicButton == null || AudioSources.instance == null) return;
        musicButton.sprite = AudioSources.instance.MusicAudioSource().mute ? musicOff : musicOn;
    }
}
