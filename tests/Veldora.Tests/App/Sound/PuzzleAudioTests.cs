/*
 * Exercises the puzzle sound objects: AudioSources with its music and effects sources, AudioClips
 * that plays on them, and MusicToggle that mutes the music and remembers it in the "MUSIC"
 * preference. Build sets up a sound fixture, stores any preferences a test wants, then creates the
 * holders; Toggle adds the button and runs a frame. Tests call the clip methods and read what the
 * fixture's audio recorded as played and as still sounding.
 */
using Tessellon;
using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.App.Sound;

public class PuzzleAudioTests
{
    sealed class Puzzle
    {
        public required SoundFixture F;
        public required AudioSources Sources;
        public required AudioClips Clips;
        public AudioSource Music => Sources.MusicAudioSource();
        public AudioSource Effects => Sources.SFXAudioSource();
    }

    /// <summary>
    /// The action runs after the fixture exists, so its preferences go to the new runtime, and
    /// before the holders are added, because AudioSources sets the stored volumes as it is added.
    /// </summary>
    static Puzzle Build(Action? beforeStart = null)
    {
        var f = new SoundFixture();
        beforeStart?.Invoke();
        var o = new SceneObject("AudioSources");
        // The two plain sources go on before the holder, which serves one as music and the other
        // as effects.
        o.AddComponent<AudioSource>();
        o.AddComponent<AudioSource>();
        var sources = o.AddComponent<AudioSources>();
        var clips = new SceneObject("AudioClips").AddComponent<AudioClips>();
        // Long enough to go on sounding while tests run 30 frames. The clip names are what tests
        // look for in the played list.
        clips.backgroundMusic = SoundFixture.Clip("background", 20f);
        clips.select = SoundFixture.Clip("select");
        clips.poppingBubble = SoundFixture.Clip("pop");
        clips.bubble = SoundFixture.Clip("bubble");
        clips.rocketMusic = SoundFixture.Clip("rocket");
        clips.explode = SoundFixture.Clip("explode");
        clips.win = SoundFixture.Clip("win");
        return new Puzzle { F = f, Sources = sources, Clips = clips };
    }

    (MusicToggle Toggle, Image Button, Sprite On, Sprite Off) Toggle(Puzzle p)
    {
        var button = SceneObject.CreateUI("Music", Canvas.Create().transform).AddComponent<Image>();
        var t = button.sceneObject.AddComponent<MusicToggle>();
        // Two separate sprites, so a test can tell by identity which one the button shows.
        t.musicOn = Sprite.FromTexture(new Texture2D(2, 2));
        t.musicOff = Sprite.FromTexture(new Texture2D(2, 2));
        t.musicButton = button;
        // The toggle applies the stored setting when it starts, so its sprites and button have to
        // be assigned before this frame.
        p.F.Host.Step();
        return (t, button, t.musicOn, t.musicOff);
    }

    /// <summary>
    /// Whatever is stored, even nothing (null), ends up as 0.1 for music and 1 for effects.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Every_start_sets_the_music_to_a_tenth_and_the_effects_to_full(float? stored)
    {
        var p = Build(() =>
        {
            if (stored is { } v)
            {
                Prefs.SetFloat("MusicAudioSourceMute", v);
                Prefs.SetFloat("SFXAudioSourceMute", v);
            }
        });
        // No frame has run yet: the volumes are already stored and applied once the components are
        // added.
        Assert.Equal(0.1f, Prefs.GetFloat("MusicAudioSourceMute"));
        Assert.Equal(1.0f, Prefs.GetFloat("SFXAudioSourceMute"));
        Assert.Equal(0.1f, p.Music.volume);
        Assert.Equal(1.0f, p.Effects.volume);
    }

    [Fact]
    public void Later_holders_remove_their_own_objects_and_the_first_survives_loads()
    {
        var p = Build();
        var second = new SceneObject("AudioSources2");
        second.AddComponent<AudioSource>();
        second.AddComponent<AudioSources>();
        var secondClips = new SceneObject("AudioClips2").AddComponent<AudioClips>();
        // The surplus objects are checked after a frame; the first holders stay as the instances
        // and live in the persistent scene, which is why they survive loads.
        p.F.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.True(secondClips.IsDestroyed);
        Assert.Same(p.Sources, AudioSources.instance);
        Assert.Same(p.Clips, AudioClips.instance);
        Assert.Same(p.F.Host.Runtime.Scenes.Persistent, p.Sources.sceneObject.Scene);
        Assert.Same(p.F.Host.Runtime.Scenes.Persistent, p.Clips.sceneObject.Scene);
    }

    [Fact]
    public void Effect_clips_play_once_over_each_other_on_the_effects_source()
    {
        var p = Build();
        p.Clips.ButtonSFX();
        p.Clips.PlayFinishSFX();
        Assert.Equal(["select", "win"], p.F.Audio.Played);
        // Volume 1 shows that the clips went to the effects source, as the music source is at 0.1.
        Assert.All(p.F.Audio.Sounding, v => Assert.Equal(1f, v.Volume));
        // The second clip did not cut off the first, although both use the same source.
        Assert.Equal(2, p.F.Audio.Sounding.Count());

        // The flag silences "select" and "win" before "bubble" starts.
        p.Sources.PlaySFXClip(p.Clips.bubble, stopCurrentClip: true);
        Assert.Equal(["bubble"], p.F.Audio.Sounding.Select(v => v.Clip.name));
        // A null clip is ignored altogether: "bubble" goes on sounding even though a stop was
        // asked for.
        p.Sources.PlaySFXClip(null, stopCurrentClip: true);
        Assert.Single(p.F.Audio.Sounding);
    }

    /// <summary>
    /// The names are looked up by reflection, so each method listed must be public and take no
    /// arguments.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { nameof(AudioClips.ButtonSFX), "select" },
        { nameof(AudioClips.PlayPoppingBubbleSFX), "pop" },
        { nameof(AudioClips.bubbleSFX), "bubble" },
        { nameof(AudioClips.RocketSFX), "rocket" },
        { nameof(AudioClips.ExplodeSFX), "explode" },
        { nameof(AudioClips.PlayFinishSFX), "win" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_unless_the_effects_source_is_muted(string effect, string clip)
    {
        var p = Build();
        var call = typeof(AudioClips).GetMethod(effect)!;
        call.Invoke(p.Clips, null);
        Assert.Equal([clip], p.F.Audio.Played);
        p.Effects.mute = true;
        call.Invoke(p.Clips, null);
        // Still one entry: a muted effect is not started at all, rather than started silently.
        Assert.Single(p.F.Audio.Played);
    }

    [Fact]
    public void Resource_effects_load_at_the_call_and_a_missing_one_plays_nothing()
    {
        var p = Build();
        using var log = Log.Capture();
        // This call has to come first. Both calls share one captured log, and only BlocksSFX
        // reports the missing clip; in the other order its message would already be there.
        p.Clips.JigsawSFX("Sounds/no_such_sound");
        Assert.False(log.Contains("music is null"));
        p.Clips.BlocksSFX("Sounds/no_such_sound");
        Assert.True(log.Contains("music is null"));
        Assert.Empty(p.F.Audio.Played);
    }

    [Fact]
    public void Music_toggle_stores_MUSIC_on_a_fresh_install()
    {
        var p = Build();
        var (_, button, on, _) = Toggle(p);
        // Nothing was stored before, so the 1 was written by the toggle's start.
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        Assert.False(p.Music.mute);
        Assert.Same(on, button.sprite);
    }

    [Fact]
    public void Stored_MUSIC_off_starts_muted_and_shows_music_off_while_effects_still_play()
    {
        // Stored before the toggle exists, because it reads the setting when it starts.
        var p = Build(() => Prefs.SetInt("MUSIC", 0));
        var (_, button, _, off) = Toggle(p);
        Assert.True(p.Music.mute);
        Assert.Same(off, button.sprite);
        // The setting mutes just the music source, so effects keep full volume.
        p.Clips.ButtonSFX();
        Assert.Equal(1f, p.F.Last("select").Volume);
        p.Clips.PlayBackgroundMusic();
        // While muted, the background clip is not started at all.
        Assert.DoesNotContain("background", p.F.Audio.Played);
    }

    [Fact]
    public void Toggling_music_off_and_on_restarts_the_background_music_looping()
    {
        var p = Build();
        var (toggle, button, on, off) = Toggle(p);
        p.Clips.PlayBackgroundMusic();
        // Moves the music past its beginning, so that an elapsed time of zero later proves a
        // restart and not a resume.
        p.F.Host.Step(30);

        toggle.ToggleMusic();
        Assert.True(p.Music.mute);
        Assert.Equal(0, Prefs.GetInt("MUSIC"));
        Assert.Same(off, button.sprite);
        // Switching off pauses the playing clip.
        Assert.True(p.F.Last("background").Paused);

        p.F.Host.Step(30);
        toggle.ToggleMusic();
        Assert.False(p.Music.mute);
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        Assert.Same(on, button.sprite);
        var music = p.F.Last("background");
        Assert.True(music.Loop);
        // No frame runs after the second toggle, so a restarted clip reads exactly zero.
        Assert.Equal(0f, music.Elapsed);
        Assert.False(music.Paused);
        Assert.Equal(0.1f, music.Volume);
        Assert.Equal(2, p.F.Started("select")); // each press clicks
    }
}
