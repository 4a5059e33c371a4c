/*
 * Plays the piano, the xylophone and the drum in a headless world and compares the clips that
 * start with the clips the struck keys carry. Tests of sound take a mark of the clips played so
 * far, feed input through the host, step frames and read what was played since the mark. Keys and
 * Clip hide that the piano keeps a map from key to note, while the keys of the other two have
 * audio sources of their own. Both look into the loaded scene, so a MusicWorld must be open before
 * they are called.
 */
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Scripting;
using Veldora.Music;

namespace Veldora.Tests.Music;

/// <summary>The 11-key piano, the xylophone and the drum played as a hand plays them: chords of letters, a held button sliding over the keys.</summary>
public sealed class KeyedInstrumentTests
{
    public static TheoryData<string> Scenes => new() { SceneNames.Piano, SceneNames.Xylophone, SceneNames.Drum };

    static SceneObject[] Keys(string scene) =>
        scene == SceneNames.Piano ? PianoGame.instance!.Keys : SceneObject.FindObjectOfType<SimpleInstrument>()!.keys;

    static string Clip(string scene, SceneObject key) =>
        (scene == SceneNames.Piano ? PianoGame.instance!.Key2NoteDictionary[key] : key.GetComponent<AudioSource>()!).clip!.name;

    /// <summary>The keys a straight drag of the mouse from one key's centre to another's passes over, in order.</summary>
    public static int[] Crossed(SceneObject[] keys, int from, int to, int steps = 200)
    {
        var a = ScreenPoints.CentreOf(keys[from]);
        var b = ScreenPoints.CentreOf(keys[to]);
        var crossed = new List<int>();
        // Both ends are sampled, 201 points by default; a key narrower than the gap between two
        // points could be missed.
        for (var i = 0; i <= steps; i++)
        {
            var p = System.Numerics.Vector2.Lerp(a, b, i / (float)steps);
            // A hit object that is no key gives -1 from IndexOf and is passed over; -1 is also the
            // result where no key lies under the point.
            var hit = Pointer.Hits(p).Select(h => Array.IndexOf(keys, h.sceneObject)).FirstOrDefault(k => k >= 0, -1);
            // A key is added only when it differs from the last one added: samples 0, 0, none, 1,
            // 1 give [0, 1].
            if (hit >= 0 && (crossed.Count == 0 || crossed[^1] != hit)) crossed.Add(hit);
        }
        return [.. crossed];
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Letters_pressed_in_one_frame_all_sound(string scene)
    {
        using var w = new MusicWorld(scene);
        var keys = Keys(scene);
        var mark = w.Mark;
        // The three letters go down before the single step, so they fall in one frame; they stand
        // for keys 0, 2 and 4, and the clips must start in that order.
        foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.G }) w.Host.KeyDown(k);
        w.Host.Step();
        Assert.Equal(new[] { 0, 2, 4 }.Select(i => Clip(scene, keys[i])), w.PlayedSince(mark));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_mouse_held_and_moved_over_the_keys_strikes_each_one_it_enters(string scene)
    {
        using var w = new MusicWorld(scene, 1280, 720);
        var keys = Keys(scene);
        var crossed = Crossed(keys, 0, 4);
        // With one key crossed the drag would show nothing about entering further keys.
        Assert.True(crossed.Length >= 2, "the drag crosses one key only");
        var mark = w.Mark;
        w.Host.Drag(ScreenPoints.CentreOf(keys[0]), ScreenPoints.CentreOf(keys[4]), frames: 60);
        Assert.Equal(crossed.Select(i => Clip(scene, keys[i])), w.PlayedSince(mark));
        // A click is still one strike: pressed in one frame, let go in the next.
        mark = w.Mark;
        w.Host.Tap(keys[3]);
        w.Host.Step(3);
        Assert.Equal([Clip(scene, keys[3])], w.PlayedSince(mark));
    }

    [Fact]
    public void A_button_held_on_a_song_of_the_list_chooses_it_once()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        w.Host.Tap(w.Object("Canvas/btnSong"));
        w.Host.Step(30);
        w.Host.MouseDown(ScreenPoints.CentreOf(SceneObject.FindObjectOfType<SongSelectPanel>()!.SongItemArray[1]));
        // The button stays down for 40 frames, so a choice made again on a later frame would log a
        // second line.
        w.Host.Step(40);
        w.Host.MouseUp();
        w.Host.Step(60);
        Assert.Single(w.Logs.Lines, l => l.StartsWith("song chosen: ", StringComparison.Ordinal));
        Assert.Equal(PianoMode.Song, PianoGame.instance!.mode);
    }

    [Fact]
    public void Every_piano_key_springs_back_when_its_letter_or_the_pointer_lets_go()
    {
        using var w = new MusicWorld(SceneNames.Piano);
        var keys = Keys(SceneNames.Piano);
        string State(int i) => keys[i].GetComponent<Animator>()!.currentStateName!;
        w.Host.KeyDown(KeyCode.A);
        w.Host.Step();
        w.Host.KeyDown(KeyCode.D);
        w.Host.Step();
        Assert.Equal(("Pressed", "Pressed"), (State(0), State(2)));
        w.Host.KeyUp(KeyCode.A);
        w.Host.Step();
        Assert.Equal(("PressUp", "Pressed"), (State(0), State(2)));
        w.Host.KeyUp(KeyCode.D);
        w.Host.Step();
        Assert.Equal("PressUp", State(2));

        // A key held by its letter stays down when the pointer slides off it, and the other way round.
        w.Host.KeyDown(KeyCode.F);
        w.Host.Step();
        w.Host.MouseDown(ScreenPoints.CentreOf(keys[3]));
        w.Host.Step();
        // F still holds key 3 when the pointer leaves it, so a key with two holds must stay down
        // until both are gone.
        w.Host.MouseMove(ScreenPoints.CentreOf(keys[4]));
        w.Host.Step();
        Assert.Equal(("Pressed", "Pressed"), (State(3), State(4)));
        w.Host.MouseUp();
        w.Host.Step();
        Assert.Equal(("Pressed", "PressUp"), (State(3), State(4)));
        w.Host.KeyUp(KeyCode.F);
        w.Host.Step();
        Assert.Equal("PressUp", State(3));
    }
}
