using System.Numerics;
using System.Runtime.InteropServices;
using Veldora.Colouring.Engine.Tools;
using Veldora.Pixels;
using Veldora.Engine.Core;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Colouring.Engine;

/// <summary>
/// The pixel paint engine of the canvas object. The picture lives in <see cref="pixels"/> (RGBA
/// bytes, row 0 at the bottom) and is shown through <see cref="tex"/>, which wraps the same array,
/// so an upload is only an Apply. The line art is a second layer: <see cref="maskPixels"/> bounds
/// the fills, <see cref="maskToShow"/> is drawn by the first child above the canvas.
/// </summary>
/// <remarks>
/// The canvas object carries a RawImage (the visible quad, whose material holds the texture slots)
/// and a collider for the canvas ray; its first child carries a RawImage for the line art.
/// </remarks>
public sealed partial class Pigmenta : Component
{
    public const int MaxFingers = 20;

    public bool drawEnabled;
    public PaintUndoManager? undoController;
    public BrushProperties brushMode = BrushProperties.Default;
    public int paintLayerMask = LayerMask.Everything;
    public bool createCanvasMesh;
    public bool connectBrushStokes = true;
    /// <summary>A moving mouse joins its stroke samples as a moving finger does (a desktop scene sets it).</summary>
    public bool mouseJoinsStrokes;
    public Color32 paintColor = new(255, 0, 0, 255);
    public int brushSize = 24;
    public bool useAdditiveColors = true;
    public float brushAlphaStrength = 0.5f;
    public DrawMode drawMode = DrawMode.CustomBrush;
    public bool useLockArea;
    public bool useMaskLayerOnly;
    public bool useThreshold;
    public byte paintThreshold = 128;

    /// <summary>
    /// Marks of the last fill that marks (1 in a pixel's first byte): the visited pixels of a fill,
    /// the area of a lock-area fill. Zero but for those marks whenever it is read.
    /// </summary>
    public byte[]? lockMaskPixels
    {
        get => fillScratch.Marks;
        set => fillScratch.Replace(value);
    }

    public bool canDrawOnBlack = true;
    public string targetTexture = "_MainTex";
    public FilterMode filterMode = FilterMode.Point;
    public Color32 clearColor = new(255, 255, 255, 255);
    public bool useMaskImage;
    public Texture2D? maskTex;
    public Texture2D? customBrush;
    public bool useCustomBrushAlpha = true;
    public byte[]? customBrushBytes;
    public int customBrushWidth, customBrushHeight;
    public int customBrushWidthHalf;
    public byte[]? patternBrushBytes;
    public int customPatternWidth, customPatternHeight;
    public byte[]? undoPixels;
    public bool undoEnabled;
    public UStep? drawUndoStep;
    public byte[]? pixels, maskPixels, maskToShowPixels, clearPixels;
    public Texture2D? tex;
    public int texWidth, texHeight;
    public RaycastHit hit;
    public bool wentOutside;
    public bool usingClearingImage;
    public Vector2 pixelUV;
    public Vector2 pixelUVOld;
    public Vector2[] pixelUVs = new Vector2[MaxFingers], pixelUVOlds = new Vector2[MaxFingers];
    public Vector2 pixelUVStamp = new(5000, 5000);
    public bool textureNeedsUpdate;
    public Texture2D? pattenTexture;
    public SceneObject? raySource;
    public bool useAlternativeRay;
    public bool multitouchEnabled;
    public bool isLinePaint;
    public int lineEdgeSize;
    public Vector2 pixelUV_older;
    public Vector2[] pixelUV_olders = new Vector2[MaxFingers];
    public VectorBrush vectorBrushType = VectorBrush.Circle;
    public bool isPatternLine;
    public int brushSizeTmp = 24;
    public bool useSmartFloodFill;
    public bool drawIntended;
    public bool floodFillDrawn;
    public Texture2D? maskToShow;

    internal FillScratch fillScratch = new();
    HashSet<string> _warned = new(StringComparer.Ordinal);
    static readonly byte[] LineThreshold = MakeLineThreshold();

    /// <summary>The pattern as the brushes read it.</summary>
    internal PatternSource Pattern => new(patternBrushBytes, customPatternWidth, customPatternHeight);

    /// <summary>The bitmap brush read as a pattern (the edge of line painting).</summary>
    internal PatternSource BrushAsPattern => new(customBrushBytes, customBrushWidth, customBrushHeight);

    /// <summary>Logs a problem once until the picture, the line art or the brush changes, not every frame of a stroke.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    protected override void OnCloned(Component original)
    {
        var marks = ((Pigmenta)original).lockMaskPixels;
        fillScratch = new FillScratch();
        fillScratch.Replace((byte[]?)marks?.Clone());
        _warned = new HashSet<string>(StringComparer.Ordinal);
    }

    // ---- start ----

    protected override void Start()
    {
        pixelUVs = new Vector2[MaxFingers];
        pixelUVOlds = new Vector2[MaxFingers];
        pixelUV_olders = new Vector2[MaxFingers];

        if (createCanvasMesh) CreateCanvasQuad();
        else
        {
            if (GetComponent<Collider>() == null)
                Log.Error($"{name}: the canvas has no collider, so the canvas ray cannot hit it");
            if (GetComponent<RawImage>() == null)
                Log.Warning($"{name}: the canvas has no RawImage, so the canvas cannot be seen");
        }

        var material = CanvasMaterial;
        if (useMaskImage)
        {
            if (maskTex == null)
            {
                Log.Warning("maskImage is not assigned. Setting 'useMaskImage' to false");
                useMaskImage = false;
            }
            else if (material != null && (material.name.StartsWith("CanvasWithAlpha", StringComparison.Ordinal) || material.name.StartsWith("CanvasDefault", StringComparison.Ordinal)))
            {
                Log.Warning("CanvasWithAlpha and CanvasDefault materials do not support using MaskImage (layer). Disabling 'useMaskImage'");
                Log.Warning("CanvasWithAlpha and CanvasDefault materials do not support using MaskImage (layer). Disabling 'useMaskLayerOnly'");
                useMaskLayerOnly = false;
                useMaskImage = false;
                maskTex = null;
            }
            else
            {
                texWidth = maskTex.width;
                texHeight = maskTex.height;
                material?.SetTexture("_MaskTex", maskTex);
            }
        }

        if (material != null && !material.HasProperty(targetTexture))
            Log.Error("Fatal error: Current shader doesn't have a property: '" + targetTexture + "'");

        if (material?.GetTexture(targetTexture) is Texture2D clearing)
        {
            usingClearingImage = true;
            texWidth = clearing.width;
            texHeight = clearing.height;
            MakeCanvas(new byte[texWidth * texHeight * 4]);
            ReadClearingImage(clearing);
        }
        else if (texWidth > 0 && texHeight > 0)
        {
            MakeCanvas(new byte[texWidth * texHeight * 4]);
        }

        ClearImage();
        if (tex != null)
        {
            tex.filterMode = filterMode;
            tex.wrapMode = TextureWrapMode.Clamp;
        }
        if (useMaskImage) ReadMaskImage();
        if (undoEnabled && pixels != null) undoPixels = (byte[])pixels.Clone();
        if (useLockArea && pixels != null) fillScratch.NewZeroed(pixels.Length);
        if (customBrush != null) ReadCurrentCustomBrush();
    }

    /// <summary>
    /// Our canvas quad is the object's own rectangle: a quad collider over it gives the ray its
    /// texture coordinates, (0, 0) at the bottom-left corner.
    /// </summary>
    public void CreateCanvasQuad()
    {
        if (transform is not RectTransform)
        {
            Log.Warning($"{name}: the canvas quad needs a user-interface rectangle; none made");
            return;
        }
        if (GetComponent<QuadCollider>() == null) sceneObject.AddComponent<QuadCollider>();
    }

    /// <summary>The material of the canvas RawImage, made when the object has none.</summary>
    Material? CanvasMaterial
    {
        get
        {
            var image = GetComponent<RawImage>();
            if (image == null) return null;
            return image.material ??= new Material("CanvasPaint", targetTexture, "_MaskTex");
        }
    }

    /// <summary>Takes a buffer as the canvas: the display texture wraps it and the canvas shows it.</summary>
    void MakeCanvas(byte[] buffer)
    {
        var old = tex;
        pixels = buffer;
        tex = Texture2D.FromRgba(texWidth, texHeight, buffer);
        tex.name = "PaintCanvas";
        tex.wrapMode = TextureWrapMode.Clamp;
        CanvasMaterial?.SetTexture(targetTexture, tex);
        if (GetComponent<RawImage>() is { } image) image.texture = tex;
        if (old != null && old != tex) old.Release();
        _warned.Clear();
    }

    // ---- pictures and line art ----

    /// <summary>Loads a picture as the canvas with the display filter given.</summary>
    public bool SetMandalaTexture(Texture2D? texture, FilterMode mode) => LoadPicture(texture, mode, nameof(SetMandalaTexture));

    /// <summary>As <see cref="SetMandalaTexture"/>, keeping the display texture's default filter.</summary>
    public bool SetDrawingTexture(Texture2D? texture) => LoadPicture(texture, null, nameof(SetDrawingTexture));

    bool LoadPicture(Texture2D? texture, FilterMode? mode, string caller)
    {
        if (texture == null)
        {
            Log.Warning($"{caller}: no texture given; the canvas is unchanged");
            return false;
        }
        texWidth = texture.width;
        texHeight = texture.height;
        MakeCanvas((byte[])texture.RawData.Clone());
        if (mode is { } m) tex!.filterMode = m;
        tex!.Apply();
        if (createCanvasMesh && GetComponent<RawImage>() is { } image) image.enabled = true;
        if (undoEnabled) undoPixels = (byte[])pixels!.Clone();
        return true;
    }

    /// <summary>
    /// Loads the line art: a two-valued copy (every channel 0 or 255, cut at 0.7) bounds the fills,
    /// the unaltered copy is shown by the first child.
    /// </summary>
    public bool SetMandalaMask(Texture2D? texture, FilterMode mode)
    {
        if (!MaskFits(texture, nameof(SetMandalaMask))) return false;
        var source = texture!.RawData;
        var mask = new byte[source.Length];
        for (var i = 0; i < source.Length; i++) mask[i] = LineThreshold[source[i]];
        maskPixels = mask;
        maskToShowPixels = (byte[])source.Clone();
        var old = maskToShow;
        maskToShow = Texture2D.FromRgba(texture.width, texture.height, maskToShowPixels);
        maskToShow.name = "PaintLineArt";
        maskToShow.filterMode = mode;
        maskToShow.Apply();
        if (transform.childCount > 0 && transform.GetChild(0).sceneObject.GetComponent<RawImage>() is { } shown)
            shown.texture = maskToShow;
        if (old != null && old != maskToShow) old.Release();
        _warned.Clear();
        return true;
    }

    /// <summary>Takes a ready mask as it is: no threshold, nothing shown.</summary>
    public bool SetDrawingMask(Texture2D? texture)
    {
        if (!MaskFits(texture, nameof(SetDrawingMask))) return false;
        maskPixels = (byte[])texture!.RawData.Clone();
        _warned.Clear();
        return true;
    }

    /// <summary>Reads <see cref="maskTex"/> into the mask as it is.</summary>
    public void ReadMaskImage()
    {
        if (MaskFits(maskTex, nameof(ReadMaskImage))) maskPixels = (byte[])maskTex!.RawData.Clone();
    }

    /// <summary>A mask must match a canvas that has a size; before the canvas has one any size is taken.</summary>
    bool MaskFits(Texture2D? texture, string caller)
    {
        if (texture == null)
        {
            Log.Warning($"{caller}: no line-art texture given; the line art is unchanged");
            return false;
        }
        if (texWidth > 0 && texHeight > 0 && (texture.width != texWidth || texture.height != texHeight))
        {
            Log.Warning($"{caller}: line art of {texture.width}x{texture.height} does not fit the {texWidth}x{texHeight} canvas; the line art is unchanged");
            return false;
        }
        return true;
    }

    public void SetMaskTextureMode()
    {
        useMaskImage = true;
        useLockArea = true;
        ReadMaskImage();
        CanvasMaterial?.SetTexture("_MaskTex", maskTex);
    }

    static byte[] MakeLineThreshold()
    {
        var table = new byte[256];
        for (var v = 0; v < 256; v++) table[v] = v / 255f >= 0.7f ? (byte)255 : (byte)0;
        return table;
    }

    // ---- clearing and showing ----

    /// <summary>Back to the clearing image when the material brought one, else every pixel the clear colour.</summary>
    public void ClearImage()
    {
        if (pixels == null) return;
        if (usingClearingImage && clearPixels != null && clearPixels.Length == pixels.Length)
            clearPixels.CopyTo(pixels, 0);
        else
            MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(Rgba.Pack(clearColor));
        ShowPixels();
    }

    public void ClearImageWithImage()
    {
        if (pixels == null || clearPixels == null || clearPixels.Length != pixels.Length)
        {
            Log.Warning("ClearImageWithImage: there is no clearing image of the canvas size; the canvas is unchanged");
            return;
        }
        clearPixels.CopyTo(pixels, 0);
        ShowPixels();
    }

    void ReadClearingImage(Texture2D clearing)
    {
        clearing.RawData.CopyTo(pixels!, 0);
        tex!.Apply();
        clearPixels = (byte[])pixels!.Clone();
    }

    /// <summary>Uploads the canvas if it changed since the last upload.</summary>
    public void UpdateTexture()
    {
        if (!textureNeedsUpdate) return;
        textureNeedsUpdate = false;
        ShowPixels();
    }

    /// <summary>Puts <see cref="pixels"/> into the display texture and marks it for upload.</summary>
    internal void ShowPixels()
    {
        if (tex == null || pixels == null) return;
        if (!ReferenceEquals(tex.RawData, pixels))
        {
            if (pixels.Length != tex.RawData.Length)
            {
                WarnOnce("show", $"{name}: the canvas buffer no longer matches the {tex.width}x{tex.height} display texture; not shown");
                return;
            }
            tex.LoadRawTextureData(pixels);
        }
        tex.Apply();
    }

    /// <summary>Copies the starting image of undo into a buffer; false when there is none of that size.</summary>
    public bool CopyUndoPixels(byte[] destination)
    {
        if (undoPixels == null || undoPixels.Length != destination.Length) return false;
        undoPixels.CopyTo(destination, 0);
        return true;
    }

    // ---- fills ----

    /// <summary>Largest minus smallest is at most <see cref="paintThreshold"/>.</summary>
    public bool CompareThreshold(byte a, byte b) => Math.Max(a, b) - Math.Min(a, b) <= paintThreshold;

    /// <summary>The bucket fill the engine's settings choose, at a canvas pixel.</summary>
    public void FloodFillAt(int x, int y)
    {
        if (useSmartFloodFill) FloodFillTools.FloodFillAutoMaskWithThreshold(x, y, this);
        else if (!useThreshold)
        {
            if (useMaskLayerOnly) FloodFillTools.FloodFillMaskOnly(x, y, this);
            else FloodFillTools.FloodFill(x, y, this);
        }
        else if (useMaskLayerOnly) FloodFillTools.FloodFillMaskOnlyWithThreshold(x, y, this);
        else FloodFillTools.FloodFillWithTreshold(x, y, this);
    }

    /// <summary>Builds the area a brush with useLockArea may paint in, around a canvas pixel.</summary>
    public void CreateAreaLockMask(int x, int y)
    {
        if (useThreshold)
        {
            if (useMaskLayerOnly) FloodFillTools.LockAreaFillWithThresholdMaskOnly(x, y, this);
            else FloodFillTools.LockMaskFillWithThreshold(x, y, this);
        }
        else if (useMaskLayerOnly) FloodFillTools.LockAreaFillMaskOnly(x, y, this);
        else FloodFillTools.LockAreaFill(x, y, this);
    }

    /// <summary>Whether the canvas pixel under a screen position lies in the lock area.</summary>
    public bool IsRaycastInsideMask(Vector3 screenPosition)
    {
        if (!CastCanvasRay(screenPosition, out var p)) return false;
        int x = (int)p.X, y = (int)p.Y;
        var marks = lockMaskPixels;
        if (marks == null || x < 0 || y < 0 || x >= texWidth || y >= texHeight || marks.Length != texWidth * texHeight * 4) return false;
        return marks[4 * (x + texWidth * y)] == 1;
    }

    /// <summary>A line pixel of the mask (alpha 255); false off the canvas or without a usable mask.</summary>
    bool IsLinePixel(int x, int y)
    {
        var mask = maskPixels;
        if (mask == null || x < 0 || y < 0 || x >= texWidth || y >= texHeight || mask.Length != texWidth * texHeight * 4) return false;
        return mask[4 * (x + texWidth * y) + 3] == 255;
    }
}
