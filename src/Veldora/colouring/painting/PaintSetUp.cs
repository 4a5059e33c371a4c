using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>
/// Prepares the paint engine when the painting scene opens (canvas, line art and tool for the
/// game mode) and carries the colour and brush choices of the tools menu into the engine.
/// </summary>
public sealed class PaintSetUp : Component
{
    public const string ObjectName = "PaintSetUpManager";
    public const string ShadesPath = "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades";
    public const int CanvasSide = PaintingFiles.Side;
    public static readonly Color32 StartColor = new(255, 197, 197, 255);
    public static readonly Color32 BlankColor = new(252, 246, 241, 255);
    /// <summary>Sets from this index on are continuous brushes; the ones before are stamps.</summary>
    public const int FirstContinuousSet = 6;

    public Pigmenta? paintEngine;
    public Slider? brushSize;
    public Texture2D[] bmp1 = [], bmp2 = [], bmp3 = [], bmp4 = [], bmp5 = [], bmp6 = [], bmp7 = [], bmp8 = [], bmp9 = [], bmp10 = [];
    public Texture2D? currentBrush;
    public Texture2D[][] bmps = [];
    public Color currentColor;
    public SceneObject? currentShade;
    public DrawMode currentDrawMode = DrawMode.Stamp;
    public int bmpsIndex;
    public int bmpIndex;
    public bool maskForBrush;

    protected override void Start()
    {
        bmps = [bmp1, bmp2, bmp3, bmp4, bmp5, bmp6, bmp7, bmp8, bmp9, bmp10];
        bmpsIndex = 0;
        bmpIndex = (int)(brushSize?.value ?? 0);
        currentColor = StartColor;
        currentShade = FirstShade();
        SetUpFloodFillBrush();
        SelectGameMode();
    }

    /// <summary>The first shade button: shades sit on one board per palette inside "Shades".</summary>
    static SceneObject? FirstShade() =>
        SceneObject.Find(ShadesPath)?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault()?.sceneObject;

    Pigmenta Engine => paintEngine ?? throw new InvalidOperationException("PaintSetUp has no paint engine");

    public const string MagicHintName = "MagicHint";
    public const string MagicHintState = "Hint";

    /// <summary>The sparkle that says a magic page holds a hidden picture.</summary>
    public Animator? magicHint;

    public void SelectGameMode()
    {
        var engine = Engine;
        var lineArt = engine.transform.childCount > 0 ? engine.transform.GetChild(0).sceneObject : null;
        switch (GlobalVariables.gameMode)
        {
            case GlobalVariables.ModeMagic or GlobalVariables.ModeMandala:
                // Magic hides the lines that still bound the fills; its canvas is drawn smooth.
                var magic = GlobalVariables.gameMode == GlobalVariables.ModeMagic;
                var mode = magic ? FilterMode.Bilinear : FilterMode.Point;
                engine.filterMode = mode;
                SetUpQuadPaint();
                engine.SetMandalaMask(GlobalVariables.selectedTexture, mode);
                engine.useMaskLayerOnly = true;
                lineArt?.SetActive(!magic);
                if (magic) magicHint?.Play(MagicHintState);
                break;
            case GlobalVariables.ModeBlank:
                engine.filterMode = FilterMode.Bilinear;
                SetUpQuadPaint();
                engine.useMaskLayerOnly = false;
                break;
            default:
                Log.Error("Invalid string for GameMode!");
                break;
        }
        // Without line art the layer above the canvas would show as a plain white sheet.
        if (lineArt?.GetComponent<RawImage>() is { } shown) shown.enabled = shown.texture != null;
    }

    /// <summary>The saved canvas of a continued painting, once; otherwise a new blank canvas.</summary>
    public void SetUpQuadPaint()
    {
        var engine = Engine;
        if (GlobalVariables.historicalPixelTex is { } saved)
        {
            engine.SetMandalaTexture(saved, engine.filterMode);
            GlobalVariables.historicalPixelTex = null;
        }
        else engine.SetMandalaTexture(GenerateColoredTex(CanvasSide, CanvasSide, BlankColor), engine.filterMode);
    }

    public void SetUpFloodFillBrush()
    {
        Engine.SetFloodFIllBrush(currentColor, true);
        Engine.canDrawOnBlack = false;
    }

    /// <summary>
    /// The brush texture is the picture of the chosen set at the slider's size (sets hold their
    /// sizes smallest first); without one the engine keeps its tool.
    /// </summary>
    public void SetUpBitmapBrush()
    {
        maskForBrush = GlobalVariables.gameMode != GlobalVariables.ModeBlank;
        currentBrush = BrushPicture();
        var engine = Engine;
        // A textured continuous brush (soft, crayon, spray) lays its picture's alpha over the canvas; a round one and the stamps replace what is under them.
        var textured = currentDrawMode == DrawMode.CustomBrush && currentBrush != null && IsTextured(currentBrush);
        if (!engine.SetBitmapBrush(currentBrush, BrushProperties.Default, textured, false, currentColor, maskForBrush, true, null)) return;
        engine.useLockArea = false;
        engine.drawMode = currentDrawMode;
    }

    /// <summary>
    /// Whether a brush picture is more than a shape: a good part of what it covers is partly
    /// transparent (a soft fall-off, grain, dots). A shape's smoothed rim alone does not count.
    /// </summary>
    public static bool IsTextured(Texture2D brush)
    {
        var data = brush.RawData;
        int covered = 0, partial = 0;
        for (var i = 3; i < data.Length; i += 4)
        {
            if (data[i] == 0) continue;
            covered++;
            if (data[i] < 250) partial++;
        }
        return covered > 0 && partial > covered / 4;
    }

    Texture2D? BrushPicture()
    {
        if (bmpsIndex < 0 || bmpsIndex >= bmps.Length || bmps[bmpsIndex].Length == 0) return null;
        var set = bmps[bmpsIndex];
        return set[Math.Clamp(bmpIndex, 0, set.Length - 1)];
    }

    public void ChangeColor(SceneObject shade)
    {
        if (shade.GetComponent<Image>() is not { } image) return;
        currentColor = image.color;
        Engine.paintColor = currentColor;
        currentShade = shade;
    }

    public void ChangePalette(int index)
    {
        SceneObject.Find(SubMenusController.Path)?.GetComponent<SubMenusController>()?.SetPalette(index);
        if (currentShade?.GetComponent<Image>() is not { } image) return;
        currentColor = image.color;
        Engine.paintColor = currentColor;
    }

    public void ChangeBitmap(int index)
    {
        bmpsIndex = index;
        UpdateBrushSize();
    }

    public void UpdateBrushSize()
    {
        currentDrawMode = bmpsIndex >= FirstContinuousSet ? DrawMode.CustomBrush : DrawMode.Stamp;
        SetUpBitmapBrush();
    }

    public void UpdateBmpIndex() => bmpIndex = (int)(brushSize?.value ?? bmpIndex);

    public void EnableDrawing() => Engine.drawEnabled = true;

    public static Texture2D GenerateColoredTex(int width, int height, Color32 colour)
    {
        var tex = new Texture2D(width, height) { filterMode = FilterMode.Point };
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(tex.RawData.AsSpan()).Fill(colour);
        tex.Apply();
        return tex;
    }
}
