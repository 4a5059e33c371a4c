/*
 * Checks the two SoundObjects builders, which create the sound manager and the puzzle's audio
 * holders on demand. Tests call a builder on a fresh runtime, then look at the holders through
 * their static instances or by searching the scene objects. They cover repeated calls, survival of
 * a scene change, and the stored MUSIC flag, which must be in place before the builder runs.
 */
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Tests.App.Sound;

public class SoundObjectsTests
{
    [Fact]
    public void The_builders_make_each_holder_once_with_a_clip_for_every_source()
    {
        var f = new SoundFixture();
        var m = SoundObjects.EnsureSoundManager();
        SoundObjects.EnsurePuzzleAudio();
        // The repeat calls come before any step, so the builders must recognise holders that have
        // not started yet. A duplicate would break the Assert.Single checks below.
        Assert.Same(m, SoundObjects.EnsureSoundManager());
        SoundObjects.EnsurePuzzleAudio();
        f.Host.Step();

        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
        Assert.Single(SceneObject.FindObjectsOfType<AudioSources>());
        Assert.Single(SceneObject.FindObjectsOfType<AudioClips>());
        Assert.All([m.buttonClick, m.menuMusic, m.gameplayMusic, m.takePhoto], s => Assert.NotNull(s?.clip));
        Assert.True(m.menuMusic!.loop && m.gameplayMusic!.loop);
        var c = AudioClips.instance!;
        Assert.All([c.backgroundMusic, c.select, c.poppingBubble, c.bubble, c.rocketMusic, c.win, c.explode], Assert.NotNull);
        Assert.Equal(2, AudioSources.instance!.audioSources.Length);
    }

    [Fact]
    public void The_sound_objects_outlive_a_scene_change()
    {
        var f = new SoundFixture();
        // The next scene is empty, so a holder found after the load can only have survived it and
        // was not built again.
        f.Host.Runtime.Scenes.Register("next", _ => { });
        var m = SoundObjects.EnsureSoundManager();
        SoundObjects.EnsurePuzzleAudio();
        f.Host.Runtime.Scenes.Load("next");
        f.Host.Step(2);
        Assert.False(m.IsDestroyed);
        Assert.False(AudioSources.instance!.IsDestroyed);
        Assert.False(AudioClips.instance!.IsDestroyed);
        Assert.True(m.buttonClick!.isActiveAndEnabled);
    }

    /// <summary>
    /// A missing key counts as on, just like 1; only the stored 0 mutes.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_puzzle_music_starts_at_once_muted_when_MUSIC_is_off(int? stored, bool muted)
    {
        var f = new SoundFixture();
        if (stored is { } v) Prefs.SetInt("MUSIC", v);
        SoundObjects.EnsurePuzzleAudio();
        var music = AudioSources.instance!.MusicAudioSource();
        // No step has run, so the builder itself started the music. When muted it keeps playing,
        // with its voice recorded at volume 0 instead of 0.1, and can be unmuted without a
        // restart.
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal(muted, music.mute);
        Assert.Equal(muted ? 0f : 0.1f, f.Last(music.clip!.name).Volume);
    }
}
