using Veldora.App;
namespace Veldora.DrawPad;

/// <summary>
/// The drawing pad on a render target: each stamp is the brush picture drawn as one tinted square
/// into the canvas on the graphics card, nothing read back; a bounded list of canvas snapshots
/// gives undo and redo.
/// </summary>
public sealed class Kz_DrawPadRT : DrawPadBase, ISceneBack
{
    public RenderTexture? rtSource;
    public Shader? canvasShader, brushShader;
    public Material? canvasTexMat, brushTexMat;
    public Texture? brush;
    public readonly List<RenderTexture> historyRT = new();
    public int maxHistoryRT = 20;
    public int totalHistoryRT;
    public bool lastBackKey;

    /// <summary>Where the back key and the home button lead.</summary>
    public string backScene = "menu";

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
        WarmUp();
    }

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
    }

    public override void OnPressDownDrawPad(Vector3 pos)
    {
        KeepForUndo();
        base.OnPressDownDrawPad(pos);
    }

    protected override void StrokeEnded() => AddToHistoryRT();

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

    public void ColorThePointOnCurve(Vector2 startPos, Vector2 endPos, Vector2 control1, int segments) =>
        WalkCurve(startPos, endPos, control1, segments, ColorThePoint);

    /// <summary>One square of the brush picture, currentBrushSize across, centred on p (the target's pixels from the top left).</summary>
    public void ColorThePoint(Vector2 p)
    {
        if (rtSource == null || brushTexMat == null || brush == null) return;
        var size = currentBrushSize;
        rtSource.DrawTexture(new Rect(p.X - size / 2, textureH - p.Y - size / 2, size, size), brush, brushTexMat);
    }

    public void AddToHistoryRT()
    {
        if (rtSource == null) return;
        if (historyRT.Count >= maxHistoryRT)
        {
            historyRT[0].Release();
            historyRT.RemoveAt(0);
        }
        var snap = NewTarget("DrawPadSnapshot");
        snap.CopyFrom(rtSource);
        historyRT.Add(snap);
    }

    public void KeepForRedo() => AddToHistoryRT();

    public void KeepForUndo()
    {
        if (historyRT.Count > 0)
        {
            for (var i = historyRT.Count - 1; i >= totalHistoryRT && i >= 0; i--)
            {
                historyRT[i].Release();
                historyRT.RemoveAt(i);
            }
        }
        AddToHistoryRT();
        totalHistoryRT = Math.Min(totalHistoryRT + 1, maxHistoryRT - 1);
    }

    public void OnClickUndo()
    {
        if (historyRT.Count == 0 || rtSource == null) return;
        totalHistoryRT = Math.Max(totalHistoryRT - 1, 0);
        rtSource.CopyFrom(historyRT[totalHistoryRT]);
    }

    public void OnClickRedo()
    {
        if (historyRT.Count == 0 || rtSource == null) return;
        totalHistoryRT = Math.Min(totalHistoryRT + 1, historyRT.Count - 1);
        rtSource.CopyFrom(historyRT[totalHistoryRT]);
    }

    public override void OnClickClear()
    {
        ClearCanvas();
        ReleaseHistory();
        totalHistoryRT = 0;
    }

    public override void ClearCanvas() => ChangeCanvasColorTo(canvasColorRaw);

    void ReleaseHistory()
    {
        foreach (var t in historyRT) t.Release();
        historyRT.Clear();
    }

    protected override void Resize()
    {
        if (rtSource == null || canvasTexMat == null) return;
        int oldW = rtSource.width, oldH = rtSource.height;
        SizeSheet();
        int w = (int)textureW, h = (int)textureH;
        if (w == oldW && h == oldH) return;
        rtSource = Recentre(rtSource, "DrawPadCanvas");
        for (var i = 0; i < historyRT.Count; i++) historyRT[i] = Recentre(historyRT[i], "DrawPadSnapshot");
        if (GetComponent<Renderer>()?.material is { } m) m.mainTexture = rtSource;
        var shift = new Vector2((w - oldW) / 2, (h - oldH) / 2);
        previousTouchPos += shift;
        previousPreviousTouchPos += shift;
    }

    // The old picture keeps its pixels, centred on a blank sheet of the new size.
    RenderTexture Recentre(RenderTexture old, string name)
    {
        var t = NewTarget(name);
        canvasTexMat!.SetColor(DrawPadShaders.InitialValue, canvasColorRaw);
        t.Fill(canvasTexMat);
        var at = new Rect((t.width - old.width) / 2, (t.height - old.height) / 2, old.width, old.height);
        t.DrawTexture(at, old, _plain ??= new Material("DrawPadCopy", "_MainTex") { color = Color.white });
        old.Release();
        return t;
    }

    Material? _plain;

    /// <summary>The canvas as RGBA rows from the bottom; a read back from the graphics card, for saving only.</summary>
    public CapturedImage? ReadCanvas() => rtSource?.ReadPixels();

    protected override void OnDestroy()
    {
        ReleaseHistory();
        rtSource?.Release();
        rtSource = null;
    }
}
