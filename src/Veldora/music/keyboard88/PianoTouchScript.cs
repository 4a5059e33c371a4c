using Tessellon;
using Veldora.App;
using static Veldora.Music.Keyboard88.PianoKeyTables;

namespace Veldora.Music.Keyboard88;

/// <summary>
/// The full piano: draws the whole screen itself every frame (the header with its sliders and
/// buttons, then the 88 keys), keeps the key rectangles it drew, hit-tests every finger against
/// them in the next frame and plays each key by pitch-shifting one recorded note of the chosen
/// instrument on two alternating voices. The mouse is one more finger; the computer keyboard plays
/// the octave in view.
/// </summary>
public sealed class PianoTouchScript : ImmediateModeBehaviour, Veldora.Engine.Scripting.IDrawnControls, ISceneBack
{
    // ---- scene values ----
    public int movedowntopbar;
    public bool hidesustain;
    public AudioClip? Instrument1, Instrument2, Instrument3;
    public int Inst1Offset = -22, Inst2Offset = -12, Inst3Offset = -21;
    public float Vol1 = 0.4f, Vol2 = 0.5f, Vol3 = 0.5f;
    public Sprite? Header, WhiteKey, WhiteKeyDown, BlackKey, BlackKeyDown, SustainButton_1, SustainButton_2,
        Inst1Button_1, Inst1Button_2, Inst2Button_1, Inst2Button_2, Inst3Button_1, Inst3Button_2, Inst3Button_back,
        SliderTrack, ScrollThumb, ZoomThumb;

    // ---- state ----
    public float W, H;
    public int yOffset;
    public float keys = 10, vSliderValue = 10, hSliderValue;
    public bool sustain = true;
    public bool inst1 = true, inst2, inst3;
    public int OctaveOffset, TransposeOffset;
    public float CurrentVol, NoteOffVol;
    public readonly AudioSource[] Sounds1 = new AudioSource[KeyCount], Sounds2 = new AudioSource[KeyCount];
    public readonly int[] note = new int[KeyCount];
    public readonly bool[] playedSound = new bool[KeyCount];
    public readonly Vector2[] fingerPos = new Vector2[10];

    /// <summary>The layout drawn last: its key rectangles serve the next frame's touch handling.</summary>
    public readonly PianoLayout layout = new();
    readonly ScreenControls _controls = new();
    readonly List<(int Id, Vector2 Point, TouchPhase Phase)> _fingers = new();
    bool _drawn;

    /// <summary>The knob of both sliders, in pixels.</summary>
    public const float Knob = 64;

    enum Control { Scroll = 1, Zoom, Inst1, Inst2, Inst3, Sustain, Back }

    // ---- the computer keyboard: white keys on the middle letter row, black keys above them ----
    public static readonly KeyCode[] WhiteLetters = [KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K];
    // C#, D#, (none), F#, G#, A#: the letters above the gaps between white keys.
    public static readonly (KeyCode Key, int WhiteToLeft)[] BlackLetters = [(KeyCode.W, 0), (KeyCode.E, 1), (KeyCode.T, 3), (KeyCode.Y, 4), (KeyCode.U, 5)];
    readonly Dictionary<KeyCode, int> _typed = new();

    protected override void Start()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            Sounds1[i] = Voice($"Key{i}a");
            Sounds2[i] = Voice($"Key{i}b");
            playedSound[i] = false;
            note[i] = 1;
        }
        Screen.sleepTimeout = -1;
        yOffset = Screen.height / 5;
        CurrentVol = Vol1;
        OctaveOffset = Inst1Offset;
        TransposeOffset = 0;
        H = Screen.height - yOffset;
        W = Screen.width;
        keys = vSliderValue;
        hSliderValue = W * 62 / keys * 0.5f - W;
        SceneMusic.PausePuzzleMusic();
    }

    AudioSource Voice(string name)
    {
        var s = new SceneObject(name, transform).AddComponent<AudioSource>();
        s.clip = Instrument1;
        return s;
    }

    // ---- touch handling ----

    protected override void Update()
    {
        FollowWindowSize();
        CollectFingers();
        TypedKeys();
        if (_fingers.Count == 0) MouseUpMethod();
        else HandleFingers();
    }

    public void OnBack() => Back();

    /// <summary>Releases every key (as when no finger is down); keys held on the computer keyboard stay held.</summary>
    public void MouseUpMethod()
    {
        for (var i = 0; i < KeyCount; i++)
            if (!_typed.ContainsValue(i)) Release(i);
    }

    /// <summary>How long a key let go (or struck again on its other voice) takes to die away: a damper, not a click.</summary>
    public const float ReleaseSeconds = 0.06f;

    void Release(int i)
    {
        playedSound[i] = false;
        if (sustain) return;
        if (Sounds1[i].isPlaying) Sounds1[i].FadeTo(NoteOffVol, ReleaseSeconds);
        if (Sounds2[i].isPlaying) Sounds2[i].FadeTo(NoteOffVol, ReleaseSeconds);
    }

    // The fingers of this frame in drawing coordinates: the touches, and the mouse as one more finger.
    // A pointer that pressed a header control belongs to it, not to the keys.
    void CollectFingers()
    {
        _fingers.Clear();
        float h = Screen.height;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (!_controls.Owns(t.fingerId)) _fingers.Add((t.fingerId, new Vector2(t.position.X, h - t.position.Y), t.phase));
        }
        if (_controls.Owns(-1)) return;
        var m = Input.mousePosition;
        var p = new Vector2(m.X, h - m.Y);
        if (Input.GetMouseButtonDown(0)) _fingers.Add((-1, p, TouchPhase.Began));
        else if (Input.GetMouseButtonUp(0)) _fingers.Add((-1, p, TouchPhase.Ended));
        else if (Input.GetMouseButton(0)) _fingers.Add((-1, p, Input.mousePositionDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary));
    }

    void HandleFingers()
    {
        if (!_drawn) return;
        foreach (var (id, p, phase) in _fingers)
        {
            switch (phase)
            {
                case TouchPhase.Began:
                    for (var i = 0; i < KeyCount; i++) if (layout.Contains(i, p)) Strike(i);
                    break;
                case TouchPhase.Moved:
                    for (var i = 0; i < KeyCount; i++) if (!playedSound[i] && layout.Contains(i, p)) Strike(i);
                    break;
                case TouchPhase.Canceled:
                    // A finger at rest or lifted is no news; one the system took away is.
                    Log.Info($"Touch index {id} cancelled");
                    break;
            }
        }
        var n = Math.Min(10, _fingers.Count);
        for (var k = 0; k < 10; k++) fingerPos[k] = _fingers[k < n ? k : 0].Point;
        for (var i = 0; i < KeyCount; i++)
        {
            var touched = false;
            foreach (var f in fingerPos) touched |= layout.Contains(i, f);
            if (!touched && !_typed.ContainsValue(i)) Release(i);
        }
    }

    /// <summary>Strikes key i on its next voice: the other voice of the key falls silent.</summary>
    public void Strike(int i)
    {
        var (play, other) = note[i] == 1 ? (Sounds1[i], Sounds2[i]) : (Sounds2[i], Sounds1[i]);
        note[i] = note[i] == 1 ? 2 : 1;
        if (play.isPlaying) play.Stop();
        play.pitch = PitchFactor(i);
        play.volume = CurrentVol;
        other.FadeTo(NoteOffVol, ReleaseSeconds);
        play.Play();
        playedSound[i] = true;
    }

    /// <summary>2^((semitone of the key + instrument shift + transposition) ÷ 12).</summary>
    public float PitchFactor(int i) => MathF.Pow(2f, (pitches1[i] + OctaveOffset + TransposeOffset) / 12f);

    // Letters play the octave in view: the C whose eight keys up to the next C are the most on screen.
    void TypedKeys()
    {
        foreach (var (key, i) in _typed.ToArray())
        {
            if (Input.GetKey(key)) continue;
            _typed.Remove(key);
            if (!FingerOn(i)) Release(i);
        }
        var c = OctaveInView();
        for (var k = 0; k < WhiteLetters.Length; k++) Type(WhiteLetters[k], c + k);
        foreach (var (key, left) in BlackLetters) Type(key, BlackAbove(c + left));
    }

    void Type(KeyCode key, int i)
    {
        if (i < 0 || i >= KeyCount || !Input.GetKeyDown(key)) return;
        _typed[key] = i;
        Strike(i);
    }

    bool FingerOn(int i) => _fingers.Any(f => layout.Contains(i, f.Point));

    /// <summary>The white key index of the C the letters start from.</summary>
    public int OctaveInView()
    {
        var w = W / keys;
        int best = 2;
        var most = -1f;
        for (var c = 2; c < WhiteCount; c += 7)
        {
            var left = c * w - hSliderValue;
            var seen = Math.Min(W, left + Math.Min(8, WhiteCount - c) * w) - Math.Max(0, left);
            if (seen > most + 0.5f) (best, most) = (c, seen);
        }
        return best;
    }

    /// <summary>The black key just right of white key i, or −1 when there is none.</summary>
    public static int BlackAbove(int white) => Array.IndexOf(values1, white) is var j and >= 0 ? WhiteCount + j : -1;

    /// <summary>The letter shown on key i, or null.</summary>
    string? LetterOf(int i, int c)
    {
        if (i < WhiteCount) return i >= c && i - c < WhiteLetters.Length ? WhiteLetters[i - c].ToString() : null;
        foreach (var (key, left) in BlackLetters) if (BlackAbove(c + left) == i) return key.ToString();
        return null;
    }

    // The window was resized: the drawing follows it, keeping the scroll at the same place of the keyboard.
    void FollowWindowSize()
    {
        if (W <= 0 || (W == Screen.width && H + yOffset == Screen.height)) return;
        var along = hSliderValue / W;
        yOffset = Screen.height / 5;
        H = Screen.height - yOffset;
        W = Screen.width;
        hSliderValue = Math.Clamp(along * W, 0, PianoLayout.ScrollMax(W, keys));
    }

    // ---- drawing and the header's controls ----

    /// <summary>Every control drawn in the last frame: its name, where it can be pressed, and the picture that shows its press.</summary>
    public IReadOnlyList<(string Name, Rect Area, Sprite? Picture)> ControlsDrawn => _drawnControls;
    readonly List<(string Name, Rect Area, Sprite? Picture)> _drawnControls = new();

    public IEnumerable<(string Name, Rect Area)> DrawnControls => _drawnControls.Select(c => (c.Name, c.Area));
    /// <summary>The keyboard below the header.</summary>
    public IEnumerable<(string Name, Rect Area)> DrawnMainAreas => [("Keyboard", new Rect(0, yOffset + movedowntopbar, W, H - movedowntopbar))];

    protected override void OnGUI()
    {
        _controls.BeginFrame();
        _drawnControls.Clear();
        var y = yOffset;
        var m = movedowntopbar;
        layout.Compute(W, Screen.width, Screen.height, y, m, keys, hSliderValue);
        gui.Sprite(layout.Header, Header, Color.white);

        hSliderValue = Slider(Control.Scroll, layout.ScrollSlider, hSliderValue, 0, PianoLayout.ScrollMax(W, keys), ScrollThumb);
        vSliderValue = Slider(Control.Zoom, layout.ZoomSlider, vSliderValue, 5, 20, ZoomThumb);
        // Zooming keeps the key in the middle of the screen where it is.
        if (vSliderValue != keys) hSliderValue = (hSliderValue + W / 2) * keys / vSliderValue - W / 2;
        keys = vSliderValue;
        hSliderValue = Math.Clamp(hSliderValue, 0, PianoLayout.ScrollMax(W, keys));

        // Each button is drawn after its press is handled, so that it shows the state it just set.
        if (!hidesustain)
        {
            if (Pressed(Control.Sustain, layout.Sustain)) sustain = !sustain;
            DrawButton(Control.Sustain, layout.Sustain, sustain ? SustainButton_1 : SustainButton_2);
        }
        if (Pressed(Control.Inst1, layout.Inst1)) Choose(1);
        if (Pressed(Control.Inst2, layout.Inst2)) Choose(2);
        if (Pressed(Control.Inst3, layout.Inst3)) Choose(3);
        DrawButton(Control.Inst1, layout.Inst1, inst1 ? Inst1Button_1 : Inst1Button_2);
        DrawButton(Control.Inst2, layout.Inst2, inst2 ? Inst2Button_1 : Inst2Button_2);
        DrawButton(Control.Inst3, layout.Inst3, inst3 ? Inst3Button_1 : Inst3Button_2);
        if (Pressed(Control.Back, layout.Back)) Back();
        DrawButton(Control.Back, layout.Back, Inst3Button_back);

        // Keys again, now at the values the sliders set this frame.
        layout.Compute(W, Screen.width, Screen.height, y, m, keys, hSliderValue);
        DrawKeys();
        _drawn = true;
    }

    void DrawKeys()
    {
        var c = OctaveInView();
        var w = layout.KeyWidth;
        var letterSize = Math.Clamp(w * 0.3f, 14f, 34f);
        for (var i = 0; i < WhiteCount; i++)
        {
            var r = layout.Rects[i];
            if (r.xMax < 0 || r.xMin > W) continue;
            gui.Sprite(r, playedSound[i] ? WhiteKeyDown : WhiteKey, Color.white);
            // On the key's front lip, whose size the picture's slicing keeps whatever the zoom.
            if (LetterOf(i, c) is { } letter) Letter(letter, r.center.X, r.yMax - 34 - letterSize / 2, letterSize, new Color(0.45f, 0.4f, 0.6f, 1f));
        }
        for (var i = WhiteCount; i < KeyCount; i++)
        {
            var r = layout.playRects[i];
            if (r.xMax < 0 || r.xMin > W) continue;
            gui.Sprite(r, playedSound[i] ? BlackKeyDown : BlackKey, Color.white);
            if (LetterOf(i, c) is { } letter) Letter(letter, r.center.X, r.yMax - 40 - letterSize / 2, letterSize, new Color(1f, 1f, 1f, 0.85f));
        }
    }

    void Letter(string text, float centreX, float top, float size, Color colour)
    {
        var wide = Runtime.Current.Graphics.MeasureText(text, size).X;
        gui.Text(text, new Vector2(centreX - wide / 2, top), size, colour);
    }

    float Slider(Control id, Rect track, float value, float min, float max, Sprite? thumb)
    {
        value = _controls.HorizontalSlider((int)id, track, value, min, max, Knob);
        var held = _controls.IsHeld((int)id);
        if (held && !_sliding.Contains(id)) { _sliding.Add(id); Click(); }
        else if (!held) _sliding.Remove(id);
        gui.Sprite(track, SliderTrack, Color.white);
        // A held knob grows, so that a small finger sees it has it.
        var knob = ScreenControls.Thumb(track, value, min, max, Knob);
        gui.Sprite(Grown(knob, held ? 1.15f : 1f), thumb, Color.white);
        _drawnControls.Add((id.ToString(), knob, thumb));
        return value;
    }

    readonly HashSet<Control> _sliding = new();

    bool Pressed(Control id, Rect r)
    {
        var clicked = _controls.Button((int)id, r);
        if (clicked) Click();
        return clicked;
    }

    // Pressed, a button shrinks a little and springs back on release.
    void DrawButton(Control id, Rect r, Sprite? picture)
    {
        gui.Sprite(Grown(r, _controls.IsHeld((int)id) ? 0.88f : 1f), picture, Color.white);
        _drawnControls.Add((id.ToString(), r, picture));
    }

    static Rect Grown(Rect r, float k) => new(r.center.X - r.width * k / 2, r.center.Y - r.height * k / 2, r.width * k, r.height * k);

    static void Click() => AudioClips.instance?.ButtonSFX();

    /// <summary>Chooses instrument k: its shift and volume, and its recording on every voice.</summary>
    public void Choose(int k)
    {
        inst1 = k == 1;
        inst2 = k == 2;
        inst3 = k == 3;
        (OctaveOffset, CurrentVol, var clip) = k switch
        {
            1 => (Inst1Offset, Vol1, Instrument1),
            2 => (Inst2Offset, Vol2, Instrument2),
            _ => (Inst3Offset, Vol3, Instrument3),
        };
        for (var i = 0; i < KeyCount; i++)
        {
            Sounds1[i].clip = clip;
            Sounds2[i].clip = clip;
        }
    }

    bool _leaving;

    /// <summary>Back where the scene table says (the main menu, or the book it came from), with the background music again unless it is muted.</summary>
    public void Back()
    {
        if (_leaving) return;
        try
        {
            SceneManager.LoadScene(SceneRoutes.Back ?? SceneNames.MainMenu);
        }
        catch (Exception e)
        {
            // No menu to go back to: the piano stays, and a later press tries again.
            Log.Exception(e);
            return;
        }
        _leaving = true;
        SceneMusic.PlayPuzzleMusic();
    }
}
