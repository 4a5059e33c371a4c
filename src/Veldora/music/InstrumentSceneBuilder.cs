using Veldora.Shared;
namespace Veldora.Music;

/// <summary>The xylophone and the drum set: a row of struck keys over the instrument's picture.</summary>
public static class InstrumentSceneBuilder
{
    /// <summary>
    /// MIDI notes of a C major scale, lowest first; the length also sets the number of bars. `Hz`
    /// turns 72 into 440 · 2^(3/12) ≈ 523 Hz, heard only when the packaged sound is missing.
    /// </summary>
    static readonly int[] BarMidi = [72, 74, 76, 77, 79, 81, 83, 84];

    public static void BuildXylophone(Scene scene)
    {
        var root = MusicUi.Frame("Music/xylophone_bkg", "Background", new Color(0.62f, 0.85f, 1f, 1f));
        var frame = Ui.Rect(root, "Image", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1760, 820));
        Ui.Image(frame, "Music/xylophone_frame", raycast: false).preserveAspect = false;
        var game = new SceneObject("Xylophone").AddComponent<xylophone>();
        game.keys = new SceneObject[BarMidi.Length];
        for (var i = 0; i < BarMidi.Length; i++)
        {
            // Higher bars are shorter, as on the real instrument.
            var height = 700 - i * 34;
            game.keys[i] = MusicUi.StruckKey(frame, "Bar" + i, new Vector2((i - 3.5f) * 200, 0), new Vector2(170, height),
                $"Music/bar{i}", round: false, MusicUi.Clip($"Sounds/Xylophone/bar{i}", MusicUi.Hz(BarMidi[i])), LetterRow.Label(i));
        }
        MusicUi.Laid(root, game.GoBack, frame);
    }

    /// <summary>Where each drum sits (centre, diameter), in the order of the drum sounds: kick, snare, floor tom, low tom, high tom, hi-hat, crash, ride.</summary>
    public static readonly (Vector2 At, float Size)[] DrumPlaces =
    [
        (new(0, -250), 440), (new(-420, -190), 290), (new(430, -210), 320), (new(170, 110), 250),
        (new(-170, 110), 230), (new(-760, 20), 270), (new(-480, 330), 300), (new(600, 310), 320),
    ];

    /// <summary>
    /// Fallback tones in hertz, not MIDI notes, in the order of `DrumPlaces`; a shorter table would
    /// throw in the loop.
    /// </summary>
    static readonly float[] DrumPitch = [60, 200, 90, 110, 150, 3000, 4000, 3500];

    public static void BuildDrum(Scene scene)
    {
        var root = MusicUi.Frame("Music/drum_bkg", "Background", new Color(1f, 0.85f, 0.7f, 1f));
        var image = Ui.Rect(root, "Image", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1800, 1000));
        Ui.Image(image, "Music/drum_kit", raycast: false).preserveAspect = false;
        // The drums' places are measured from the picture's centre as built.
        var drums = Ui.Rect(root, "Drums", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 1000));
        var game = new SceneObject("Drum").AddComponent<SimpleInstrument>();
        game.keys = new SceneObject[DrumPlaces.Length];
        for (var i = 0; i < DrumPlaces.Length; i++)
        {
            var (at, size) = DrumPlaces[i];
            game.keys[i] = MusicUi.StruckKey(drums, "Drum" + i, at, new Vector2(size, size), $"Music/drum{i}", round: true,
                MusicUi.Clip($"Sounds/Drum/drum{i}", DrumPitch[i]), LetterRow.Label(i));
        }
        MusicUi.Laid(root, game.GoBack, image, drums);
    }
}
