/*
 * Checks the settings panel together with a real SoundManager: the toggles, their "off" marks, the
 * stored keys and the effect on the menu music. Build() sets up the runtime, manager, panel and
 * marks, and steps once so that both components have started. A test then calls a toggle and reads
 * the static flags, the marks, the preferences or the recorded voices. A mark is enabled when its
 * flag is 0.
 */
using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.App.Sound;

public class SoundSettingsTests
{
    /// <summary>
    /// The parts of one built scene that the tests need to reach afterwards.
    /// </summary>
    sealed class Panel
    {
        public required SoundFixture F;
        public required SoundSettings Settings;
        public required Image SoundMark, MusicMark;
        public required SoundManager Manager;
    }

    // A manager with a menu music source, and the settings panel with its two "off" marks, hidden.
    static Panel Build(string? dataDir = null, Action? beforeStart = null)
    {
        var f = new SoundFixture(dataDir);
        // Runs after the runtime exists, so that Prefs writes into it, and before the step that
        // starts the components, so that they read the written values.
        beforeStart?.Invoke();
        var m = new SceneObject("SoundManager").AddComponent<SoundManager>();
        var music = new SceneObject("menu", m.transform).AddComponent<AudioSource>();
        music.clip = SoundFixture.Clip("menu", 5f);
        m.menuMusic = music;
        var canvas = Canvas.Create();
        var panel = SceneObject.CreateUI("Settings", canvas.transform);
        Image Mark(string name)
        {
            var i = SceneObject.CreateUI(name, panel.transform).AddComponent<Image>();
            i.enabled = false;
            return i;
        }
        // Nothing hands the marks to SoundSettings, which has to reach them itself. They are
        // therefore created under the panel before the component is added and started.
        var soundMark = Mark("SoundOnOff");
        var musicMark = Mark("MusicOnOff");
        var s = panel.AddComponent<SoundSettings>();
        f.Host.Step();
        return new Panel { F = f, Settings = s, SoundMark = soundMark, MusicMark = musicMark, Manager = m };
    }

    [Fact]
    public void Fresh_install_has_both_flags_on_and_no_key_until_a_toggle()
    {
        var p = Build();
        Assert.Equal((1, 1), (SoundManager.soundOn, SoundManager.musicOn));
        // Being on is only the default here: starting must not write the keys.
        Assert.False(Prefs.HasKey("SoundOn"));
        Assert.False(Prefs.HasKey("MusicOn"));
        Assert.False(p.SoundMark.enabled);
        Assert.False(p.MusicMark.enabled);
    }

    [Theory]
    [InlineData(nameof(SoundSettings.SoundOnOff), 0, 1)]
    [InlineData(nameof(SoundSettings.MusicOnOff), 1, 0)]
    public void One_toggle_stores_both_keys_and_saves(string toggle, int sound, int music)
    {
        // A real directory is used so that the saved preferences can be opened a second time from
        // disk.
        var dir = Directory.CreateTempSubdirectory("veldora-sound").FullName;
        var p = Build(dir);
        // Attribute arguments cannot hold delegates, so the toggle comes as a name and is called
        // by reflection. It must stay a public method without parameters.
        typeof(SoundSettings).GetMethod(toggle)!.Invoke(p.Settings, null);
        // A second store reads the directory anew, so values that were set but not saved would be
        // missed. The default of -1 tells an absent key from a stored 0. Both keys matter after
        // one toggle, because the manager ignores MusicOn when SoundOn is not stored.
        var saved = new PreferenceStore(dir);
        Assert.Equal(sound, saved.GetInt("SoundOn", -1));
        Assert.Equal(music, saved.GetInt("MusicOn", -1));
    }

    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, true)]
    public void Start_shows_the_off_marks_of_stored_flags(int sound, int music, bool soundMark, bool musicMark)
    {
        var p = Build(beforeStart: () =>
        {
            Prefs.SetInt("SoundOn", sound);
            Prefs.SetInt("MusicOn", music);
        });
        Assert.Equal((soundMark, musicMark), (p.SoundMark.enabled, p.MusicMark.enabled));
    }

    [Fact]
    public void Sound_toggle_flips_the_flag_and_its_mark()
    {
        var p = Build();
        p.Settings.SoundOnOff();
        Assert.Equal(0, SoundManager.soundOn);
        Assert.True(p.SoundMark.enabled);
        // The second press must bring back both flag and mark, and leave the music flag at 1
        // throughout.
        p.Settings.SoundOnOff();
        Assert.Equal(1, SoundManager.soundOn);
        Assert.False(p.SoundMark.enabled);
        Assert.Equal(1, SoundManager.musicOn);
    }

    [Fact]
    public void Music_toggle_stops_the_menu_music_and_starts_it_again_from_the_beginning()
    {
        var p = Build();
        p.Manager.Play_MenuMusic();
        // Moves the music past its beginning, so that the final Elapsed of 0 proves a restart and
        // not a resume.
        p.F.Host.Step(10);
        // Stop_MenuMusic does nothing once the flag is 0, so a toggle that relies on it has to
        // stop the music before it clears the flag.
        p.Settings.MusicOnOff();
        Assert.Equal(0, SoundManager.musicOn);
        Assert.True(p.MusicMark.enabled);
        Assert.False(p.Manager.menuMusic!.isPlaying);

        p.Settings.MusicOnOff();
        Assert.Equal(1, SoundManager.musicOn);
        Assert.False(p.MusicMark.enabled);
        Assert.True(p.Manager.menuMusic.isPlaying);
        // One start came from the test and one from switching the music back on.
        Assert.Equal(2, p.F.Started("menu"));
        Assert.Equal(0f, p.F.Last("menu").Elapsed);
    }
}
