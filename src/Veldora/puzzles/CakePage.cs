using System.Collections;
using Tessellon;
using Veldora.App;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// The scene "CakePage": a cake slides onto the dish, a cream tube pipes a ring of dollops round
/// it, then the child decorates it two decorations at a time; the finished cake opens the
/// celebration.
/// </summary>
public sealed class CakePage : BoardPage
{
    public static CakePage? instance;

    public float screenScale = 1f;
    public SceneObject? cream;
    public SceneObject? Canvas;
    public SceneObject? CakeDish;
    /// <summary>
    /// Indexed by choice number 1 to 3, hence four slots with slot 0 unused.
    /// </summary>
    public Vector3[] SootherPositions = new Vector3[4];
    public Sprite? cream1, cream2, cream3;

    public SceneBlocks? board;
    /// <summary>
    /// Latches that nothing here resets, so a page accepts one cake, one cream and one exit.
    /// </summary>
    bool _cakeChosen, _creamChosen, _leaving;

    /// <summary>The second cake level's dollop pattern (an X of four arms about its middle) and turns (Euler angles), dollops 0–11.</summary>
    public static readonly (Vector2 At, Vector3 Euler)[] Level2Dollops =
    [
        (new(-600, 240), new(0, 0, -50)), (new(-500, 140), new(0, 0, -50)), (new(-400, 40), new(0, 0, -50)),
        (new(-115, -245), new(0, 180, 40)), (new(-215, -145), new(0, 180, 40)), (new(-315, -45), new(0, 180, 40)),
        (new(-600, -240), new(0, 0, 40)), (new(-500, -140), new(0, 0, 40)), (new(-400, -40), new(0, 0, 40)),
        (new(-115, 245), new(0, 180, -50)), (new(-215, 145), new(0, 180, -50)), (new(-315, 45), new(0, 180, -50)),
    ];

    static readonly Vector2 PatternMiddle = new(-357.5f, 0);
    static readonly Vector2 PatternSqueeze = new(0.55f, 0.12f);

    /// <summary>A point of the second level's pattern, squeezed onto the cake's flat top.</summary>
    public static Vector2 OnCakeTop(Vector2 p) => CakePageBuilder.CakeTop + (p - PatternMiddle) * PatternSqueeze;

    internal static void ResetAll()
    {
        instance = null;
        finishedCake = new List<CakePiece>();
    }

    static int Level => PuzzleConfig.sharedConfig.CurrentLevel;

    /// <summary>Dollops piped on this level: 12 on level 2, 13 otherwise.</summary>
    public static int DollopCount => Level == 2 ? 12 : 13;

    protected override void Start()
    {
        instance = this;
        PuzzleConfig.sharedConfig.CurrentTheme = 8;
        PuzzleConfig.sharedConfig.GameMode = GameMode.CakeMode;
        if (ScreenShape.IsWide) screenScale = 0.9f;
        if (Level == 2 && cream != null)
            for (var i = 0; i < Level2Dollops.Length && i < cream.transform.childCount; i++)
            {
                var d = cream.transform.GetChild(i);
                d.localPosition = new Vector3(OnCakeTop(Level2Dollops[i].At), 0);
                d.rotation = Mathf.Euler(Level2Dollops[i].Euler.X, Level2Dollops[i].Euler.Y, Level2Dollops[i].Euler.Z);
            }
    }

    /// <summary>
    /// Scans all transforms on each call, inactive ones included, and returns the first
    /// non-template match, or null.
    /// </summary>
    static SceneObject? Named(string name) =>
        SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.sceneObject).FirstOrDefault(o => o.name == name && !o.IsTemplate);

    // ---- the cake ----

    public void SelectCake(int num)
    {
        if (_cakeChosen) return;
        _cakeChosen = true;
        PuzzleMusic.ButtonSound();
        StartCoroutine(CakeSteps(num));
    }

    /// <summary>How long the cakes slide, the chosen one wobbles on the dish, and the tubes come in: the tubes are there within 2 s.</summary>
    public const float CakeSlide = 0.8f, Wobble = 0.3f, TubesIn = 0.6f;

    /// <summary>The shift to the right that takes a rectangle off the window: 800, or more where the window reaches farther right of its left edge.</summary>
    static Vector3 OffRight(Transform t)
    {
        ((RectTransform)t).GetWorldCorners(Corners);
        return new Vector3(MathF.Max(800, Screen.canvasSize.X / 2 - Corners[0].X + 1), 0, 0);
    }

    IEnumerator CakeSteps(int num)
    {
        var chosen = Named("Select" + num)!;
        for (var k = 1; k <= 3; k++)
        {
            var cake = Named("Select" + k);
            if (cake == null) continue;
            if (cake.GetComponent<Button>() is { } b) b.interactable = false;
            SootherPositions[k] = cake.transform.position;
            Tween.Move(cake, k == num ? CakeDish!.transform.position + new Vector3(212, 0, 0) : cake.transform.position + OffRight(cake.transform), CakeSlide);
        }
        var shown = Named("cake")?.transform.GetChild(0).sceneObject;
        if (shown?.GetComponent<Image>() is { } img) img.sprite = Resources.Load<Sprite>("picture/Select" + num);
        yield return new WaitForSeconds(CakeSlide);
        // The others are off the window: gone for good, whatever the layout does with their places.
        for (var k = 1; k <= 3; k++)
            if (k != num) Named("Select" + k)?.SetActive(false);
        chosen.GetComponent<Animator>()?.SetBool("flag", true);
        yield return new WaitForSeconds(Wobble);
        chosen.GetComponent<Animator>()?.SetBool("flag", false);
        // The big cake takes the small one's place: never one drawn over the other.
        shown?.SetActive(true);
        Tween.Cancel(chosen);
        chosen.transform.position = SootherPositions[num] + OffRight(chosen.transform.parent!);
        chosen.SetActive(false);
        // Each tube comes in from the right to its cake's place, and stays there as the layout moves the place.
        for (var k = 1; k <= 3; k++)
            if (Named("BigSoother" + k) is { } tube)
            {
                tube.transform.position = tube.transform.parent!.position + OffRight(tube.transform.parent!);
                tube.SetActive(true);
                Tween.MoveLocal(tube, Vector3.Zero, TubesIn);
            }
    }

    // ---- the cream ----

    public void SelectCream(int num)
    {
        if (_creamChosen || !_cakeChosen) return;
        _creamChosen = true;
        PuzzleMusic.ButtonSound();
        StartCoroutine(CreamSteps(num));
    }

    /// <summary>The tube's way to the first dollop, one dollop's piping, and the tube's way out: the decorations come within 2 s.</summary>
    public const float TubeIn = 0.5f, DollopStep = 0.08f, TubeOut = 0.5f;

    IEnumerator CreamSteps(int num)
    {
        var tube = Named("BigSoother" + num)!;
        for (var k = 1; k <= 3; k++)
        {
            var t = Named("BigSoother" + k);
            if (t == null) continue;
            if (t.GetComponent<Button>() is { } b)
            {
                b.interactable = false;
                // The chosen one pipes over the cake: no control any more, only a tube.
                b.enabled = k != num;
            }
            if (k != num) Tween.Move(t, t.transform.position + OffRight(t.transform), TubeIn);
        }
        var w = tube.GetComponent<Image>()?.sprite?.rect.width ?? 0f;
        Tween.Move(tube, cream!.transform.GetChild(0).position + new Vector3(w / 5.5f, 0, 0), TubeIn);
        yield return new WaitForSeconds(TubeIn);
        // The others are off the window now: not to be tapped there.
        for (var k = 1; k <= 3; k++)
            if (k != num) Named("BigSoother" + k)?.SetActive(false);
        var dollop = num switch { 1 => cream1, 2 => cream2, _ => cream3 };
        for (var i = 0; i < DollopCount; i++)
        {
            var d = cream.transform.GetChild(i);
            Tween.Move(tube, d.position + new Vector3(w / 5.5f, 0, 0), DollopStep);
            yield return new WaitForSeconds(DollopStep);
            if (d.GetComponent<Image>() is { } img) img.sprite = dollop;
            d.sceneObject.SetActive(true);
        }
        Tween.Move(tube, tube.transform.parent!.position + OffRight(tube.transform.parent!), TubeOut);
        if (!BuildLevel()) yield break;
        yield return new WaitForSeconds(0.1f);
        board?.InitPartsCakeBlock();
        yield return new WaitForSeconds(TubeOut);
        tube.SetActive(false);
    }

    // ---- the decorations ----

    /// <summary>Decoration level CurrentLevel − 1 of colour-block album CurrentTheme − 1, over its silhouettes.</summary>
    public bool BuildLevel()
    {
        var c = PuzzleConfig.sharedConfig;
        var albums = LevelManager.Instance?.ColorBlockAlbums;
        // Theme and level count from 1, the lists from 0: theme 8 and level 2 read album 7, entry
        // 1. An index out of range gives null and takes the same way out as a missing template.
        var level = albums != null && c.CurrentTheme - 1 >= 0 && c.CurrentTheme - 1 < albums.Count && c.CurrentLevel - 1 >= 0 && c.CurrentLevel - 1 < albums[c.CurrentTheme - 1].Levels.Count
            ? albums[c.CurrentTheme - 1].Levels[c.CurrentLevel - 1] : null;
        if (level?.PartsTemplate == null)
        {
            Log.Warning($"puzzles: no cake level {c.CurrentLevel} in album {c.CurrentTheme - 1}");
            SceneManager.LoadScene(Runtime.Current.Scenes.IsKnown(SceneNames.MainMenuCapital) ? SceneNames.MainMenuCapital : SceneNames.LevelSelect);
            return false;
        }
        var puzzle = SceneObject.Instantiate(level.PartsTemplate, Canvas!.transform);
        puzzle.name = level.Name + "Puzzle";
        Place(puzzle);
        board = puzzle.GetComponent<SceneBlocks>();
        // A second copy of the same template serves as the silhouettes; its SceneBlocks is
        // disabled so that only the first copy acts as the board.
        var black = SceneObject.Instantiate(level.PartsTemplate, Canvas.transform);
        black.name = "BlackPuzzle";
        Place(black);
        if (black.GetComponent<SceneBlocks>() is { } off) off.enabled = false;
        blackParts = black.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        for (var i = 0; i < blackParts.Length; i++)
        {
            var s = blackParts[i];
            s.sceneObject.name = "character" + SceneBlocks.Code(s.sceneObject.name);
            s.color = new Color(0, 0, 0, 0.5f);
            s.sortingOrder = i + 20;
            // Only the first pair of silhouettes stays visible with colliders on. With six parts,
            // 0 and 1 show at sorting orders 20 and 21, while 2 to 5 wait hidden at 22 to 25.
            if (i < 2) continue;
            s.enabled = false;
            if (s.GetComponent<Collider2D>() is { } col) col.enabled = false;
        }
        return true;
    }

    /// <summary>
    /// Both copies go through here, so each silhouette lies exactly where its part belongs.
    /// </summary>
    void Place(SceneObject o)
    {
        o.transform.localPosition = new Vector3(-15, 50, 0);
        o.transform.localScale = new Vector3(screenScale, screenScale, screenScale);
    }

    public void Retry() => board?.Retry();

    public void GoBack()
    {
        // Keeps a second tap during the half-second wait in Leave from starting another scene
        // load.
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(SceneRoutes.Back ?? SceneNames.MainMenuCapital);
        SceneMusic.PlayPuzzleMusic();
    }

    protected override float FinishDelay => 0.2f;

    /// <summary>One picture of the finished cake: its sprite, its middle from the cake's middle, its drawn size and turn.</summary>
    public sealed record CakePiece(Sprite Sprite, Vector2 Offset, Vector2 Size, float Turn, bool KeepAspect);

    /// <summary>The last finished cake, bottom to top, for the celebration to show.</summary>
    public static List<CakePiece> finishedCake = new();

    protected override void Finished()
    {
        finishedCake = new List<CakePiece>();
        var picture = Named("cake")?.transform.GetChild(0);
        if (picture?.GetComponent<Image>() is not { sprite: { } cake } img) return;
        var middle = Middle((RectTransform)picture);
        finishedCake.Add(new CakePiece(cake, Vector2.Zero, Size((RectTransform)picture), 0, img.preserveAspect));
        if (cream != null)
            foreach (var d in cream.transform.children)
                if (d.sceneObject.activeSelf && d.GetComponent<Image>() is { sprite: { } s })
                    finishedCake.Add(new CakePiece(s, Middle((RectTransform)d) - middle, Size((RectTransform)d), d.eulerAngles.Z, false));
        if (board == null) return;
        foreach (var p in board.Parts)
            if (p.enabled && p.sprite != null && PuzzleBoard.partList.Contains(p.sceneObject.name))
                finishedCake.Add(new CakePiece(p.sprite, p.worldBounds.center - middle, new Vector2(p.worldBounds.width, p.worldBounds.height), p.transform.eulerAngles.Z, false));
    }

    static readonly Vector3[] Corners = new Vector3[4];

    static Vector2 Middle(RectTransform rt)
    {
        rt.GetWorldCorners(Corners);
        return new Vector2((Corners[0].X + Corners[2].X) / 2, (Corners[0].Y + Corners[2].Y) / 2);
    }

    static Vector2 Size(RectTransform rt)
    {
        rt.GetWorldCorners(Corners);
        return new Vector2(Vector3.Distance(Corners[0], Corners[3]), Vector3.Distance(Corners[0], Corners[1]));
    }
}
