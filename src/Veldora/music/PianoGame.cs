/*
 * Runs the piano scene by joining two loops over shared state. Update turns pointer and letter
 * input into key presses, mode changes and song choices, while FixedUpdate advances songTime and
 * brings up each note when it falls due. Start must have filled both dictionaries before a key can
 * sound or a note find its key. Choosing a song starts two routines side by side, one closing the
 * panel and one resetting the song and entering the mode stored on the panel. Both ways of ending
 * a song go through SongOver back to free play.
 */
using System.Collections;
using Tessellon;
using Veldora.App;

namespace Veldora.Music;

public enum PianoMode
{
    Free = 0,
    /// <summary>
    /// The song clock stands still while a sign waits, so the song moves at the player's pace.
    /// </summary>
    Song = 1,
    SongFlow = 2,
    /// <summary>
    /// FixedUpdate presses the keys itself as the clock passes each note's time.
    /// </summary>
    Play = 3,
}

/// <summary>
/// The piano scene's controller: eleven keys played freely, a song guided note by note (only the
/// marked key sounds) or played by itself on the fixed-step song clock, and the song panel.
/// </summary>
public sealed class PianoGame : Component, ISceneBack
{
    public static PianoGame? instance;

    public PianoMode mode = PianoMode.Free;
    public SceneObject[] Keys = [];
    public SceneObject? AudioSources;
    /// <summary>
    /// Filled in Start by index; PlayNote ignores an object that is missing here.
    /// </summary>
    public readonly Dictionary<SceneObject, AudioSource> Key2NoteDictionary = new();
    /// <summary>
    /// From pitch code to key. Notes are looked up without a check, so a song may hold only codes
    /// listed in Song.PitchCodes.
    /// </summary>
    public readonly Dictionary<int, SceneObject> Note2KeyDictionary = new();
    /// <summary>
    /// The key held by the pointer or, in Play mode, the one the song pressed last. Keys pressed by
    /// letter are not recorded here.
    /// </summary>
    public SceneObject? CurrentKey;
    /// <summary>
    /// The key that guided mode accepts; null accepts none.
    /// </summary>
    public SceneObject? CurrentKeyRef;
    public Song? currentSong;
    /// <summary>
    /// Seconds into the song, compared with Time4Note. It grows by fixed steps, and KeyDown may
    /// move it forward.
    /// </summary>
    public float songTime;
    /// <summary>
    /// Index of the next note to bring up, not the one being waited for: while the sign of note 0
    /// hangs, this is already 1.
    /// </summary>
    public int currentNoteIndex;
    public bool pending;
    public SceneObject? currentNoteSign;
    /// <summary>
    /// Template for the signs: GoNextNote copies it and takes over its parent and depth.
    /// </summary>
    public SceneObject? noteSignRef;
    public Sprite?[] NoteSprites = [];
    public float NotePosY = 340;
    public Text? HeadLine;
    public SceneObject? btnPlay, btnSong, btnFree;
    public SceneObject? songSelectPanel;
    public SceneObject? KeyBack;
    public int lastTouchCount;
    public bool lastBackKey;

    /// <summary>Where note signs pick their pictures; a fixed seed keeps test runs repeatable.</summary>
    public Random random = new();

    public const string NoSong = "未选择曲目";
    public const string SongTitle = "曲目:";

    SongSelectPanel Panel => songSelectPanel!.GetComponent<SongSelectPanel>()!;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a controller that woke later keeps its place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // The cast keeps the fraction: 1920 by 1080 gives 1.78, which needs no rescaling, where
        // whole-number division would give 1.
        var aspect = Screen.width / (float)Screen.height;
        if (aspect > 1.89f)
        {
            Log.Info("piano keyboard fitted to a wide screen");
            Rescale(new Vector3(0.95f), 0.95f);
        }
        else if (MathF.Abs(aspect - 1.6f) < 0.1f)
        {
            // Taken for ratios between 1.5 and 1.7, such as 1280 by 800; the keyboard keeps its
            // full height and only narrows.
            Rescale(new Vector3(0.9f, 1f, 0.9f), 0.9f);
        }

        // Sources pair with keys by position, so there must be at least as many sources as keys,
        // in the same order.
        var sources = AudioSources!.GetComponents<AudioSource>();
        for (var i = 0; i < Keys.Length; i++) Key2NoteDictionary[Keys[i]] = sources[i];
        for (var i = 0; i < Song.PitchCodes.Length; i++) Note2KeyDictionary[Song.PitchCodes[i]] = Keys[i];
        AudioSources.SetActive(true);
        SetMode(PianoMode.Free);
    }

    void Rescale(Vector3 keyBack, float pictures)
    {
        KeyBack!.transform.localScale = keyBack;
        // The pictures' own scale is 1 here, where the original's was 100.
        foreach (var name in new[] { "bkg_piano", "tapa_piano" })
            if (SceneObject.Find(name) is { } o) o.transform.localScale = new Vector3(pictures);
        SceneObject.FindObjectOfType<Veldora.Shared.SceneLayout>()?.KeepPlaces();
    }

    public void SetMode(PianoMode m)
    {
        Log.Info("piano mode: " + m);
        mode = m;
        SetOutline(btnFree, m == PianoMode.Free);
        SetOutline(btnSong, m == PianoMode.Song);
        SetOutline(btnPlay, m == PianoMode.Play);
        // The other modes stop here and keep the headline, which already shows the chosen song.
        // Free mode goes on to clear the headline and any waiting sign.
        if (m != PianoMode.Free) return;
        if (HeadLine != null) HeadLine.text = Language.Text(NoSong);
        if (currentNoteSign != null)
        {
            SceneObject.Destroy(currentNoteSign);
            currentNoteSign = null;
        }
    }

    static void SetOutline(SceneObject? button, bool on)
    {
        if (button?.GetComponent<Outline>() is { } o) o.enabled = on;
        button?.transform.Find("Ring")?.sceneObject.SetActive(on);
    }

    public void OpenSongSelectPanel(PianoMode NextMode)
    {
        // Free mode first, so that a running song halts and its sign goes while the list is open.
        SetMode(PianoMode.Free);
        songSelectPanel!.transform.localPosition = Vector3.Zero;
        songSelectPanel.SetActive(true);
        songSelectPanel.GetComponent<Animator>()?.Play("SongSelectPanelShow");
        // Kept on the panel until StartPlay reads it, once a song has been chosen.
        Panel.NextMode = NextMode;
        SetModeButtonsEnabled(false);
    }

    void SetModeButtonsEnabled(bool on)
    {
        foreach (var b in new[] { btnPlay, btnSong, btnFree })
            if (b?.GetComponent<Collider2D>() is { } c) c.enabled = on;
    }

    /// <summary>The song list's close button (and the back key over the list): no song, free play.</summary>
    public void CloseSongSelect()
    {
        AudioClips.instance?.ButtonSFX();
        StartCoroutine(CloseSongSelectPanel());
        SetMode(PianoMode.Free);
    }

    /// <summary>
    /// Takes about a second: half a second before the panel starts to vanish, then another half,
    /// which covers the 0.4 s vanishing clip before the panel is switched off. The mode buttons
    /// work again only at the end.
    /// </summary>
    public IEnumerator CloseSongSelectPanel()
    {
        Panel.closing = true;
        yield return new WaitForSeconds(0.5f);
        songTime = 0;
        songSelectPanel!.GetComponent<Animator>()?.Play("SongSelectPanelVanish");
        yield return new WaitForSeconds(0.5f);
        songSelectPanel.SetActive(false);
        Panel.closing = false;
        SetModeButtonsEnabled(true);
    }

    public IEnumerator StartPlay()
    {
        // Matches the two half-second waits of CloseSongSelectPanel, so the song begins about when
        // the panel is gone. Until then the mode is still Free and the clock does not run,
        // although currentSong is set.
        yield return new WaitForSeconds(1f);
        songTime = 0;
        currentNoteIndex = 0;
        Log.Info("song started: " + SongName);
        SetMode(Panel.NextMode);
    }

    public void PlayNote(SceneObject key)
    {
        if (!Key2NoteDictionary.TryGetValue(key, out var source)) return;
        // Stopping first makes a repeated note start again from its beginning.
        source.Stop();
        source.Play();
    }

    /// <summary>
    /// Marks the key of the note at currentNoteIndex and hangs a sign over it. The index must be
    /// below the song's length on entry and is one higher on return.
    /// </summary>
    public void GoNextNote()
    {
        var song = currentSong!;
        CurrentKeyRef = Note2KeyDictionary[song.Notes[currentNoteIndex]];
        currentNoteIndex++;
        var template = noteSignRef!;
        var sign = SceneObject.Instantiate(template, template.transform.parent);
        sign.name = "NoteSign";
        // Above its key at the signs' height, in the space of the keyboard however it is laid out.
        var x = template.transform.parent!.InverseTransformPoint(CurrentKeyRef.transform.position).X;
        sign.transform.localPosition = new Vector3(x, NotePosY, template.transform.localPosition.Z);
        if (NoteSprites.Length > 0 && sign.transform.Find("Art")?.sceneObject.GetComponent<Image>() is { } image) image.sprite = NoteSprites[random.Next(NoteSprites.Length)];
        sign.SetActive(true);
        sign.GetComponent<NoteSign>()!.StartShow();
        currentNoteSign = sign;
    }

    string SongName => currentSong == null ? "" : Language.Text(currentSong.Name);

    void SongEnded(Song song) => Log.Info($"song over: {SongName}, {song.Notes.Length} notes in {songTime:0.00} s");

    public void SongOver()
    {
        if (CurrentKey != null) Play(CurrentKey, "PressUp");
        SetMode(PianoMode.Free);
    }

    public void GoBack()
    {
        AudioClips.instance?.ButtonSFX();
        MusicScenes.GoBack();
    }

    public void OnBack() => GoBack();

    static void Play(SceneObject o, string state) => o.GetComponent<Animator>()?.Play(state);

    protected override void Update()
    {
        Letters();

        var (position, count) = Pointer.Read();
        // A position of exactly zero is read as no touch.
        var touching = position != Vector2.Zero;
        // A pointer counts as the frame's count (the mouse, held, as one), so that a press that
        // ends the frame early is not pressed again in the next one.
        if (touching && lastTouchCount == 0)
        {
            lastTouchCount = count;
            if (!Press(position)) return;
        }
        else if (touching)
        {
            lastTouchCount = count;
            Slide(position);
        }
        else if (lastTouchCount != 0)
        {
            Release();
        }
        lastTouchCount = count;
    }

    /// <summary>A press; false when it ended the frame.</summary>
    bool Press(Vector2 position)
    {
        var hits = Pointer.Hits(position);
        if (songSelectPanel!.activeInHierarchy)
        {
            if (hits.FirstOrDefault(h => h.name == "SongPanelClose") is { } close)
            {
                Play(close.sceneObject, "btnClicked");
                CloseSongSelect();
                return false;
            }
            // Items and songs share their order: item i selects song i.
            var items = Panel.SongItemArray;
            for (var i = 0; i < items.Length; i++)
            {
                if (!hits.Any(h => h.sceneObject == items[i])) continue;
                AudioClips.instance?.ButtonSFX();
                Play(items[i], "btnClicked");
                currentSong = SongManager.Instance[i];
                StartCoroutine(CloseSongSelectPanel());
                Log.Info("song chosen: " + SongName);
                HeadLine!.text = Language.Text(SongTitle) + (Language.Chinese ? "" : " ") + Language.Text(currentSong.Name);
                StartCoroutine(StartPlay());
                return false;
            }
            // While the list is up, a press that misses it is swallowed and cannot reach the keys
            // or mode buttons.
            return false;
        }

        var hit = hits.FirstOrDefault()?.sceneObject;
        if (hit == null) return true;
        if (hit == btnSong) ModeButton(hit, () => OpenSongSelectPanel(PianoMode.Song));
        else if (hit == btnPlay) ModeButton(hit, () => OpenSongSelectPanel(PianoMode.Play));
        else if (hit == btnFree) ModeButton(hit, () => SetMode(PianoMode.Free));
        if (IsKey(hit))
        {
            CurrentKey = hit;
            KeyDown(hit);
        }
        return true;
    }

    void ModeButton(SceneObject button, Action act)
    {
        AudioClips.instance?.ButtonSFX();
        Play(button, "btnClicked");
        act();
    }

    /// <summary>
    /// Keys are told apart by name alone, case included, so renaming a key object makes the pointer
    /// pass over it.
    /// </summary>
    static bool IsKey(SceneObject o) => o.name.StartsWith("Key", StringComparison.Ordinal);

    /// <summary>A key pressed, by a finger, the mouse or its letter: guided mode sounds only the marked one.</summary>
    void KeyDown(SceneObject key)
    {
        Play(key, "Pressed");
        if (mode != PianoMode.Song)
        {
            PlayNote(key);
            return;
        }
        if (key != CurrentKeyRef) return;
        PlayNote(key);
        if (currentNoteSign != null)
        {
            currentNoteSign.GetComponent<NoteSign>()?.StartVanish();
            // The delay equals the length of the NoteVanish clip. Clearing the field at once, not
            // when the object goes, lets the clock run again during the burst.
            SceneObject.Destroy(currentNoteSign, 0.3f);
            currentNoteSign = null;
        }
        var song = currentSong!;
        // The index already points past the answered note, so equality with the length means that
        // was the last one.
        if (currentNoteIndex == song.Notes.Length)
        {
            SongEnded(song);
            SongOver();
        }
        if (currentNoteIndex < song.Notes.Length)
        {
            CurrentKeyRef = Note2KeyDictionary[song.Notes[currentNoteIndex]];
            if (songTime < song.Time4Note[currentNoteIndex])
            {
                // Skips the rest of the gap: if the next note is due at 1.5 s and this one is
                // answered at 1.02, the clock jumps to 1.5 and the sign appears at once. If that
                // time has already come, FixedUpdate brings the sign instead.
                songTime = song.Time4Note[currentNoteIndex];
                GoNextNote();
            }
        }
        else CurrentKeyRef = null;
    }

    void Slide(Vector2 position)
    {
        var hit = Pointer.Hits(position).Select(h => h.sceneObject).FirstOrDefault(IsKey);
        // Staying on the same key, or moving over none, changes nothing, so a held key sounds once
        // and stays down in the gaps.
        if (hit == null || hit == CurrentKey) return;
        if (CurrentKey != null) LetGo(CurrentKey);
        Play(hit, "Pressed");
        CurrentKey = hit;
        PlayNote(hit);
    }

    void Release()
    {
        if (CurrentKey != null) LetGo(CurrentKey);
        CurrentKey = null;
    }

    /// <summary>A key the pointer left springs back, unless its letter still holds it down.</summary>
    void LetGo(SceneObject key)
    {
        var i = Array.IndexOf(Keys, key);
        // A key left down here for its letter is lifted by Letters when that letter comes up.
        if (i < 0 || !LetterRow.Held(i)) Play(key, "PressUp");
    }

    /// <summary>The computer keyboard: each letter of the row is a key of its own, pressed and let go; letters pressed together all sound.</summary>
    void Letters()
    {
        if (songSelectPanel!.activeInHierarchy) return;
        foreach (var i in LetterRow.Down(Keys.Length)) KeyDown(Keys[i]);
        // A key springs back when its letter lets go, unless the pointer is on it.
        foreach (var i in LetterRow.Up(Keys.Length))
            if (Keys[i] != CurrentKey) Play(Keys[i], "PressUp");
    }

    protected override void FixedUpdate()
    {
        if (mode == PianoMode.Free || currentSong == null) return;
        pending = mode == PianoMode.Song && currentNoteSign != null;
        if (!pending) songTime += Time.fixedDeltaTime;
        var song = currentSong;
        // At most one note is handled per step, on the first step past its time: with steps of
        // 0.02 s, a note at 0.5 starts near 0.52.
        if (currentNoteIndex >= song.Notes.Length || !(songTime > song.Time4Note[currentNoteIndex])) return;
        if (mode == PianoMode.Song)
        {
            GoNextNote();
        }
        else if (mode == PianoMode.Play)
        {
            // Triggers rather than Play, because a repeated note sends both release and press to
            // the same key in one step, and the key's controller orders them so that it ends
            // pressed.
            if (CurrentKey != null) CurrentKey.GetComponent<Animator>()?.SetTrigger("release");
            CurrentKey = Note2KeyDictionary[song.Notes[currentNoteIndex]];
            currentNoteIndex++;
            CurrentKey.GetComponent<Animator>()?.SetTrigger("press");
            PlayNote(CurrentKey);
            if (currentNoteIndex == song.Notes.Length)
            {
                SongEnded(song);
                SongOver();
            }
        }
    }
}
