using System.Collections;
using Tessellon;
using Veldora.App;
using Veldora.Shared;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// The scene "GamePage": builds the current classic or colour-block level, hands it to its board,
/// shows a sparkle at every placed part and opens the celebration when the board is complete.
/// </summary>
public sealed class GamePage : BoardPage
{
    /// <summary>
    /// Static, so it outlives the scene: Start replaces it when it is empty or points to a
    /// destroyed page, and a live page keeps its place.
    /// </summary>
    public static GamePage? instance;

    public SceneObject? Canvas;
    public SceneObject? image;
    public SceneObject? selectBg;
    public SceneObject? PuzzleBackCommon;
    /// <summary>The screen canvas the scene's layout works on.</summary>
    public Transform? uiRoot;
    public static Color32[] ValidColorList => PieceCutter.ValidColorList;

    /// <summary>The board built for the level, once it is there.</summary>
    public PuzzleModule? board;

    /// <summary>Where the classic tray may spread, leftwards from "mark".</summary>
    public float trayWidth = float.PositiveInfinity;

    /// <summary>The board of the last classic build, for measurements and tests.</summary>
    internal PieceCutter.Board? lastCut;

    /// <summary>
    /// Set by the first GoBack and not cleared, so further taps during the half-second wait do
    /// nothing.
    /// </summary>
    bool _leaving;

    internal static void ResetAll() => instance = null;

    protected override void Start()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        if (ScreenShape.IsWide && SceneObject.Find("background/Image") is { } bgImage) bgImage.transform.localScale = new Vector3(0.85f, 0.85f, 0.85f);
        if (ScreenShape.IsSquat)
        {
            if (SceneObject.Find("background") is { } bg)
            {
                bg.transform.localScale = new Vector3(0.85f, 0.85f, 0.85f);
                bg.transform.localPosition -= new Vector3(0, 100, 0);
            }
            if (SceneObject.Find("back") is { } back) back.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        }
        PuzzleProgress.Remember(PuzzleConfig.sharedConfig);
        StartCoroutine(Loading());
        HostBridge.PaceAtActivityStart();
    }

    IEnumerator Loading()
    {
        var config = PuzzleConfig.sharedConfig;
        // The level's pictures decode in the background meanwhile, so that the build's frame does not wait for them.
        var pending = config.GameMode == GameMode.Classic ? ClassicLevelOrNull()?.Preload().ToList() ?? [] : [];
        yield return new WaitForSeconds(0.1f);
        if (config.GameMode == GameMode.ColorBlock)
        {
            if (!TryBuild(BuildColorBlock)) yield break;
            image?.SetActive(false);
            HostBridge.Call("DestoryAds", 1);
            if (selectBg != null) selectBg.transform.localPosition = new Vector3(0, -700, 0);
            yield return new WaitForSeconds(0.1f);
            board?.InitPartsColorBlock();
            if (board != null && uiRoot != null) BoardView.Attach(this, uiRoot, board, HomesRect(board), batched: true);
        }
        else if (config.GameMode == GameMode.Classic)
        {
            yield return new WaitForSeconds(0.1f);
            foreach (var op in pending) yield return op;
            // The cut and the colliders' outlines are worked out off the main thread; the scene objects are made here.
            var level = ClassicLevelOrNull();
            var (name, pic, mask) = (level?.Name, level?.Pic, level?.Mask);
            var prepared = BackgroundWork.Run(() => PrepareClassic(name, pic, mask));
            while (!prepared.IsCompleted) yield return null;
            _prepared = prepared.Result;
            if (!TryBuild(BuildClassic)) yield break;
            image?.SetActive(false);
            yield return new WaitForSeconds(0.1f);
            board?.InitPartsClassicBlock();
            if (board != null && uiRoot != null) BoardView.Attach(this, uiRoot, board, BoardRect(board), batched: false);
        }
    }

    // Bad content is said once in the log and the child is back at the level list.
    bool TryBuild(Action build)
    {
        // Catches just the exceptions that bad content causes: the builders' own
        // InvalidDataException, and the range errors of a theme or level index outside the
        // catalogue. Anything else passes through as a programming error.
        try
        {
            build();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"puzzles: level {PuzzleConfig.sharedConfig.CurrentTheme}/{PuzzleConfig.sharedConfig.CurrentLevel} cannot be built: {e.Message}");
            SceneManager.LoadScene(SceneNames.LevelSelect);
            return false;
        }
    }

    // ---- colour-block ----

    public void BuildColorBlock()
    {
        var config = PuzzleConfig.sharedConfig;
        var level = Catalogue().ColorBlockAlbums[config.CurrentTheme].Levels[config.CurrentLevel];
        if (level.PartsTemplate == null) throw new InvalidDataException("the level has no parts");
        // Counts direct children named "part…"; other children are allowed and ignored. 1 to 14
        // parts are accepted, so 0 or 15 ends the build.
        var count = level.PartsTemplate.transform.children.Count(c => c.name.StartsWith("part", StringComparison.Ordinal));
        if (count == 0 || count > 14) throw new InvalidDataException($"the level has {count} parts");
        var parent = Canvas!.transform;

        var puzzle = SceneObject.Instantiate(level.PartsTemplate, parent);
        puzzle.name = level.Name + "Puzzle";
        Place(puzzle);
        board = puzzle.GetComponent<PuzzleModule>();

        // A second copy of the same template supplies the black shapes. Its PuzzleModule is
        // switched off so that just the first copy acts as the board.
        var black = SceneObject.Instantiate(level.PartsTemplate, parent);
        black.name = "BlackPuzzle";
        Place(black);
        if (black.GetComponent<PuzzleModule>() is { } off) off.enabled = false;
        if (black.GetComponentInChildren<Image>(includeInactive: true) is { } firstImage) firstImage.enabled = false;
        // ToArray fixes the list before the loop renames these objects to "character…"; a lazy
        // query would test the new names.
        blackParts = black.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.sceneObject.name.StartsWith("part", StringComparison.Ordinal)).ToArray();
        for (var i = 0; i < blackParts.Length; i++)
        {
            var s = blackParts[i];
            s.sceneObject.name = "character" + (i + 1);
            s.color = new Color(0, 0, 0, 0.7f);
            s.sortingOrder = i + 20;
            // The first two black shapes stay visible, the rest lose sprite and collider for now.
            // With 5 parts, character1 and character2 show, and character3 to character5 wait with
            // sorting orders 22 to 24.
            if (i < 2) continue;
            s.enabled = false;
            if (s.GetComponent<Collider2D>() is { } c) c.enabled = false;
        }
    }

    /// <summary>
    /// Used for both copies, so that each black shape starts exactly on its coloured part.
    /// </summary>
    static void Place(SceneObject o)
    {
        o.transform.localPosition = new Vector3(0, 100, 0);
        o.transform.localScale = new Vector3(1.2f, 1.2f, 1);
    }

    // ---- classic ----

    /// <summary>The cut of a level and its pieces' outlines, or what is wrong with the level.</summary>
    internal sealed record Prepared(string Name, PieceCutter.Board? Cut, Vector2[][]? Outlines, string? Problem);

    /// <summary>
    /// Passes the background result to BuildClassic, which takes it once and clears it.
    /// </summary>
    Prepared? _prepared;

    /// <summary>Checks and cuts a level's picture and mask and fits the outlines; touches no scene object, so it may run in the background.</summary>
    internal static Prepared PrepareClassic(string? name, Texture2D? pic, Texture2D? mask)
    {
        // The checks run from the simplest to the costliest, and each returns a text instead of
        // throwing. Cut is reached only when the names, the size and the mask have passed.
        if (name == null) return new Prepared("", null, null, "the level is not in the catalogue");
        if (pic == null) return new Prepared(name, null, null, "the level has no picture");
        if (mask == null) return new Prepared(name, null, null, "the level has no piece mask");
        if (pic.width != 512 || pic.height != 512) return new Prepared(name, null, null, $"picture is {pic.width}x{pic.height}, not 512x512");
        // The piece count comes from the mask's name, which the catalogue sets to the last step of
        // its path.
        var n = PieceCutter.PieceCount(mask.name);
        if (PieceCutter.Problem(mask.RawData, mask.width, mask.height, n) is { } problem) return new Prepared(name, null, null, problem);
        var cut = PieceCutter.Cut(pic.RawData, mask.RawData, pic.width, pic.height, n);
        // Outline i belongs to piece i. ToArray makes the fitting happen here, in the background,
        // and not when the board is built.
        return new Prepared(name, cut, cut.Pieces.Select(p => OutlineFit.Fit(p.Pixels, p.Width, p.Height)).ToArray(), null);
    }

    public void BuildClassic()
    {
        var config = PuzzleConfig.sharedConfig;
        var level = Catalogue().ClassicAlbums[config.CurrentTheme].Levels[config.CurrentLevel];
        // Without a prepared result, as when this is called directly, the cutting happens here and
        // blocks until it is done.
        var prepared = _prepared ?? PrepareClassic(level.Name, level.Pic, level.Mask);
        _prepared = null;
        if (prepared.Problem != null) throw new InvalidDataException(prepared.Problem);
        lastCut = prepared.Cut!;
        board = BuildClassicBoard(Canvas!.transform, prepared.Name, prepared.Cut!, PuzzleBackCommon, prepared.Outlines);
        board.trayWidth = trayWidth;
    }

    /// <summary>The scene objects of a cut board: backing, picture layer and one sprite per piece, with shadow and collider.</summary>
    public static PuzzleModule BuildClassicBoard(Transform parent, string name, PieceCutter.Board cut, SceneObject? backTemplate, Vector2[][]? outlines = null)
    {
        var root = new SceneObject(name + "Puzzle", parent);
        root.transform.localPosition = new Vector3(0, 245, 0);
        root.transform.localScale = ScreenShape.IsWide ? new Vector3(1.37f, 1.37f, 1.37f) : new Vector3(2, 2, 1.7f);
        var module = root.AddComponent<PuzzleModule>();
        var layerScale = ScreenShape.IsSquat ? 0.85f : 1f;
        // Moves the origin from the picture's corner to its centre. On a 512 by 512 board half is
        // (-256, -256), so a piece with MinX 100 and MinY 40 gets its home at (-156, -216).
        var half = new Vector3(-cut.Width / 2f, -cut.Height / 2f, 0);

        if (backTemplate != null)
        {
            var back = SceneObject.Instantiate(backTemplate, root.transform);
            back.name = "PuzzleBack";
            back.transform.localPosition = Vector3.Zero;
            back.transform.localScale = new Vector3(layerScale, layerScale, 1);
            // The copy is switched on explicitly, in case the template is kept inactive.
            back.SetActive(true);
        }

        var picture = new SceneObject("Image", root.transform);
        picture.transform.localScale = new Vector3(layerScale, layerScale, 1);
        var boardTex = Texture2D.FromRgba(cut.Width, cut.Height, cut.Pixels);
        boardTex.name = name;
        var pr = picture.AddComponent<SpriteRenderer>();
        pr.sprite = Sprite.Create(boardTex, new Rect(0, 0, cut.Width, cut.Height), new Vector2(0.5f, 0.5f));
        // Layers from the back: picture 10, piece shadows 19, pieces 20.
        pr.sortingOrder = 10;

        // The pieces share the picture's scale, so that their homes stay over it on a squat screen.
        var parts = new SceneObject("Parts", root.transform);
        parts.transform.localScale = new Vector3(layerScale, layerScale, 1);
        for (var j = 0; j < cut.Pieces.Length; j++)
        {
            var p = cut.Pieces[j];
            var part = new SceneObject("part" + j, parts.transform);
            // Cancels the 100 pixels per unit of the piece's sprite, so that one pixel covers one
            // unit of "Parts".
            part.transform.localScale = new Vector3(100, 100, 100);
            part.transform.localPosition = new Vector3(p.MinX, p.MinY, 0) + half;
            var tex = Texture2D.FromRgba(p.Width, p.Height, p.Pixels);
            tex.filterMode = FilterMode.Point;
            tex.name = "part" + j;
            var r = part.AddComponent<SpriteRenderer>();
            // The zero pivot is the piece's lower corner, which matches the position taken from
            // MinX and MinY.
            r.sprite = Sprite.Create(tex, new Rect(0, 0, p.Width, p.Height), Vector2.Zero, PuzzleCatalogue.PixelsPerUnit);
            r.sortingOrder = 20;
            // Added after the renderer and the scale are set, since its Awake reads both.
            part.AddComponent<SpriteShadow>();
            var outline = outlines?[j] ?? OutlineFit.Fit(p.Pixels, p.Width, p.Height);
            var collider = part.AddComponent<PolygonCollider2D>();
            // From pixels to sprite units: 50 pixels become 0.5, which the part's scale of 100
            // turns back into 50.
            collider.points = outline.Select(v => v / PuzzleCatalogue.PixelsPerUnit).ToArray();
        }
        return module;
    }

    /// <summary>Where the board's picture and backing lie in the world.</summary>
    static Rect BoardRect(PuzzleModule board) => board.sceneObject.GetComponentsInChildren<SpriteRenderer>()
        .Where(r => r.sceneObject.name is "Image" or "PuzzleBack").Select(r => r.worldBounds)
        .Aggregate(SceneLayout.Union);

    /// <summary>Where the parts' homes lie in the world, with a little room around: the colour-block picture their silhouettes show.</summary>
    static Rect HomesRect(PuzzleModule board)
    {
        var homes = Enumerable.Range(0, board.nParts)
            .Select(i => new Rect(board.PartsCentres[i].X - board.PartsSizes[i].X / 2, board.PartsCentres[i].Y - board.PartsSizes[i].Y / 2, board.PartsSizes[i].X, board.PartsSizes[i].Y))
            .Aggregate(SceneLayout.Union);
        var pad = 0.05f * MathF.Max(homes.width, homes.height);
        return Rect.MinMaxRect(homes.xMin - pad, homes.yMin - pad, homes.xMax + pad, homes.yMax + pad);
    }

    /// <summary>
    /// Checks every index and returns null instead of throwing, because Loading calls it outside
    /// TryBuild, where nothing would catch the exception.
    /// </summary>
    static ClassicLevel? ClassicLevelOrNull()
    {
        var c = PuzzleConfig.sharedConfig;
        var albums = LevelManager.Instance?.ClassicAlbums;
        return albums != null && c.CurrentTheme >= 0 && c.CurrentTheme < albums.Count && c.CurrentLevel >= 0 && c.CurrentLevel < albums[c.CurrentTheme].Levels.Count
            ? albums[c.CurrentTheme].Levels[c.CurrentLevel] : null;
    }

    /// <summary>
    /// Throws the type that TryBuild catches, so a missing catalogue is treated like a bad level.
    /// </summary>
    static LevelManager Catalogue() => LevelManager.Instance ?? throw new InvalidDataException("the scene has no level catalogue");

    // ---- controls and signals ----

    public void Retry() => board?.Retry();

    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        HostBridge.ShowOnXiaomi();
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.5f);
        SceneMusic.PlayPuzzleMusic();
        SceneManager.LoadScene(SceneRoutes.Back ?? SceneNames.LevelSelect);
    }

    protected override float FinishDelay => 0.5f;

    protected override void Finished()
    {
        var c = PuzzleConfig.sharedConfig;
        PuzzleProgress.MarkDone(c.GameMode, c.CurrentTheme, c.CurrentLevel);
    }
}

/// <summary>A sprite's drop shadow: a dark copy just behind it, offset down and to the right.</summary>
public sealed class SpriteShadow : Component
{
    public Color color = new(0, 0, 0, 0.5f);
    /// <summary>Offset in the parent's units (a part carries the scale of its pixels).</summary>
    public Vector2 offset = new(5, -20);

    SpriteRenderer? _source;
    SpriteRenderer? _shadow;

    protected override void Awake()
    {
        _source = GetComponent<SpriteRenderer>();
        var o = new SceneObject("shadow", transform);
        var s = transform.localScale;
        // A child's position is multiplied by its parent's scale, so the offset is divided by it
        // first: at scale 100, (5, -20) becomes (0.05, -0.2). A scale of 0 counts as 1 to avoid
        // dividing by zero.
        o.transform.localPosition = new Vector3(offset.X / (s.X == 0 ? 1 : s.X), offset.Y / (s.Y == 0 ? 1 : s.Y), 0);
        _shadow = o.AddComponent<SpriteRenderer>();
        Follow();
    }

    /// <summary>
    /// Copies after the frame's Update calls, so a sprite, order or visibility changed there
    /// reaches the shadow in the same frame.
    /// </summary>
    protected override void LateUpdate() => Follow();

    // A placed part lies flat on the board: its shadow goes with the component.
    protected override void OnDisable()
    {
        if (_shadow != null) _shadow.enabled = false;
    }

    void Follow()
    {
        if (_source == null || _shadow == null) return;
        _shadow.sprite = _source.sprite;
        _shadow.color = color;
        _shadow.enabled = _source.enabled;
        // Under its own part (a child draws after its parent at the same order).
        _shadow.sortingOrder = _source.sortingOrder - 1;
    }
}
