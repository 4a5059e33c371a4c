/*
 * Drives a complete piano scene through simulated fingers, mouse and letter keys, and checks what
 * can be heard, which keys count as held and what is drawn. Each test builds its own PianoWorld
 * and disposes it, so no test sees another's scroll, zoom, instrument or sustain. Input is queued
 * on the host and takes effect as frames are stepped, so steps stand between an action and its
 * check. Strikes are counted from a mark taken beforehand, while audibility is read from the
 * volume of a key's two voices.
 */
using System.Numerics;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Music.Keyboard88;
using static Veldora.Music.Keyboard88.PianoKeyTables;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>Playing the piano with fingers, the mouse and the computer keyboard; its sustain, instruments and back button.</summary>
public sealed class PianoPlayingTests
{
    /// <summary>
    /// Indices of white keys, not semitones. White key 0 is A0, so the first C is at 2 and each
    /// octave adds 7: 2 + 3 × 7 = 23 for C4. Black keys are numbered after the white ones, from
    /// WhiteCount.
    /// </summary>
    const int C4 = 23, D4 = 24, E4 = 25, F4 = 26, G4 = 27;

    /// <summary>Frames enough for a key let go to have died away.</summary>
    static readonly int ReleaseFrames = (int)MathF.Ceiling(PianoTouchScript.ReleaseSeconds * 60) + 2;

    /// <summary>
    /// Sustain is on in a fresh world, so it is switched off first; otherwise a lifted key would
    /// ring on and the silence checks would fail.
    /// </summary>
    [Fact]
    public void Two_fingers_sound_two_keys_and_lifting_one_silences_only_its_key_without_sustain()
    {
        using var w = new PianoWorld();
        w.Piano.sustain = false;
        w.Host.FingerDown(0, w.KeyPoint(C4));
        w.Host.FingerDown(1, w.KeyPoint(G4));
        w.Host.Step();
        Assert.True(w.Audible(C4) && w.Audible(G4));
        // playedSound tells whether a key is held, which is separate from whether it can be heard:
        // with sustain on, a key can ring while its flag is false.
        Assert.True(w.Piano.playedSound[C4] && w.Piano.playedSound[G4]);
        // The full volume is read before the finger lifts, as the yardstick for the fade two
        // frames later: at least 0.01 shows it was not cut off, at most 90% of this shows it is
        // falling.
        var struck = w.Voices(G4).Max(v => v.volume);
        w.Host.FingerUp(1);
        w.Host.Step(2);
        // It dies away over a few frames, not at once with a click.
        Assert.InRange(w.Voices(G4).Max(v => v.volume), 0.01f, struck * 0.9f);
        w.Host.Step(ReleaseFrames);
        Assert.True(w.Audible(C4));
        Assert.False(w.Audible(G4));
        Assert.False(w.Piano.playedSound[G4]);
        // Still playing, only turned down: the recording runs on silently.
        Assert.Contains(w.Voices(G4), v => v.isPlaying);
        w.Host.FingerUp(0);
        w.Host.Step(ReleaseFrames);
        Assert.False(w.Audible(C4));
    }

    /// <summary>
    /// Zooming changes the key width, so keys move under fingers that send no movement of their
    /// own. The test separates three cases: keys still under a finger, keys that slid away, and
    /// keys that slid in beneath a resting finger.
    /// </summary>
    [Fact]
    public void Ten_fingers_hold_ten_keys_while_the_mouse_drags_the_zoom_and_the_held_keys_follow_the_new_layout()
    {
        using var w = new PianoWorld();
        w.Piano.sustain = false;
        int[] held = [21, 22, 23, 24, 25, 26, 27, 28, 29, WhiteCount + 14];
        for (var f = 0; f < 10; f++) w.Host.FingerDown(f, w.KeyPoint(held[f]));
        w.Host.Step();
        Assert.All(held, k => Assert.True(w.Audible(k), $"key {k} is silent"));
        Assert.Equal(10, w.Piano.playedSound.Count(b => b));
        // The finger positions are stored before the zoom, because KeyPoint follows the current
        // layout and would afterwards give places where no finger rests.
        var points = held.Select(w.KeyPoint).ToArray();
        var zoom = w.Layout.ZoomSlider;
        var knob = PianoWorld.Screen(ScreenControls.Thumb(zoom, 10, 5, 20, PianoTouchScript.Knob).center);
        w.Host.Drag(knob, knob + new Vector2(60, 0), frames: 12);
        Assert.True(w.Piano.keys > 12);
        // The fingers stayed where they were: a key is still held only if it was struck and never left
        // from under them, the keys that slid away are let go, and none that slid under a finger at rest is struck.
        var under = Enumerable.Range(0, KeyCount).Where(k => points.Any(p => w.Layout.Contains(k, new Vector2(p.X, Screen.height - p.Y)))).ToArray();
        var played = Enumerable.Range(0, KeyCount).Where(k => w.Piano.playedSound[k]).ToArray();
        Assert.NotEmpty(played);
        // Assert.Subset takes the allowed set first: every key still flagged must have been struck
        // at the start and still lie under a finger. It need not be all of them, since a key may
        // leave a finger and come back during the drag without being struck again. The NotEmpty
        // check above keeps an empty set from passing.
        Assert.Subset(held.Intersect(under).ToHashSet(), played.ToHashSet());
        Assert.All(held.Except(under), k => Assert.False(w.Audible(k)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Released_keys_ring_on_with_sustain_and_fall_silent_without(bool sustain)
    {
        using var w = new PianoWorld();
        w.Piano.sustain = sustain;
        w.Host.FingerDown(3, w.KeyPoint(E4));
        w.Host.FingerDown(4, w.KeyPoint(WhiteCount + 15)); // a black key
        w.Host.Step();
        w.Host.FingerUp(3);
        w.Host.FingerUp(4);
        w.Host.Step(ReleaseFrames);
        Assert.Equal(sustain, w.Audible(E4));
        Assert.Equal(sustain, w.Audible(WhiteCount + 15));
        // Holds in both cases: lifting the finger clears the held flag even when sustain lets the
        // sound go on.
        Assert.False(w.Piano.playedSound[E4]);
    }

    [Fact]
    public void A_finger_sliding_across_keys_strikes_each_once_as_it_enters_and_lets_go_of_those_it_left()
    {
        using var w = new PianoWorld();
        w.Piano.sustain = false;
        var mark = w.Mark();
        var from = w.KeyPoint(C4);
        var to = w.KeyPoint(G4);
        w.Host.FingerDown(0, from);
        w.Host.Step();
        // Four key widths in 40 steps is about a tenth of a key per frame, so the finger rests on
        // each key for several frames. That makes the count of one meaningful: a key struck anew
        // on each frame would be counted many times, and a faster slide could jump over a key.
        for (var k = 1; k <= 40; k++)
        {
            w.Host.FingerMove(0, Vector2.Lerp(from, to, k / 40f));
            w.Host.Step();
        }
        foreach (var key in new[] { C4, D4, E4, F4, G4 }) Assert.Equal(1, w.Strikes(key, mark));
        Assert.Equal(0, w.Strikes(C4 - 1, mark) + w.Strikes(G4 + 1, mark));
        // The black keys are in the upper half: a slide along the lower half does not touch them.
        Assert.Equal(0, Enumerable.Range(WhiteCount, BlackCount).Sum(k => w.Strikes(k, mark)));
        Assert.True(w.Audible(G4));
        // F4 is not checked here, since the finger left it only a few frames earlier and it may
        // still be fading.
        Assert.False(w.Audible(C4) || w.Audible(E4));
    }

    /// <summary>
    /// The drag presses, moves over 30 frames and releases, so no separate release is needed before
    /// the keys are checked.
    /// </summary>
    [Fact]
    public void The_mouse_is_one_finger_and_its_release_lets_every_key_go()
    {
        using var w = new PianoWorld();
        w.Piano.sustain = false;
        var mark = w.Mark();
        w.Host.Drag(w.KeyPoint(C4), w.KeyPoint(E4), frames: 30);
        Assert.Equal(1, w.Strikes(C4, mark));
        Assert.Equal(1, w.Strikes(D4, mark));
        Assert.Equal(1, w.Strikes(E4, mark));
        w.Host.Step(ReleaseFrames);
        Assert.DoesNotContain(true, w.Piano.playedSound);
        Assert.False(w.Audible(E4));
    }

    /// <summary>
    /// Each key has two voices that take turns, so a new strike can start at full volume while the
    /// old one fades. Sustain stays on here, which shows that a second strike silences the earlier
    /// voice regardless of it.
    /// </summary>
    [Fact]
    public void A_held_key_struck_again_by_a_second_finger_restarts_on_its_other_voice_and_silences_the_first()
    {
        using var w = new PianoWorld();
        w.Host.FingerDown(0, w.KeyPoint(F4));
        w.Host.Step();
        var (first, second) = (w.Piano.Sounds1[F4], w.Piano.Sounds2[F4]);
        Assert.True(first.isPlaying && first.volume > 0);
        // note holds the number of the voice the next strike will use: 2 after the first strike,
        // back to 1 after the second.
        Assert.Equal(2, w.Piano.note[F4]);
        w.Host.FingerDown(1, w.KeyPoint(F4) + new Vector2(3, -10));
        w.Host.Step();
        Assert.True(second.isPlaying);
        Assert.Equal(w.Piano.CurrentVol, second.volume);
        Assert.True(first.isFading);
        w.Host.Step(ReleaseFrames);
        Assert.Equal(0, first.volume);
        Assert.Equal(1, w.Piano.note[F4]);
        // A third strike goes back to the first voice, from its beginning.
        w.Host.FingerUp(1);
        w.Host.Step();
        w.Host.FingerDown(2, w.KeyPoint(F4));
        w.Host.Step();
        Assert.Equal(w.Piano.CurrentVol, first.volume);
        w.Host.Step(ReleaseFrames);
        Assert.Equal(0, second.volume);
    }

    static void TapDrawn(PianoWorld w, Rect r) => w.Host.Tap(PianoWorld.Screen(r.center));

    [Fact]
    public void An_instrument_button_retunes_every_voice_to_its_recording_shift_and_volume()
    {
        using var w = new PianoWorld();
        var p = w.Piano;
        // The first instrument is the one a fresh piano starts with, so it comes last: its tap is
        // then a real change back and not a state that was already there.
        foreach (var (k, rect, clip, offset, volume) in new[]
        {
            (2, w.Layout.Inst2, p.Instrument2, -12, 0.5f),
            (3, w.Layout.Inst3, p.Instrument3, -21, 0.5f),
            (1, w.Layout.Inst1, p.Instrument1, -22, 0.4f),
        })
        {
            TapDrawn(w, rect);
            Assert.Equal([k == 1, k == 2, k == 3], new[] { p.inst1, p.inst2, p.inst3 });
            Assert.Equal(offset, p.OctaveOffset);
            Assert.Equal(volume, p.CurrentVol);
            Assert.All(p.Sounds1.Concat(p.Sounds2), v => Assert.Same(clip, v.clip));
            w.Host.FingerDown(0, w.KeyPoint(0));
            w.Host.Step();
            // note names the next voice, so the one just struck is the other: a value of 2 means
            // the first voice is sounding.
            var voice = p.note[0] == 2 ? p.Sounds1[0] : p.Sounds2[0];
            // Key 0 has pitch -24. With the second instrument's shift of -12 that makes -36
            // semitones, three octaves down, so the factor is 2^-3 = 0.125.
            Assert.Equal(MathF.Pow(2, (-24 + offset) / 12f), voice.pitch, 5);
            Assert.Equal(volume, voice.volume);
            w.Host.FingerUp(0);
            w.Host.Step(2);
        }
        // Without these checks the clip comparison in the loop could pass with one recording
        // shared by all three buttons, or with none loaded.
        Assert.NotNull(p.Instrument1);
        Assert.NotSame(p.Instrument1, p.Instrument2);
        Assert.NotSame(p.Instrument2, p.Instrument3);
    }

    [Fact]
    public void The_sustain_switch_toggles_and_shows_its_state()
    {
        using var w = new PianoWorld();
        Assert.True(w.Piano.sustain);
        // Finds a picture by the identity of its texture among the drawn commands, so it tests
        // what reached the screen and not the sustain field.
        bool Shows(Sprite? s) => w.Piano.Drawing.Commands.OfType<MeshCommand>().Any(c => ReferenceEquals(c.texture, s!.texture));
        Assert.True(Shows(w.Piano.SustainButton_1));
        TapDrawn(w, w.Layout.Sustain);
        Assert.False(w.Piano.sustain);
        Assert.True(Shows(w.Piano.SustainButton_2));
        Assert.False(Shows(w.Piano.SustainButton_1));
        TapDrawn(w, w.Layout.Sustain);
        Assert.True(w.Piano.sustain);
    }

    /// <summary>
    /// A button acts on a release over it, not on the press. The pointer moves 300 away before
    /// letting go, so sustain must keep its starting value, true.
    /// </summary>
    [Fact]
    public void A_button_pressed_and_left_before_the_release_does_nothing()
    {
        using var w = new PianoWorld();
        w.Host.MouseDown(PianoWorld.Screen(w.Layout.Sustain.center));
        w.Host.Step();
        w.Host.MouseMove(PianoWorld.Screen(w.Layout.Sustain.center + new Vector2(0, 300)));
        w.Host.Step();
        w.Host.MouseUp();
        w.Host.Step();
        Assert.True(w.Piano.sustain);
    }

    [Fact]
    public void The_zoom_slider_sets_five_to_twenty_keys_and_a_pointer_dragging_it_plays_no_key()
    {
        using var w = new PianoWorld();
        var zoom = w.Layout.ZoomSlider;
        var mark = w.Mark();
        // Single also demands that exactly one white key covers the middle of the screen; the
        // index is compared after both drags to show that zooming is centred there.
        var middleBefore = Enumerable.Range(0, WhiteCount).Single(k => w.Layout.Rects[k].Contains(new Vector2(w.Piano.W / 2, 600)));
        var knob = ScreenControls.Thumb(zoom, w.Piano.vSliderValue, 5, 20, PianoTouchScript.Knob).center;
        // To the right end, then down over the keys and across them, still held.
        w.Host.Drag(PianoWorld.Screen(knob), PianoWorld.Screen(new Vector2(zoom.xMax + 200, zoom.center.Y)), frames: 10);
        Assert.Equal(20, w.Piano.keys);
        // The knob has moved to the right end, so its place is worked out again; a press at the
        // old spot would not take hold of the knob.
        knob = ScreenControls.Thumb(w.Layout.ZoomSlider, 20, 5, 20, PianoTouchScript.Knob).center;
        w.Host.Drag(PianoWorld.Screen(knob), PianoWorld.Screen(new Vector2(-50, 600)), frames: 30);
        Assert.Equal(5, w.Piano.keys);
        Assert.Equal(0, Enumerable.Range(0, KeyCount).Sum(k => w.Strikes(k, mark)));
        // The key in the middle of the screen stays there, and the letters stay on keys in view.
        var middle = Enumerable.Range(0, WhiteCount).Single(k => w.Layout.Rects[k].Contains(new Vector2(w.Piano.W / 2, 600)));
        Assert.Equal(middleBefore, middle);
        var c = w.Piano.OctaveInView();
        Assert.InRange(w.Layout.Rects[c].center.X, 0, w.Piano.W);
        // The scroll stays within the keyboard at every zoom.
        Assert.InRange(w.Piano.hSliderValue, 0, PianoLayout.ScrollMax(w.Piano.W, 5));
        Assert.Equal(w.Piano.keys, w.Piano.vSliderValue);
    }

    /// <summary>
    /// Both drags overshoot the track by 40, so the ends are reached by clamping. On a screen 1280
    /// wide with ten keys, each key is 128 wide and the range is 52 × 128 - 1280 = 5376.
    /// </summary>
    [Fact]
    public void The_scroll_slider_moves_the_keyboard_from_its_first_key_to_its_last()
    {
        using var w = new PianoWorld();
        var track = w.Layout.ScrollSlider;
        var start = PianoWorld.Screen(ScreenControls.Thumb(track, w.Piano.hSliderValue, 0, PianoLayout.ScrollMax(w.Piano.W, 10), PianoTouchScript.Knob).center);
        w.Host.Drag(start, PianoWorld.Screen(new Vector2(track.xMin - 40, track.center.Y)), frames: 8);
        Assert.Equal(0, w.Piano.hSliderValue);
        Assert.Equal(0, w.Layout.Rects[0].xMin);
        w.Host.Drag(PianoWorld.Screen(new Vector2(track.xMin + 10, track.center.Y)), PianoWorld.Screen(new Vector2(track.xMax + 40, track.center.Y)), frames: 8);
        Assert.Equal(w.Piano.W, w.Layout.Rects[WhiteCount - 1].xMax, 2);
    }

    /// <summary>
    /// A plays the C in view, W the black key above it and K the C an octave higher, seven white
    /// keys on. Holding them for 20 frames must still give one strike each.
    /// </summary>
    [Fact]
    public void Letter_keys_play_the_octave_in_view_once_while_held_and_let_go_on_key_up()
    {
        using var w = new PianoWorld();
        w.Piano.sustain = false;
        var c = w.Piano.OctaveInView();
        var mark = w.Mark();
        w.Host.KeyDown(KeyCode.A);
        w.Host.KeyDown(KeyCode.W);
        w.Host.KeyDown(KeyCode.K);
        w.Host.Step(20);
        Assert.Equal(1, w.Strikes(c, mark));
        Assert.Equal(1, w.Strikes(PianoTouchScript.BlackAbove(c), mark));
        Assert.Equal(1, w.Strikes(c + 7, mark));
        Assert.True(w.Audible(c) && w.Piano.playedSound[c]);
        w.Host.KeyUp(KeyCode.A);
        w.Host.Step(ReleaseFrames);
        Assert.False(w.Audible(c));
        Assert.True(w.Audible(c + 7));
        w.Host.KeyUp(KeyCode.W);
        w.Host.KeyUp(KeyCode.K);
        w.Host.Step();

        // Scrolled to the left end, the same letter plays the first C of the keyboard.
        w.Piano.hSliderValue = 0;
        // The new scroll value reaches the layout only on a frame, so one is stepped before the
        // strikes are marked and the letter is pressed. White keys 0 and 1 are A0 and B0, which
        // makes 2 the first C.
        w.Host.Step();
        mark = w.Mark();
        w.Host.PressKey(KeyCode.A);
        Assert.Equal(2, w.Piano.OctaveInView());
        Assert.Equal(1, w.Strikes(2, mark));
        Assert.Contains(w.Piano.Drawing.Commands.OfType<TextCommand>(), t => t.text == "A");
    }

    [Fact]
    public void Back_loads_the_main_menu_once_and_plays_the_background_music_again()
    {
        using var w = new PianoWorld();
        var music = Tessellon.AudioSources.instance!.MusicAudioSource();
        Assert.False(music.isPlaying); // paused while the piano plays
        TapDrawn(w, w.Layout.Back);
        // Comparing the whole list also fails if the menu is loaded twice.
        Assert.Equal([SceneNames.MainMenu], w.Loaded);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_back_key_leaves_as_the_back_button_does()
    {
        using var w = new PianoWorld();
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal([SceneNames.MainMenu], w.Loaded);
    }

    [Fact]
    public void Without_a_menu_to_return_to_back_says_so_and_the_piano_plays_on()
    {
        using var w = new PianoWorld(registerMenu: false);
        // The capture must begin before the key is pressed, or the message about the missing menu
        // would be lost.
        using var log = Log.Capture();
        w.Host.PressKey(KeyCode.Escape);
        w.Host.Step();
        Assert.Equal(SceneNames.Piano88, SceneManager.GetActiveScene().name);
        Assert.Contains(log.Lines, l => l.Contains(SceneNames.MainMenu));
        w.Host.FingerDown(0, w.KeyPoint(C4));
        w.Host.Step();
        Assert.True(w.Audible(C4));
    }

    /// <summary>
    /// Thirty frames at rest would expose a message written on every frame as well as one written
    /// on touch or lift.
    /// </summary>
    [Fact]
    public void A_finger_at_rest_or_lifted_is_no_news_for_the_log()
    {
        using var w = new PianoWorld();
        using var log = Log.Capture();
        w.Host.FingerDown(5, w.KeyPoint(C4));
        w.Host.Step(30);
        w.Host.FingerUp(5);
        w.Host.Step(2);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Touch index", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_resized_keeps_the_keyboard_at_the_same_place_and_its_points_on_keys()
    {
        using var w = new PianoWorld();
        var before = w.Piano.OctaveInView();
        w.Host.Runtime.Screen.SetSize(1920, 1080);
        w.Host.Step(2);
        Assert.Equal(1920, w.Piano.W);
        // The header takes a fifth of the height, here 216, and the keys begin below it. KeyPoint
        // is asked again after the resize, so the finger lands by the new layout.
        Assert.Equal(1080 / 5, w.Piano.yOffset);
        Assert.Equal(before, w.Piano.OctaveInView());
        w.Host.FingerDown(0, w.KeyPoint(E4));
        w.Host.Step();
        Assert.True(w.Audible(E4));
    }
}
