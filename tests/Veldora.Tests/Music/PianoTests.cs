/*
 * Drives the piano scene headlessly through its three modes: free play, a guided song that waits
 * for each answer, and a song that plays itself. Input goes in through the MusicWorld host, frames
 * are stepped, and the results are read from the live PianoGame, from the clips played since a
 * mark and from the captured log. Further tests cover the song panel, its captions, the fit to the
 * window and the way back to the menu. NoteSignTests checks the flight of a single sign apart from
 * any song.
 */
using System.Numerics;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Veldora.Music;

namespace Veldora.Tests.Music;

/// <summary>
/// The helpers search the loaded scene on each use, so they need an open MusicWorld and follow
/// whatever scene is active.
/// </summary>
public sealed class PianoTests
{
    static PianoGame Game => SceneObject.FindObjectOfType<PianoGame>()!;
    static string ClipOf(SceneObject key) => Game.Key2NoteDictionary[key].clip!.name;
    /// <summary>
    /// The pressed look is a child object that is switched on and off, so its active flag tells
    /// whether the key shows as down.
    /// </summary>
    static bool Down(SceneObject key) => key.transform.Find("Art/Down")!.sceneObject.activeSelf;

    /// <summary>Opens the panel from a mode button and picks a song; returns once the song's mode has begun.</summary>
    static void Choose(MusicWorld w, string button, int song)
    {
        // The song argument is a zero-based index into the panel's items, the same index
        // SongManager.Instance takes. The panel gets 30 frames before an item is tapped.
        w.Host.Tap(w.Object("Canvas/" + button));
        w.Host.Step(30);
        var panel = SceneObject.FindObjectOfType<SongSelectPanel>()!;
        w.Host.Tap(panel.SongItemArray[song]);
        // A mode that never leaves Free within the limit fails here, not later in the caller with
        // a confusing message.
        Assert.True(w.Host.StepUntil(() => Game.mode != PianoMode.Free, 90));
        w.Host.Step(3);
    }

    [Fact]
    public void In_free_play_every_key_sounds_its_own_note_and_shows_its_press()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        Assert.Equal(PianoMode.Free, Game.mode);
        Assert.Equal("未选择曲目", Game.HeadLine!.text);
        var clips = Game.Keys.Select(ClipOf).ToArray();
        // Eleven different clips make the clip name enough to tell which key sounded.
        Assert.Equal(11, clips.Distinct().Count());
        for (var i = 0; i < 11; i++)
        {
            var key = Game.Keys[i];
            // A fresh mark for each key keeps the earlier notes out of the comparison, so a second
            // strike of the same key would show too.
            var mark = w.Mark;
            w.FingerOn(key);
            w.Host.Step(2);
            Assert.Equal([clips[i]], w.PlayedSince(mark));
            Assert.True(Down(key), $"key {i} does not look pressed");
            w.Host.FingerUp(0);
            w.Host.Step(10);
            Assert.False(Down(key));
        }
    }

    [Fact]
    public void A_letter_key_plays_its_key_once_however_long_it_is_held()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        var mark = w.Mark;
        w.Host.KeyDown(KeyCode.F);
        // Forty frames with the letter down must give one clip, not one per frame.
        w.Host.Step(40);
        Assert.Equal([ClipOf(Game.Keys[3])], w.PlayedSince(mark));
        Assert.True(Down(Game.Keys[3]));
        w.Host.KeyUp(KeyCode.F);
        w.Host.Step(10);
        Assert.False(Down(Game.Keys[3]));
        // The mark still dates from before F, so Last picks out the newest clip, that of the
        // eleventh key.
        w.Key(KeyCode.Apostrophe);
        Assert.Equal(ClipOf(Game.Keys[10]), w.PlayedSince(mark).Last());
    }

    [Fact]
    public void Sliding_a_finger_along_the_keys_plays_each_key_it_enters_once()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        var mark = w.Mark;
        w.FingerOn(Game.Keys[2]);
        w.Host.Step();
        // Staying on a key adds nothing, and coming back to one strikes it again: from key 2, the
        // moves 2, 3, 3, 4, 3 give the strikes 2, 3, 4, 3.
        foreach (var k in new[] { 2, 3, 3, 4, 3 })
        {
            w.FingerTo(Game.Keys[k]);
            w.Host.Step(3);
        }
        w.Host.FingerUp(0);
        w.Host.Step();
        Assert.Equal(new[] { 2, 3, 4, 3 }.Select(k => ClipOf(Game.Keys[k])), w.PlayedSince(mark));
    }

    [Fact]
    public void Guided_mode_sounds_only_the_marked_key_and_moves_the_sign_on()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        Choose(w, "btnSong", 1); // 两只老虎: 1 2 3 1 …
        Assert.Equal(PianoMode.Song, Game.mode);
        Assert.Equal("曲目:两只老虎", Game.HeadLine!.text);
        // The sign is kept so that later checks can tell the same object from its successor.
        var sign = Game.currentNoteSign!;
        Assert.Equal(Game.Keys[3].transform.position.X, sign.transform.position.X, 1);
        Assert.Equal(340, sign.transform.localPosition.Y, 1);

        // A wrong key shows its press and stays silent; the sign stays.
        var mark = w.Mark;
        w.Host.Tap(Game.Keys[5]);
        Assert.Empty(w.PlayedSince(mark));
        Assert.Same(sign, Game.currentNoteSign);

        // A slide onto a key sounds it, but is not the answer.
        w.FingerOn(Game.Keys[0]);
        w.Host.Step();
        w.FingerTo(Game.Keys[3]);
        w.Host.Step();
        w.Host.FingerUp(0);
        w.Host.Step(3);
        // The mark is the one taken before the wrong key, hence Last: only the newest clip, that
        // of key 3, matters.
        Assert.Equal(ClipOf(Game.Keys[3]), w.PlayedSince(mark).Last());
        Assert.Same(sign, Game.currentNoteSign);
        // The index runs one ahead of the note being asked for: it is 1 while the first note waits
        // and 2 once that note is answered.
        Assert.Equal(1, Game.currentNoteIndex);

        // The marked key sounds, the sign bursts and the next one stands over the next key.
        mark = w.Mark;
        w.Host.Tap(Game.Keys[3]);
        Assert.Equal([ClipOf(Game.Keys[3])], w.PlayedSince(mark));
        // The next sign must be there right after the tap, while the old one gets another 0.4 s
        // for its burst before it must be destroyed.
        Assert.NotSame(sign, Game.currentNoteSign);
        Assert.Equal(Game.Keys[4].transform.position.X, Game.currentNoteSign!.transform.position.X, 1);
        w.Host.StepSeconds(0.4f);
        Assert.True(sign.IsDestroyed);
        Assert.Equal(2, Game.currentNoteIndex);
    }

    [Fact]
    public void A_guided_song_played_to_its_end_returns_to_free_play()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        Choose(w, "btnSong", 1);
        var song = SongManager.Instance[1];
        var mark = w.Mark;
        // Played on the letter row, note by note at the child's pace, each answer waited for.
        foreach (var code in song.Notes)
        {
            // A missing sign here means that the song ended too early or did not move on after the
            // last answer.
            Assert.NotNull(Game.currentNoteSign);
            // One index links three tables: the place of the note's code in PitchCodes is also the
            // place of its letter in LetterRow.Keys and of its key in Game.Keys. Reordering one of
            // them alone breaks the test.
            w.Key(LetterRow.Keys[Array.IndexOf(Song.PitchCodes, code)]);
        }
        Assert.Equal(song.Notes.Select(c => ClipOf(Game.Keys[Array.IndexOf(Song.PitchCodes, c)])), w.PlayedSince(mark));
        Assert.Equal(PianoMode.Free, Game.mode);
        Assert.Equal("未选择曲目", Game.HeadLine!.text);
        Assert.Null(Game.CurrentKeyRef);
        // The count of 32 belongs to the song at index 1 and changes with its notes.
        Assert.Contains(w.Logs.Lines, l => l.StartsWith("song over: ", StringComparison.Ordinal) && l.Contains(", 32 notes in "));
    }

    [Fact]
    public void Play_mode_strikes_every_note_on_the_first_fixed_step_past_its_time()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        w.Host.Tap(w.Object("Canvas/btnPlay"));
        w.Host.Step(30);
        w.Host.Tap(SceneObject.FindObjectOfType<SongSelectPanel>()!.SongItemArray[1]);
        // The steps of Choose are repeated here without its three closing frames, because seen and
        // mark below must be taken as soon as the mode begins.
        Assert.True(w.Host.StepUntil(() => Game.mode != PianoMode.Free, 90));
        Assert.Equal(PianoMode.Play, Game.mode);
        var song = SongManager.Instance[1];
        var struck = new List<(int Index, float Time)>();
        // The indexes expected below start at 0, so no note may have been struck before this
        // point.
        var seen = Game.currentNoteIndex;
        var mark = w.Mark;
        // The limit of 1200 frames keeps a song that never ends from hanging the test; normally
        // the loop stops when the mode leaves Play.
        for (var frame = 0; frame < 60 * 20 && Game.mode == PianoMode.Play; frame++)
        {
            w.Host.Step();
            // The index may move by more than one in a frame; each note passed is recorded with
            // the song time read after that frame.
            for (; seen < Game.currentNoteIndex; seen++) struck.Add((seen, Game.songTime));
        }
        Assert.Equal(song.Notes.Length, w.PlayedSince(mark).Count);
        Assert.Equal(Enumerable.Range(0, song.Notes.Length), struck.Select(s => s.Index));
        var step = Time.fixedDeltaTime;
        // A note must come strictly after its due time and at most one fixed step later, with
        // 0.0001 s allowed for rounding. With a step of 0.02 s, a note due at 0.5 s would have to
        // fall above 0.5 and up to 0.5201. The last note is checked by index and count only.
        foreach (var (i, t) in struck.Take(song.Notes.Length - 1))
            Assert.True(t > song.Time4Note[i] && t - step <= song.Time4Note[i] + 1e-4f, $"note {i} at {t:0.000} s, due {song.Time4Note[i]:0.000} s");
        // The second key goes down on the first fixed step after 0.5 s.
        Assert.True(struck[1].Time > 0.5f && struck[1].Time <= 0.5f + step, $"second key at {struck[1].Time}");
        Assert.Equal(PianoMode.Free, Game.mode);
    }

    [Fact]
    public void Opening_the_panel_during_a_guided_song_drops_the_song()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        Choose(w, "btnSong", 0);
        // Fetched before the panel opens, since the game drops its song then and the test still
        // has to ask whether this sign was destroyed.
        var sign = Game.currentNoteSign!;
        w.Host.Tap(w.Object("Canvas/btnPlay"));
        w.Host.Step();
        Assert.Equal(PianoMode.Free, Game.mode);
        Assert.True(sign.IsDestroyed);
        Assert.Equal("未选择曲目", Game.HeadLine!.text);
        // The mode buttons are locked while the panel is up; its close button unlocks them.
        Assert.False(w.Object("Canvas/btnSong").GetComponent<Veldora.Engine.Physics.Collider2D>()!.enabled);
        w.Host.Step(30);
        w.Host.Tap(w.Object("Canvas/SongSelectPanel/SongPanelClose"));
        // Closing takes time: the panel is expected to be inactive, and the buttons unlocked, only
        // after this wait.
        w.Host.StepSeconds(1.2f);
        Assert.False(Game.songSelectPanel!.activeSelf);
        Assert.True(w.Object("Canvas/btnSong").GetComponent<Veldora.Engine.Physics.Collider2D>()!.enabled);
        Assert.Equal(PianoMode.Free, Game.mode);
    }

    [Theory]
    [InlineData(1920, 1080, 800)]
    [InlineData(2160, 1080, 975)]
    public void The_panel_lists_the_book_seven_to_a_column(int width, int height, float closeX)
    {
        using var w = new MusicWorld(SceneNames.Piano, width, height);
        w.Host.Tap(w.Object("Canvas/btnSong"));
        w.Host.Step(30);
        var panel = SceneObject.FindObjectOfType<SongSelectPanel>()!;
        Assert.Equal(20, panel.SongItemArray.Length);
        // Items of one column share their local X. GroupBy keeps the order of first appearance, so
        // 20 songs come out as columns of 7, 7 and 6.
        var columns = panel.SongItemArray.GroupBy(o => o.transform.localPosition.X).Select(g => g.Count()).ToArray();
        Assert.Equal([7, 7, 6], columns);
        // Index 7 is the eighth song and so the first of the second column.
        Assert.Equal(new Vector3(3, 290, 0), panel.SongItemArray[7].transform.localPosition);
        Assert.Equal("songItem铃儿响叮当", panel.SongItemArray[7].name);
        Assert.Equal("8.铃儿响叮当", panel.SongItemArray[7].GetComponentInChildren<Text>()!.text);
        // The number is the index plus one, and the longer name is cut to three characters and
        // dots, while the five characters of the eighth stay whole.
        Assert.Equal("13.洋娃娃和...", panel.SongItemArray[12].GetComponentInChildren<Text>()!.text);
        Assert.Equal(closeX, panel.songPanelClose!.transform.localPosition.X);
    }

    [Fact]
    public void English_captions_keep_a_short_name_whole()
    {
        using var w = new MusicWorld(SceneNames.Piano, language: "en-GB");
        // Caption takes the zero-based index and the Chinese name, and gives the number and the
        // name in the language of the open world, so the world must be created first.
        Assert.Equal("13.Dolly and Teddy...", SongSelectPanel.Caption(12, "洋娃娃和小熊跳舞"));
        Assert.Equal("8.Jingle Bells", SongSelectPanel.Caption(7, "铃儿响叮当"));
        Assert.Equal("No song chosen", Game.HeadLine!.text);
    }

    [Theory]
    [InlineData(1600, 1000, 0.9f, 1f)]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(2160, 1080, 0.95f, 0.95f)]
    public void The_keyboard_fits_the_screen_shape(int width, int height, float x, float y)
    {
        using var w = new MusicWorld(SceneNames.Piano, width, height);
        // The layout fits the keyboard so shaped into the window: its shape is the rule's.
        var m = SceneObject.FindObjectOfType<Veldora.Shared.SceneLayout>()!.MainScale;
        // Only X and Y carry the layout's main scale; Z keeps the plain x factor. At 1600x1000 the
        // keyboard narrows to 0.9 and keeps its height, at 2160x1080 both shrink to 0.95.
        Assert.Equal(new Vector3(x * m, y * m, x), Game.KeyBack!.transform.localScale);
        Assert.Equal(x, w.Object("Canvas/bkg_piano").transform.localScale.X);
    }

    [Fact]
    public void The_back_key_goes_to_the_menu_with_the_button_sound_once()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        var mark = w.Mark;
        w.Host.KeyDown(KeyCode.Escape);
        // Escape is never let go during these frames, so a held key must not sound the button
        // again.
        w.Host.Step(3);
        Assert.Equal(SceneNames.MainMenuCapital, w.Scene);
        Assert.Single(w.PlayedSince(mark), n => n.Contains("select") || n.Contains("click"));
    }

    [Fact]
    public void Without_a_main_menu_the_back_key_says_so_and_the_piano_stays()
    {
        // The main menu is not registered in this world, so the load fails: it is logged and the
        // active scene stays.
        using var w = new MusicWorld(SceneNames.Piano, withMenu: false, onlyMusic: true);
        w.Key(KeyCode.Escape);
        Assert.Equal(SceneNames.Piano, w.Scene);
        Assert.Contains(w.Logs.Lines, l => l.StartsWith("Can't load scene: ", StringComparison.Ordinal));
    }
}

/// <summary>
/// Puts a NoteSign on a bare object of its own, so that its path depends on the throw alone and not
/// on a song.
/// </summary>
public sealed class NoteSignTests
{
    [Fact]
    public void A_thrown_sign_crosses_at_an_even_pace_and_is_held_on_its_target()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        var o = new SceneObject("Thrown");
        o.transform.position = new Vector3(-300, 200, 0);
        var sign = o.AddComponent<NoteSign>();
        sign.StartThrow(300, -100, 1f, 0);
        Assert.Equal(600f, sign.speedx);
        // Across, 600 units in 1 s give a speed of 600. Down, a fall of 300 units from rest in 1 s
        // needs g = -600, as the distance is half of g times the time squared.
        Assert.Equal(-600f, sign.g, 3);
        w.Host.StepSeconds(0.5f);
        // Half the time at an even pace brings X from -300 to about 0; the margin of 40 allows for
        // whole frames.
        Assert.InRange(o.transform.position.X, -40, 40);
        Assert.True(o.transform.position.Y < 200 && o.transform.position.Y > -100);
        // Now 1.1 s have passed for a throw of 1 s, so a sign that was not held would have flown
        // past its target.
        w.Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(300, -100, 0), o.transform.position);
        Assert.Contains(w.Logs.Lines, l => l.StartsWith("note sign thrown from (-300,200) to (300,-100)", StringComparison.Ordinal));
        sign.StartBounce();
        Assert.Equal(-1, sign.targetXX);
        Assert.Equal(0.1f, sign.TargetTime);
    }
}
