using Veldora.App;
using Veldora.Engine.Imaging;

namespace Veldora.DrawPad;

/// <summary>
/// The drawing pad on a render target: each stamp is the brush picture drawn as one tinted square
/// into the canvas on the graphics card. Undo and redo keep only the tiles each step changed (read
/// back once when a stroke ends), and the sheet is kept in the data folder after every step, so
/// that it is there again when the child comes back, also after a restart.
/// </summary>
public sealed class Kz_DrawPadRT : DrawPadBase, ISceneBack
{
    public RenderTexture? rtSource;
    public Shader? canvasShader, brushShader;
    public Material? canvasTexMat, brushTexMat;
    public Texture? brush;
    /// <summary>Steps of undo kept at most (fewer when their tiles pass <see cref="maxHistoryBytes"/>).</summary>
    public int maxHistoryRT = 100;
    public long maxHistoryBytes = 100L << 20;
    public TileHistory? history;
    public bool lastBackKey;
    public Button? btnUndo, btnRedo;
    /// <summary>Counts the sheet's changes: a save of an unchanged sheet is no new picture.</summary>
    public int revision { get; private set; }
    /// <summary>Where the sheet is kept between visits; none keeps nothing.</summary>
    public string? sheetPath;

    /// <summary>Where the back key and the home button lead.</summary>
    public string backScene = "menu";

    /// <summary>Sheet pixels (from the bottom left) stamped since the last step was recorded; none means anywhere.</summary>
    RectInt? _dirty;
    bool _dirtyAll;
    Texture2D? _upload;
    Task? _keeping;

    protected override void Start()
    {
        SizeSheet();
        canvasTexMat = new Material(canvasShader ?? DrawPadShaders.Canvas());
        brushTexMat = new Material(brushShader ?? DrawPadShaders.Brush());
        rtSource = NewTarget("DrawPadCanvas");
        if (GetComponent<Renderer>() is { } r) (r.material ??= new Material("DrawPad", "_MainTex")).mainTexture = rtSource;
        brushTexMat.mainTexture = brush;
        ChangeCurrentColorTo(Color.black);
        ChangeCanvasColorTo(canvasColorRaw);
        BringBackSheet();
        WarmUp();
        history = NewHistory((int)textureW, (int)textureH, ReadCanvas()!.Rgba);
        UpdateButtons();
        Runtime.Current.Quitting += WaitForKeeping;
    }

    TileHistory NewHistory(int w, int h, byte[] sheet) => new(w, h, sheet) { MaxSteps = maxHistoryRT, MaxBytes = maxHistoryBytes };

    // A snapshot and a clear stamp while the scene opens: a graphics driver prepares each kind of
    // drawing at its first use, and that first use would otherwise hold up the first stroke.
    void WarmUp()
    {
        if (rtSource == null || brushTexMat == null || brush == null) return;
        var scratch = NewTarget("DrawPadWarmUp");
        scratch.CopyFrom(rtSource);
        scratch.Release();
        var tint = currentColor;
        ChangeCurrentColorTo(tint with { a = 0 });
        ColorThePoint(new Vector2(textureW / 2, textureH / 2));
        ChangeCurrentColorTo(tint);
        _dirty = null;
    }

    RenderTexture NewTarget(string name)
    {
        var t = new RenderTexture((int)textureW, (int)textureH, 0, RenderTextureFormat.ARGB32) { name = name, wrapMode = TextureWrapMode.Clamp };
        t.Create();
        return t;
    }

    /// <summary>The frame the back key goes down takes no drawing: the pad is being left.</summary>
    protected override bool BeforePointer()
    {
        var back = Input.GetKey(KeyCode.Escape);
        var down = back && !lastBackKey;
        lastBackKey = back;
        return down;
    }

    public void OnBack() => GoBack();

    /// <summary>Starts loading the scene behind the pad (where the scene table says back leads), replacing this one.</summary>
    public void GoBack()
    {
        var to = SceneRoutes.Back ?? backScene;
        try { SceneManager.LoadSceneAsync(to); }
        catch (Exception e) { Log.Error($"FreeDraw: cannot open {to}: {e.Message}"); }
    }

    public override void ChangeCurrentColorTo(Color newColor)
    {
        currentColor = newColor;
        brushTexMat?.SetColor(DrawPadShaders.Tint, newColor);
    }

    public void ChangeCanvasColorTo(Color color)
    {
        if (canvasTexMat == null || rtSource == null) return;
        canvasTexMat.SetColor(DrawPadShaders.InitialValue, color);
        rtSource.Fill(canvasTexMat);
        _dirtyAll = true;
    }

    /// <summary>The stroke goes on to where the pointer was let go, then becomes a step.</summary>
    protected override void StrokeEnded()
    {
        if (isConnectingPaint) PaintTail();
        AddToHistoryRT();
    }

    public override void OnPressUpDrawPad()
    {
        AddToHistoryRT();
        isConnectingPaint = false;
    }

    public override void PaintOnPos(Vector2 targetPos)
    {
        if (currentTouchPos != previousTouchPos)
        {
            var start = MidPoint(previousTouchPos, previousPreviousTouchPos);
            var end = MidPoint(currentTouchPos, previousTouchPos);
            var segments = (int)(2 * Vector2.Distance(start, end));
            ColorThePointOnCurve(start, end, previousTouchPos, segments);
        }
        if (!isConnectingPaint) ColorThePoint(currentTouchPos);
    }

    /// <summary>The last half piece, from the last midpoint to the last position, which the curve pieces leave out.</summary>
    void PaintTail()
    {
        var start = MidPoint(previousTouchPos, previousPreviousTouchPos);
        var end = previousTouchPos;
        if (start == end) return;
        ColorThePointOnCurve(start, end, MidPoint(start, end), (int)(2 * Vector2.Distance(start, end)));
        ColorThePoint(end);
    }

    public void ColorThePointOnCurve(Vector2 startPos, Vector2 endPos, Vector2 control1, int segments) =>
        WalkCurve(startPos, endPos, control1, segments, ColorThePoint);

    /// <summary>One square of the brush picture, currentBrushSize across, centred on p (the target's pixels from the top left).</summary>
    public void ColorThePoint(Vector2 p)
    {
        if (rtSource == null || brushTexMat == null || brush == null) return;
        var size = currentBrushSize;
        rtSource.DrawTexture(new Rect(p.X - size / 2, textureH - p.Y - size / 2, size, size), brush, brushTexMat);
        // A pixel of margin each side for the brush's soft edge.
        var at = new RectInt((int)MathF.Floor(p.X - size / 2) - 2, (int)MathF.Floor(p.Y - size / 2) - 2, (int)MathF.Ceiling(size) + 4, (int)MathF.Ceiling(size) + 4);
        _dirty = _dirty is { } d ? Union(d, at) : at;
    }

    static RectInt Union(RectInt a, RectInt b)
    {
        int x0 = Math.Min(a.x, b.x), y0 = Math.Min(a.y, b.y);
        return new RectInt(x0, y0, Math.Max(a.xMax, b.xMax) - x0, Math.Max(a.yMax, b.yMax) - y0);
    }

    /// <summary>Makes what changed since the last step a step of its own (the canvas read back once).</summary>
    public void AddToHistoryRT()
    {
        if (rtSource == null || history == null) return;
        if (!_dirtyAll && _dirty == null) return;
        var area = _dirtyAll ? (RectInt?)null : _dirty;
        _dirty = null;
        _dirtyAll = false;
        if (ReadCanvas() is not { } now || !history.Record(now.Rgba, area)) return;
        Changed();
    }

    public void OnClickUndo()
    {
        if (history?.Undo() != true) return;
        ShowSheet();
        Changed();
    }

    public void OnClickRedo()
    {
        if (history?.Redo() != true) return;
        ShowSheet();
        Changed();
    }

    /// <summary>A new sheet (once the child said yes): blank, and a step that undo takes back.</summary>
    public override void OnClickClear()
    {
        ClearCanvas();
        AddToHistoryRT();
    }

    public override void ClearCanvas() => ChangeCanvasColorTo(canvasColorRaw);

    void Changed()
    {
        revision++;
        UpdateButtons();
        KeepSheet();
    }

    /// <summary>Undo and redo look unavailable where there is nothing to walk to.</summary>
    public void UpdateButtons()
    {
        if (btnUndo != null) btnUndo.interactable = history?.CanUndo ?? false;
        if (btnRedo != null) btnRedo.interactable = history?.CanRedo ?? false;
    }

    /// <summary>The history's sheet drawn over the canvas.</summary>
    void ShowSheet()
    {
        if (rtSource == null || history == null) return;
        Upload(history.Sheet, history.Width, history.Height);
        rtSource.DrawTexture(new Rect(0, 0, history.Width, history.Height), _upload!, Plain);
    }

    void Upload(byte[] rgba, int w, int h)
    {
        if (_upload == null || _upload.width != w || _upload.height != h)
            _upload = new Texture2D(w, h) { name = "DrawPadSheet", filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        _upload.LoadRawTextureData(rgba);
        _upload.Apply();
    }

    // ---- the sheet between visits ----

    /// <summary>Queues the sheet as it stands to be written, whole or not at all, behind the writes before it.</summary>
    void KeepSheet()
    {
        if (sheetPath == null || history == null) return;
        var path = sheetPath;
        var (rgba, w, h) = ((byte[])history.Sheet.Clone(), history.Width, history.Height);
        _keeping = WriteQueue.Queue(() =>
        {
            try { AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(rgba, w, h, opaque: true)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"FreeDraw: the sheet could not be kept: {e.Message}"); }
            return 0;
        });
    }

    // The window closing waits for the last sheet to be on disk.
    void WaitForKeeping()
    {
        try { _keeping?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    /// <summary>The sheet kept from the last visit, centred on the canvas; a picture that cannot be read leaves the sheet blank.</summary>
    void BringBackSheet()
    {
        if (sheetPath == null || rtSource == null) return;
        AtomicFile.CleanUp(Path.GetDirectoryName(sheetPath)!);
        if (!File.Exists(sheetPath)) return;
        DecodedImage kept;
        try { kept = ImageCodec.Decode(File.ReadAllBytes(sheetPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Log.Warning($"FreeDraw: the kept sheet cannot be read: {e.Message}");
            return;
        }
        Upload(kept.Rgba, kept.Width, kept.Height);
        rtSource.DrawTexture(new Rect((rtSource.width - kept.Width) / 2, (rtSource.height - kept.Height) / 2, kept.Width, kept.Height), _upload!, Plain);
    }

    // ---- the window's size ----

    protected override void Resize()
    {
        if (rtSource == null || canvasTexMat == null) return;
        int oldW = rtSource.width, oldH = rtSource.height;
        SizeSheet();
        int w = (int)textureW, h = (int)textureH;
        if (w == oldW && h == oldH) return;
        rtSource = Recentre(rtSource, "DrawPadCanvas");
        if (GetComponent<Renderer>()?.material is { } m) m.mainTexture = rtSource;
        int dx = (w - oldW) / 2, dy = (h - oldH) / 2;
        history = history?.Recentred(w, h, dx, dy, Colour32(canvasColorRaw));
        _dirtyAll = true;
        // A stroke under way goes on from where the pointer is next, with no piece across the change.
        if (isStartDrawing) BreakStroke();
        UpdateButtons();
    }

    static Color32 Colour32(Color c) => new((byte)(c.r * 255 + 0.5f), (byte)(c.g * 255 + 0.5f), (byte)(c.b * 255 + 0.5f), (byte)(c.a * 255 + 0.5f));

    // The old picture keeps its pixels, centred on a blank sheet of the new size.
    RenderTexture Recentre(RenderTexture old, string name)
    {
        var t = NewTarget(name);
        canvasTexMat!.SetColor(DrawPadShaders.InitialValue, canvasColorRaw);
        t.Fill(canvasTexMat);
        var at = new Rect((t.width - old.width) / 2, (t.height - old.height) / 2, old.width, old.height);
        t.DrawTexture(at, old, Plain);
        old.Release();
        return t;
    }

    Material? _plain;
    Material Plain => _plain ??= new Material("DrawPadCopy", "_MainTex") { color = Color.white };

    /// <summary>The canvas as RGBA rows from the bottom; a read back from the graphics card.</summary>
    public CapturedImage? ReadCanvas() => rtSource?.ReadPixels();

    protected override void OnDestroy()
    {
        Runtime.Current.Quitting -= WaitForKeeping;
        rtSource?.Release();
        rtSource = null;
    }
}
