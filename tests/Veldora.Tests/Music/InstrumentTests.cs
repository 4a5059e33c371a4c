/*
 * Plays the xylophone, the drum set and the music menu in headless scenes and checks what taps,
 * slides and keys strike, show or open. Each test builds a MusicWorld on a scene, sends input
 * through it, steps frames so the input takes effect, then compares the clips played since a
 * remembered mark, an animator's state or the current scene. The static properties search for
 * their object at each use and so see the world then alive, which is why a test with several
 * worlds disposes one before building the next.
 */
using System.Numerics;
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Music;

namespace Veldora.Tests.Music;

/// <summary>
/// The xylophone and the drum set share SimpleInstrument, so most tests run on both scenes.
/// </summary>
public sealed class InstrumentTests
{
    static SimpleInstrument Instrument => SceneObject.FindObjectOfType<SimpleInstrument>()!;
    /// <summary>
    /// Expected sounds are read from the keys themselves, so the tests hold whatever the clips are
    /// called.
    /// </summary>
    static string ClipOf(int i) => Instrument.keys[i].GetComponent<Veldora.Engine.Audio.AudioSource>()!.clip!.name;

    [Theory]
    [InlineData(SceneNames.Xylophone)]
    [InlineData(SceneNames.Drum)]
    public void Each_tap_strikes_even_the_same_key_twice_and_a_miss_does_nothing(string scene)
    {
        using var w = new MusicWorld(scene);
        Assert.Equal(8, Instrument.keys.Length);
        // Clips must differ from key to key, or the comparisons of played names could not tell
        // which key was struck.
        Assert.Equal(8, Enumerable.Range(0, 8).Select(ClipOf).Distinct().Count());
        var mark = w.Mark;
        w.Host.Tap(Instrument.keys[2]);
        w.Host.Tap(Instrument.keys[2]);
        Assert.Equal([ClipOf(2), ClipOf(2)], w.PlayedSince(mark));
        Assert.Equal("Clicked", Instrument.keys[2].GetComponent<Animator>()!.currentStateName);
        mark = w.Mark;
        // A point near the window's corner, away from the keys.
        w.Host.Tap(new Vector2(4, 4));
        Assert.Empty(w.PlayedSince(mark));
        // A miss leaves the last key struck as the current one.
        Assert.Same(Instrument.keys[2], Instrument.currentKey);
    }

    [Theory]
    [InlineData(SceneNames.Xylophone)]
    [InlineData(SceneNames.Drum)]
    public void A_slide_strikes_each_key_it_enters_once(string scene)
    {
        using var w = new MusicWorld(scene);
        var mark = w.Mark;
        w.FingerOn(Instrument.keys[0]);
        // Five frames of rest on a key must add no second strike.
        w.Host.Step(5);
        w.FingerTo(Instrument.keys[1]);
        w.Host.Step(5);
        // The key left behind returns to rest while the finger is still down on its neighbour.
        Assert.Equal("Idle", Instrument.keys[0].GetComponent<Animator>()!.currentStateName);
        w.FingerTo(Instrument.keys[0]);
        w.Host.Step(5);
        w.Host.FingerUp(0);
        w.Host.Step(5);
        // Coming back to the first key counts as entering it anew, so three entries give three
        // strikes.
        Assert.Equal([ClipOf(0), ClipOf(1), ClipOf(0)], w.PlayedSince(mark));
    }

    [Fact]
    public void The_letter_row_strikes_the_bars_once_per_press()
    {
        using var w = new MusicWorld(SceneNames.Xylophone);
        var mark = w.Mark;
        w.Host.KeyDown(KeyCode.K);
        // K is the eighth letter of the row and so strikes index 7, once only, though it is held
        // for 30 frames.
        w.Host.Step(30);
        w.Host.KeyUp(KeyCode.K);
        w.Key(KeyCode.A);
        w.Key(KeyCode.L);   // a ninth key plays nothing
        Assert.Equal([ClipOf(7), ClipOf(0)], w.PlayedSince(mark));
    }

    [Fact]
    public void On_a_16_by_10_screen_the_drum_set_fits_its_picture_and_the_xylophone_keeps_its_layout()
    {
        Vector3[] before;
        // ToArray reads the positions while this world is still alive; they are the baseline for
        // the narrower window below.
        using (var wide = new MusicWorld(SceneNames.Drum))
            before = Instrument.keys.Select(k => k.transform.localPosition).ToArray();
        using (var w = new MusicWorld(SceneNames.Drum, 1600, 1000))
        {
            Assert.Contains("drum set fitted to a 16:10 screen", w.Logs.Lines);
            var image = w.Object("Canvas/Image");
            // The layout fits the picture so shaped into the window: its shape is the rule's.
            var m = SceneObject.FindObjectOfType<Veldora.Shared.SceneLayout>()!.MainScale;
            // The layout's scale m multiplies only width and height, on top of the fitting's 0.98
            // and 0.97; depth is 0.97 alone.
            Assert.Equal(new Vector3(0.98f * m, 0.97f * m, 0.97f), image.transform.localScale);
            for (var i = 0; i < 8; i++)
            {
                Assert.Equal(new Vector3(0.97f), Instrument.keys[i].transform.localScale);
                // Pads move left by a fixed amount, the first by 55 and the others by 60: a pad at
                // x = 100 would land at 45 or 40.
                Assert.Equal(before[i].X - (i == 0 ? 55 : 60), Instrument.keys[i].transform.localPosition.X, 2);
            }
        }
        using (var x = new MusicWorld(SceneNames.Xylophone, 1600, 1000))
        {
            Assert.DoesNotContain(x.Logs.Lines, l => l.StartsWith("drum", StringComparison.Ordinal));
            var m = SceneObject.FindObjectOfType<Veldora.Shared.SceneLayout>()!.MainScale;
            // The xylophone's picture gets the layout's scale and nothing more.
            Assert.Equal(new Vector3(m, m, 1), x.Object("Canvas/Image").transform.localScale);
        }
    }

    [Theory]
    [InlineData(SceneNames.Xylophone)]
    [InlineData(SceneNames.Drum)]
    public void The_back_key_goes_to_the_menu(string scene)
    {
        // The instrument is opened directly here, so back leads to the main menu; opened from the
        // music menu, it leads back there instead.
        using var w = new MusicWorld(scene);
        w.Key(KeyCode.Escape);
        Assert.Equal(SceneNames.MainMenuCapital, w.Scene);
    }
}

public sealed class MusicMenuTests
{
    static MusicGameMainMenu Menu => SceneObject.FindObjectOfType<MusicGameMainMenu>()!;

    [Fact]
    public void A_second_back_press_within_a_second_goes_to_the_menu_and_one_later_shows_the_tip_again()
    {
        using var w = new MusicWorld(SceneNames.SoundsMenu);
        Assert.False(Menu.exitTip!.activeSelf);
        w.Key(KeyCode.Escape);
        Assert.True(Menu.exitTip.activeSelf);
        // Past the one-second limit the tip hides and the first press is forgotten, so the next
        // press counts as a first one again.
        w.Host.StepSeconds(1.5f);
        Assert.False(Menu.exitTip.activeSelf);
        w.Key(KeyCode.Escape);
        Assert.True(Menu.exitTip.activeSelf);
        // Half a second is within the limit, so this press is the second and leaves the menu
        // without quitting the program.
        w.Host.StepSeconds(0.5f);
        w.Key(KeyCode.Escape);
        Assert.Equal(SceneNames.MainMenuCapital, w.Scene);
        Assert.False(w.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Holding_the_back_key_is_one_press()
    {
        using var w = new MusicWorld(SceneNames.SoundsMenu);
        w.Host.KeyDown(KeyCode.Escape);
        w.Host.Step(30);
        Assert.False(w.Host.Runtime.QuitRequested);
        // Had the held key counted twice, the menu would have been left and its tip could not be
        // found showing.
        Assert.True(Menu.exitTip!.activeSelf);
    }

    [Theory]
    [InlineData("btnPiano", SceneNames.Piano)]
    [InlineData("btnXyiphone", SceneNames.Xylophone)]
    [InlineData("btnDrum", SceneNames.Drum)]
    public void Each_card_opens_its_instrument_and_rests_the_music(string card, string scene)
    {
        using var w = new MusicWorld(SceneNames.SoundsMenu);
        // The music source is kept across the scene changes below, so each check looks at the same
        // one.
        var music = Tessellon.AudioSources.instance!.MusicAudioSource();
        Assert.True(music.isPlaying);
        w.Host.Tap(w.Object("Canvas/" + card));
        // The tap's scene change is given two frames to take effect.
        w.Host.Step(2);
        Assert.Equal(scene, w.Scene);
        Assert.False(music.isPlaying);
        // Back to the music menu it came from, still quiet; the menu's music comes back on the menu.
        w.Key(KeyCode.Escape);
        Assert.Equal(SceneNames.SoundsMenu, w.Scene);
        Assert.False(music.isPlaying);
        // The first press only shows the tip; the second, straight after it, leaves for the main
        // menu.
        w.Key(KeyCode.Escape);
        w.Key(KeyCode.Escape);
        Assert.Equal(SceneNames.MainMenuCapital, w.Scene);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_big_piano_is_coming_soon_until_its_scene_exists()
    {
        // In this world the card wears its ComingSoon badge; a tap nudges the badge and makes a
        // sound but opens nothing.
        using (var w = new MusicWorld(SceneNames.SoundsMenu, onlyMusic: true))
        {
            Assert.NotNull(w.Object("Canvas/btnPiano88/ComingSoon"));
            var mark = w.Mark;
            w.Host.Tap(w.Object("Canvas/btnPiano88"));
            w.Host.Step(2);
            Assert.Equal(SceneNames.SoundsMenu, w.Scene);
            Assert.Equal("Nudge", w.Object("Canvas/btnPiano88/ComingSoon").GetComponent<Animator>()!.currentStateName);
            Assert.NotEmpty(w.PlayedSince(mark));
        }
        // The full world knows the big piano's scene, so the badge is gone and the same tap opens
        // it.
        using var ready = new MusicWorld(SceneNames.SoundsMenu);
        Assert.True(ready.Host.Runtime.Scenes.IsKnown(MusicScenes.BigPiano));
        Assert.Null(SceneObject.Find("Canvas/btnPiano88/ComingSoon"));
        ready.Host.Tap(ready.Object("Canvas/btnPiano88"));
        ready.Host.Step(2);
        Assert.Equal(MusicScenes.BigPiano, ready.Scene);
    }
}
