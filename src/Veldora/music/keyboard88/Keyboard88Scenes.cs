/*
 * Builds the scene of the 88-key piano and registers it under SceneNames.Piano88. Build makes the
 * camera, ensures the puzzle audio and adds a PianoTouchScript, then fills that component's fields
 * with the recordings and pictures. From there the component works alone, creating its voices in
 * Start and drawing the header and keys in OnGUI.
 */
using Veldora.App;

namespace Veldora.Music.Keyboard88;

/// <summary>The 88-key piano's scene: a camera, the activity sounds and the piano that draws itself.</summary>
public static class Keyboard88Scenes
{
    /// <summary>Folder of the piano's pictures in the content.</summary>
    public const string Pictures = "Piano88/";
    /// <summary>The three recordings: one note of each instrument.</summary>
    public const string Recordings = "Sounds/Piano88/instrument";

    public static void Register(SceneRegistry scenes) => scenes.Register(SceneNames.Piano88, Build);

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = new Color(0.23f, 0.18f, 0.3f, 1f);
        SoundObjects.EnsurePuzzleAudio();

        var piano = new SceneObject("PianoTouchScript").AddComponent<PianoTouchScript>();
        // Zero keeps the header at the top edge; a larger value moves the header down and the top
        // of the keys with it.
        piano.movedowntopbar = 0;
        piano.hidesustain = false;
        // The number is joined to the path, giving "Sounds/Piano88/instrument1". This clip must be
        // set before the piano's Start, which puts it on every voice.
        piano.Instrument1 = Resources.Load<AudioClip>(Recordings + 1);
        piano.Instrument2 = Resources.Load<AudioClip>(Recordings + 2);
        piano.Instrument3 = Resources.Load<AudioClip>(Recordings + 3);
        piano.Header = Picture("Header");
        piano.WhiteKey = Picture("WhiteKey");
        piano.WhiteKeyDown = Picture("WhiteKeyDown");
        piano.BlackKey = Picture("BlackKey");
        piano.BlackKeyDown = Picture("BlackKeyDown");
        // In these pairs, _1 is drawn while sustain is on or the instrument is chosen, and _2
        // otherwise.
        piano.SustainButton_1 = Picture("SustainButton_1");
        piano.SustainButton_2 = Picture("SustainButton_2");
        piano.Inst1Button_1 = Picture("Inst1Button_1");
        piano.Inst1Button_2 = Picture("Inst1Button_2");
        piano.Inst2Button_1 = Picture("Inst2Button_1");
        piano.Inst2Button_2 = Picture("Inst2Button_2");
        piano.Inst3Button_1 = Picture("Inst3Button_1");
        piano.Inst3Button_2 = Picture("Inst3Button_2");
        piano.Inst3Button_back = Picture("Inst3Button_back");
        piano.SliderTrack = Picture("SliderTrack");
        piano.ScrollThumb = Picture("ScrollThumb");
        piano.ZoomThumb = Picture("ZoomThumb");
    }

    static Sprite? Picture(string name) => Resources.Load<Sprite>(Pictures + name);
}
