using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Colouring.Engine;

/// <summary>
/// One recorded action: a stroke, stamp trail or fill with the engine settings it was drawn with and
/// its canvas points, or a sticker change with the sticker's earlier placement. Types: 0 bitmap
/// stroke, 1 vector stroke, 2 fill, 3 stamp trail, 4 painted line; −1 sticker added, −2 sticker
/// moved or resized, −3 sticker deleted.
/// </summary>
public sealed class UStep
{
    public int type;
    public BrushProperties brushMode;
    public DrawMode drawMode;
    public int brushSize;
    public Texture2D? brushTexture;
    public Texture2D? patternTexture;
    public bool useAdditiveColors;
    public bool canDrawOnBlack;
    /// <summary>The paint colour in 0..1.</summary>
    public Color paintColor;
    public bool useLockArea;
    public bool useCustomBrushAlpha;
    public bool connectBrushStrokes;
    public bool useMaskLayerOnly;
    public bool useTreshold;
    public bool useMaskImage;
    public float brushAlphaStrength;
    public List<Vector2> drawCoordinates = new();
    public VectorBrush vectorBrushType;
    public int brushWidth, brushHeight;
    public bool isLine;
    public int lineEgdeSize;
    public bool isPatternLine;
    public List<TouchCoordinates> touchCoordinates = new();
    public Vector2 stickerLocalPos;
    public Vector3 stickerScale;
    public Vector2 stickerSizeDelta;
    public Quaternion stickerRotation;
    public SceneObject? sticker;

    public bool IsStickerStep => type < 0;

    public void SetStepPropertiesFromEngine(Pigmenta engine)
    {
        brushMode = engine.brushMode;
        drawMode = engine.drawMode;
        brushSize = engine.brushSize;
        brushTexture = engine.customBrush;
        patternTexture = engine.pattenTexture;
        useAdditiveColors = engine.useAdditiveColors;
        canDrawOnBlack = engine.canDrawOnBlack;
        paintColor = engine.paintColor;
        useLockArea = engine.useLockArea;
        useCustomBrushAlpha = engine.useCustomBrushAlpha;
        connectBrushStrokes = engine.connectBrushStokes;
        useMaskLayerOnly = engine.useMaskLayerOnly;
        useTreshold = engine.useThreshold;
        useMaskImage = engine.useMaskImage;
        brushAlphaStrength = engine.brushAlphaStrength;
        vectorBrushType = engine.vectorBrushType;
        brushWidth = engine.customBrushWidth;
        brushHeight = engine.customBrushHeight;
        isLine = engine.isLinePaint;
        lineEgdeSize = engine.lineEdgeSize;
        isPatternLine = engine.isPatternLine;
    }

    /// <summary>Gives the engine this step's settings; the brush and pattern bytes are the caller's to re-read.</summary>
    public void SetPropertiesFromStep(Pigmenta engine)
    {
        engine.brushMode = brushMode;
        engine.drawMode = drawMode;
        engine.brushSize = brushSize;
        engine.customBrush = brushTexture;
        engine.pattenTexture = patternTexture;
        engine.useAdditiveColors = useAdditiveColors;
        engine.canDrawOnBlack = canDrawOnBlack;
        engine.paintColor = paintColor;
        engine.useLockArea = useLockArea;
        engine.useCustomBrushAlpha = useCustomBrushAlpha;
        engine.connectBrushStokes = connectBrushStrokes;
        engine.useMaskLayerOnly = useMaskLayerOnly;
        engine.useThreshold = useTreshold;
        engine.useMaskImage = useMaskImage;
        engine.brushAlphaStrength = brushAlphaStrength;
        engine.vectorBrushType = vectorBrushType;
        engine.customBrushWidth = brushWidth;
        engine.customBrushHeight = brushHeight;
        engine.isLinePaint = isLine;
        engine.lineEdgeSize = lineEgdeSize;
        engine.isPatternLine = isPatternLine;
    }

    /// <summary>Lists the newest point under the finger that drew it.</summary>
    public void AddTouchCoordinate(int fingerId)
    {
        if (drawCoordinates.Count == 0) return;
        var entry = touchCoordinates.Find(t => t.fingerId == fingerId);
        if (entry == null)
        {
            entry = new TouchCoordinates { fingerId = fingerId };
            touchCoordinates.Add(entry);
        }
        entry.coordinatesIndex.Add(drawCoordinates.Count - 1);
    }

    /// <summary>
    /// The step's points as strokes: one per finger when fingers are listed, else all points in
    /// order, so that a replay never joins one finger's points to another's.
    /// </summary>
    internal IEnumerable<IReadOnlyList<Vector2>> Strokes()
    {
        if (touchCoordinates.Count == 0)
        {
            yield return drawCoordinates;
            yield break;
        }
        foreach (var finger in touchCoordinates)
            yield return finger.coordinatesIndex.Where(i => i >= 0 && i < drawCoordinates.Count).Select(i => drawCoordinates[i]).ToList();
    }
}

/// <summary>Which points of a multi-touch step one finger drew.</summary>
public sealed class TouchCoordinates
{
    public int fingerId;
    public List<int> coordinatesIndex = new();
}
