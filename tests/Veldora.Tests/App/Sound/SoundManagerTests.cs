/*
 * Exercises SoundManager on a headless host, where the played clips and voices are recorded
 * instead of heard. Most tests get their manager from Manager(), which builds a fresh runtime,
 * hangs four named sources below the manager and steps one frame so that Start has run. They then
 * call the manager and compare its sources with the recording, using the clip name as the key. The
 * on/off flags are static on SoundManager, so tests write them directly, and 0 means off.
 */
using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.App.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Assigns the sources before the single step, so the manager is complete by the time it
    /// starts. The fixture is returned too, because its recording is where the results are read.
    /// </summary>
    static (SoundFixture F, SoundManager M) Manager()
    {
        var f = new SoundFixture();
        var m = new SceneObject("SoundManager").AddComponent<SoundManager>();
        m.buttonClick = Source(m, "click");
        m.takePhoto = Source(m, "shutter");
        m.menuMusic = Source(m, "menu");
        m.gameplayMusic = Source(m, "gameplay");
        f.Host.Step();
        return (f, m);
    }

    /// <summary>
    /// Parents the source directly to the manager, which the mute test depends on. The clip lasts 5
    /// seconds, longer than the fade test runs (four frames of 0.25 s make 1 s), so a source found
    /// stopped there was stopped by the code and did not simply run out.
    /// </summary>
    static AudioSource Source(SoundManager m, string clip)
    {
        var s = new SceneObject(clip, m.transform).AddComponent<AudioSource>();
        s.clip = SoundFixture.Clip(clip, 5f);
        return s;
    }

    [Fact]
    public void Start_keeps_the_manager_across_loads_and_keeps_the_screen_awake()
    {
        var (f, m) = Manager();
        Assert.Same(f.Host.Runtime.Scenes.Persistent, m.sceneObject.Scene);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Theory]
    [InlineData(false, 0, 0, 1, 1)] // "MusicOn" alone is not read
    [InlineData(true, 0, 1, 0, 1)]
    [InlineData(true, 1, 0, 1, 0)]
    public void Start_reads_both_flags_only_when_SoundOn_is_stored(bool soundKey, int sound, int music, int expectSound, int expectMusic)
    {
        // The preferences are written between creating the runtime and stepping it, since the
        // flags are read when the manager starts. In the first row MusicOn is stored as 0, yet
        // musicOn ends as 1 because SoundOn has no key.
        var f = new SoundFixture();
        if (soundKey) Prefs.SetInt("SoundOn", sound);
        Prefs.SetInt("MusicOn", music);
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        f.Host.Step();
        Assert.Equal(expectSound, SoundManager.soundOn);
        Assert.Equal(expectMusic, SoundManager.musicOn);
    }

    [Fact]
    public void Effects_play_only_while_sound_is_on()
    {
        var (f, m) = Manager();
        m.Play_ButtonClick();
        m.Play_TakePhotoSound();
        // With the flag at 0 the next two calls must add nothing, so the recording keeps just the
        // first two clips, in call order.
        SoundManager.soundOn = 0;
        m.Play_ButtonClick();
        m.Play_TakePhotoSound();
        Assert.Equal(["click", "shutter"], f.Audio.Played);
    }

    [Fact]
    public void Music_plays_from_the_beginning_and_stops_only_while_music_is_on()
    {
        var (f, m) = Manager();
        m.Play_MenuMusic();
        // Lets the first voice advance, so that an Elapsed of 0 further down can only belong to a
        // newly started voice.
        f.Host.Step(30);
        m.Play_MenuMusic();
        Assert.Equal(2, f.Started("menu"));
        Assert.Equal(0f, f.Last("menu").Elapsed);
        Assert.True(m.menuMusic!.isPlaying);

        // The flag blocks stopping as well as starting: music that is already playing goes on
        // after Stop_MenuMusic. Code that turns music off must therefore stop it before clearing
        // the flag.
        SoundManager.musicOn = 0;
        m.Stop_MenuMusic();
        Assert.True(m.menuMusic.isPlaying);
        m.Play_GameplayMusic();
        Assert.Equal(0, f.Started("gameplay"));

        SoundManager.musicOn = 1;
        m.Play_GameplayMusic();
        m.Stop_MenuMusic();
        Assert.False(m.menuMusic.isPlaying);
        Assert.True(m.gameplayMusic!.isPlaying);
        m.Stop_GameplayMusic();
        Assert.False(m.gameplayMusic.isPlaying);
    }

    [Fact]
    public void Sources_without_a_clip_are_skipped()
    {
        var (f, m) = Manager();
        // Covers two kinds of absence, a source without a clip and no source at all. Playing and
        // stopping must both return quietly.
        m.buttonClick!.clip = null;
        m.menuMusic = null;
        m.Play_ButtonClick();
        m.Play_MenuMusic();
        m.Stop_MenuMusic();
        Assert.Empty(f.Audio.Played);
    }

    /// <summary>
    /// Two very different frame times expect the same volumes, which shows that the 0.25 is
    /// subtracted once per frame and is not scaled by time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void FadeOut_lowers_by_a_step_each_frame_then_stops_and_restores(float frameTime)
    {
        var (f, m) = Manager();
        f.Host.FrameTime = frameTime;
        var music = m.menuMusic!;
        music.volume = 0.8f;
        music.Play();
        // The coroutine runs to its first yield at once, so the first reading is already 0.8 -
        // 0.25 = 0.55 before any step. The next two are 0.3 and 0.05.
        m.StartCoroutine(m.FadeOut(music, 0.25f));
        var heard = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            heard.Add(f.Last("menu").Volume);
            f.Host.Step();
        }
        Assert.Equal([0.55f, 0.3f, 0.05f], heard, new FloatTolerance(1e-4f));
        // The fourth subtraction would give -0.2, but the voice is heard at 0. The source still
        // plays for that frame; the next one stops it and puts 0.8 back, so a later Play is not
        // silent.
        Assert.Equal(0f, f.Last("menu").Volume);
        Assert.True(music.isPlaying);
        f.Host.Step();
        Assert.False(music.isPlaying);
        Assert.Equal(0.8f, music.volume);
    }

    [Fact]
    public void Mute_and_unmute_reach_the_sources_of_direct_children_only()
    {
        var (_, m) = Manager();
        // A grandchild of the manager, placed under one of its sources, to show that muting does
        // not go down the whole tree.
        var deeper = new SceneObject("deeper", m.buttonClick!.transform).AddComponent<AudioSource>();
        m.MuteAllSounds();
        Assert.All([m.buttonClick, m.takePhoto!, m.menuMusic!, m.gameplayMusic!], s => Assert.True(s.mute));
        Assert.False(deeper.mute);
        m.UnmuteAllSounds();
        Assert.All([m.buttonClick, m.takePhoto!, m.menuMusic!, m.gameplayMusic!], s => Assert.False(s.mute));
    }

    [Fact]
    public void Instance_stays_with_the_first_manager_while_later_ones_are_kept_too()
    {
        var f = new SoundFixture();
        f.Host.Runtime.Scenes.Register("a", _ => new SceneObject("SoundManager").AddComponent<SoundManager>());
        f.Host.Runtime.Scenes.LoadImmediately("a");
        f.Host.Step();
        var first = SoundManager.Instance;
        Assert.NotNull(first);
        // The second load builds another manager while the first lives on in the persistent scene.
        // Two steps let the load finish and the newcomer start, and Instance must still be the
        // first.
        f.Host.Runtime.Scenes.Load("a");
        f.Host.Step(2);
        var all = SceneObject.FindObjectsOfType<SoundManager>();
        Assert.Equal(2, all.Length);
        Assert.All(all, x => Assert.False(x.IsDestroyed));
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void Instance_is_found_in_the_scene_when_none_is_registered()
    {
        _ = new SoundFixture();
        Assert.Null(SoundManager.Instance);
        var m = new SceneObject("SoundManager").AddComponent<SoundManager>();
        // No step has run yet, so the lookup has to find the component without waiting for its
        // Start.
        Assert.Same(m, SoundManager.Instance);
    }
}

/// <summary>Compares volumes, which are sums of float steps.</summary>
internal sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    /// <summary>
    /// Lets 0.8 - 0.25 - 0.25 match 0.3 although float subtraction leaves a small error.
    /// </summary>
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal and so must share a hash code; a constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
