using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Colouring.Engine;

// Choosing a tool and reading the brush and pattern pictures into bytes.
public sealed partial class Pigmenta
{
    /// <summary>Flood fill as the tool, in the colour given.</summary>
    public bool SetFloodFIllBrush(Color color, bool usesLockMasks)
    {
        isLinePaint = false;
        drawMode = DrawMode.FloodFill;
        paintColor = color;
        useLockArea = usesLockMasks;
        return true;
    }

    /// <summary>
    /// Sets up the bitmap brush; the caller chooses CustomBrush or Stamp. Without a brush texture
    /// nothing changes and the result is false.
    /// </summary>
    public bool SetBitmapBrush(Texture2D? brushTexture, BrushProperties brushType, bool isAditiveBrush, bool brushCanDrawOnBlack,
        Color brushColor, bool usesLockMasks, bool useBrushAlpha, Texture2D? brushPattern)
    {
        if (brushTexture == null)
        {
            Log.Warning("SetBitmapBrush: no brush texture given; the tool is unchanged");
            return false;
        }
        customBrush = brushTexture;
        brushSize = brushTexture.width;
        ReadCurrentCustomBrush();
        brushMode = brushType;
        useAdditiveColors = isAditiveBrush;
        canDrawOnBlack = brushCanDrawOnBlack;
        paintColor = brushColor;
        useLockArea = usesLockMasks;
        useMaskLayerOnly = usesLockMasks;
        useThreshold = usesLockMasks;
        useCustomBrushAlpha = useBrushAlpha;
        if (brushPattern != null) ReadCurrentCustomPattern(brushPattern);
        isLinePaint = false;
        return true;
    }

    /// <summary>Circles of radius sizeX, or sizeY × sizeX rectangles; from the pattern when one is given.</summary>
    public bool SetVectorBrush(VectorBrush type, int sizeX, int sizeY, Color brushColor, Texture2D? pattern,
        bool isAditiveBrush, bool brushCanDrawOnBlack, bool usesLockMasks, bool useBrushAlpha)
    {
        vectorBrushType = type;
        drawMode = DrawMode.Default;
        if (pattern != null)
        {
            ReadCurrentCustomPattern(pattern);
            brushMode = BrushProperties.Pattern;
        }
        else
        {
            paintColor = brushColor;
            brushMode = BrushProperties.Default;
        }
        brushSize = sizeX;
        customBrushWidth = sizeY;
        customBrushHeight = sizeX;
        isLinePaint = false;
        useAdditiveColors = isAditiveBrush;
        canDrawOnBlack = brushCanDrawOnBlack;
        useCustomBrushAlpha = useBrushAlpha;
        useLockArea = usesLockMasks;
        return true;
    }

    /// <summary>Line painting: a core sizeOfBrush wide with an edge edgeSize wider on each side.</summary>
    public bool SetLineBrush(int sizeOfBrush, int edgeSize, Color color, Texture2D? lineCorePattern, Texture2D? lineEdgePattern)
    {
        isLinePaint = true;
        brushSize = sizeOfBrush;
        paintColor = color;
        lineEdgeSize = edgeSize;
        useMaskImage = false;
        useAdditiveColors = false;
        useLockArea = false;
        isPatternLine = lineCorePattern != null;
        if (lineCorePattern != null) ReadCurrentCustomPattern(lineCorePattern);
        if (edgeSize > 0 && lineEdgePattern == null)
        {
            Log.Error("Line edge set, but no pattern for line edge assigned!");
            return true;
        }
        if (lineEdgePattern != null)
        {
            customBrush = lineEdgePattern;
            ReadCurrentCustomBrush();
        }
        return true;
    }

    /// <summary>Reads <see cref="customBrush"/> into <see cref="customBrushBytes"/>; without a brush nothing changes.</summary>
    public void ReadCurrentCustomBrush()
    {
        if (customBrush == null) return;
        customBrushWidth = customBrush.width;
        customBrushHeight = customBrush.height;
        customBrushBytes = (byte[])customBrush.RawData.Clone();
        customBrushWidthHalf = customBrushWidth / 2;
        _warned.Clear();
    }

    /// <summary>Takes a pattern and reads it into <see cref="patternBrushBytes"/>; without one nothing changes.</summary>
    public void ReadCurrentCustomPattern(Texture2D? patternTexture)
    {
        if (patternTexture == null) return;
        pattenTexture = patternTexture;
        customPatternWidth = patternTexture.width;
        customPatternHeight = patternTexture.height;
        patternBrushBytes = (byte[])patternTexture.RawData.Clone();
        _warned.Clear();
    }
}
