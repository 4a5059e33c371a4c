using System.Numerics;
using Veldora.Colouring.Engine.Tools;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Input = Veldora.Engine.Input.Input;

namespace Veldora.Colouring.Engine;

// From a pointer on the canvas to strokes and fills.
public sealed partial class Pigmenta
{
    protected override void Update()
    {
        if (!drawEnabled) return;
        if (multitouchEnabled) MultiTouchPaint();
        else if (isLinePaint) LinePaint();
        else SinglePointerPaint();
        UpdateTexture();
    }

    // The pointer is the primary mouse button or the first touch.
    static bool PointerWentDown => Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
    static bool PointerHeld => Input.GetMouseButton(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled));
    static bool PointerWentUp => Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);

    Vector3 PointerScreenPosition()
    {
        if (useAlternativeRay && raySource != null)
        {
            var world = raySource.transform.position;
            return Camera.main is { } cam ? cam.WorldToScreenPoint(world) : ViewMapping.Main.WorldToScreen(world);
        }
        return Input.touchCount > 0 ? new Vector3(Input.GetTouch(0).position, 0) : Input.mousePosition;
    }

    bool CastCanvasRay(out Vector2 canvasPosition) => CastCanvasRay(PointerScreenPosition(), out canvasPosition);

    /// <summary>The canvas ray through a screen position; only a hit on this object's own collider counts.</summary>
    bool CastCanvasRay(Vector3 screenPosition, out Vector2 canvasPosition)
    {
        var ray = Camera.main is { } cam ? cam.ScreenPointToRay(screenPosition) : ViewMapping.Main.ScreenPointToRay(screenPosition);
        return CanvasHit(ray, out canvasPosition);
    }

    bool CanvasHit(Ray ray, out Vector2 canvasPosition)
    {
        canvasPosition = default;
        if (!Physics.Raycast(ray, out hit, float.PositiveInfinity, paintLayerMask)) return false;
        if (hit.collider.sceneObject != sceneObject) return false;
        canvasPosition = new Vector2(hit.textureCoord.X * texWidth, hit.textureCoord.Y * texHeight);
        return true;
    }

    /// <summary>Undo step type of a stroke made with the current tool.</summary>
    int StrokeStepType() => isLinePaint ? 4 : drawMode switch
    {
        DrawMode.CustomBrush => 0,
        DrawMode.FloodFill => 2,
        DrawMode.Stamp => 3,
        _ => 1,
    };

    UStep NewStep(int type)
    {
        var step = new UStep { type = type };
        step.SetStepPropertiesFromEngine(this);
        return step;
    }

    // Whether the stroke under way has painted its first sample.
    bool _strokeSampled;

    void SinglePointerPaint()
    {
        if (drawMode == DrawMode.FloodFill) return;
        var touches = Input.touchCount;
        bool down = PointerWentDown, held = PointerHeld, up = PointerWentUp;
        if (down) _strokeSampled = false;

        if (down && touches <= 1 && useLockArea)
        {
            if (!CastCanvasRay(out var at) || !drawIntended) return;
            CreateAreaLockMask((int)at.X, (int)at.Y);
            if (undoEnabled) drawUndoStep = NewStep(StrokeStepType());
        }

        if (held && touches <= 1)
        {
            if (!CastCanvasRay(out var at))
            {
                wentOutside = true;
                return;
            }
            pixelUVOld = pixelUV;
            pixelUV = at;
            if (wentOutside)
            {
                pixelUVOld = pixelUV;
                wentOutside = false;
            }
            if (!drawIntended) return;
            if (!DrawSample(pixelUV, pixelUVOld, first: !_strokeSampled)) return;
            _strokeSampled = true;
            if (undoEnabled)
            {
                drawUndoStep ??= NewStep(StrokeStepType());
                if (drawMode != DrawMode.Stamp) drawUndoStep.drawCoordinates.Add(pixelUV);
            }
        }

        if (down && touches < 2)
        {
            if (!CastCanvasRay(out _)) return;
            pixelUVOld = pixelUV;
        }

        if (connectBrushStokes && Vector2.Distance(pixelUVOld, pixelUV) > brushSize / 2 && touches < 2)
        {
            if (!drawIntended) return;
            // A finger that did not move leaves the gap open, and so does the mouse unless the scene lets it act as a finger.
            var moving = touches == 1
                ? Input.GetTouch(0).phase != TouchPhase.Stationary
                : mouseJoinsStrokes && Input.GetMouseButton(0) && Input.mousePositionDelta != Vector2.Zero;
            if (moving)
            {
                if (!DrawJoin(pixelUVOld, pixelUV)) return;
                textureNeedsUpdate = true;
                pixelUVOld = pixelUV;
            }
        }

        if (up && touches < 2 && drawIntended) EndStroke();
    }

    /// <summary>
    /// Draws one stroke sample with the current tool; false for an unknown tool. Only placed stamps
    /// are points of a stamp step, so the stamp records its own point.
    /// </summary>
    bool DrawSample(Vector2 at, Vector2 previous, bool first)
    {
        int x = (int)at.X, y = (int)at.Y;
        // The first sample of a stroke always paints (a click, or a press that stays still), wherever the last stroke ended.
        var still = !useAdditiveColors && !first && at == previous;
        switch (drawMode)
        {
            case DrawMode.Default:
                if (!still)
                {
                    if (brushMode == BrushProperties.Pattern) VectorBrushesTools.DrawPatternCircle(x, y, this);
                    else if (brushMode == BrushProperties.Default) DrawVectorShape(x, y);
                }
                textureNeedsUpdate = true;
                return true;
            case DrawMode.CustomBrush:
                BitmapBrushesTools.DrawCustomBrush2(x, y, this);
                textureNeedsUpdate = true;
                return true;
            case DrawMode.Pattern:
                if (!still)
                {
                    if (vectorBrushType == VectorBrush.Circle) VectorBrushesTools.DrawPatternCircle(x, y, this);
                    else VectorBrushesTools.DrawPatternRectangle(x, y, this);
                }
                textureNeedsUpdate = true;
                return true;
            case DrawMode.Stamp:
                if (first || Vector2.Distance(at, pixelUVStamp) > customBrushWidth)
                {
                    BitmapBrushesTools.DrawCustomBrush2(x, y, this);
                    pixelUVStamp = at;
                    if (undoEnabled)
                    {
                        drawUndoStep ??= NewStep(3);
                        drawUndoStep.drawCoordinates.Add(at);
                    }
                    textureNeedsUpdate = true;
                }
                return true;
            case DrawMode.FloodFill:
                return true;
            default:
                Log.Warning("TKV: Unknown drawing mode:" + drawMode);
                return false;
        }
    }

    void DrawVectorShape(int x, int y)
    {
        if (vectorBrushType == VectorBrush.Circle) VectorBrushesTools.DrawCircle(x, y, this);
        else VectorBrushesTools.DrawRectangle(x, y, this);
    }

    /// <summary>Joins two samples of a stroke with the current tool; false for an unknown tool.</summary>
    bool DrawJoin(Vector2 from, Vector2 to)
    {
        switch (drawMode)
        {
            case DrawMode.Default:
                if (vectorBrushType == VectorBrush.Circle) VectorBrushesTools.DrawLine(from, to, this);
                else VectorBrushesTools.DrawLineWithVectorBrush(from, to, this);
                return true;
            case DrawMode.CustomBrush: BitmapBrushesTools.DrawLineWithBrush(from, to, this); return true;
            case DrawMode.Pattern: VectorBrushesTools.DrawLineWithPattern(from, to, this); return true;
            case DrawMode.Stamp: BitmapBrushesTools.DrawStampLineWithBrush(from, to, this); return true;
            case DrawMode.FloodFill: return true;
            default: return false;
        }
    }

    /// <summary>
    /// The fill of a tap that was just released, called by the canvas gesture handler. Fills only
    /// while both drawEnabled and drawIntended are set, and clears both once it filled.
    /// </summary>
    public void DrawOnPointerUp()
    {
        if (drawMode != DrawMode.FloodFill || !drawIntended || !drawEnabled) return;
        if (!CastCanvasRay(out var at))
        {
            wentOutside = true;
            return;
        }
        pixelUVOld = pixelUV;
        pixelUV = at;
        int x = (int)at.X, y = (int)at.Y;
        if (useMaskLayerOnly && IsLinePixel(x, y)) return;
        if (floodFillDrawn) return;
        floodFillDrawn = true;
        try
        {
            if (useLockArea && undoEnabled) drawUndoStep = NewStep(2);
            FloodFillAt(x, y);
            textureNeedsUpdate = true;
            UpdateTexture();
            if (undoEnabled)
            {
                // A brush step left open by an interrupted stroke must not swallow the fill.
                if (drawUndoStep is not { type: 2 }) drawUndoStep = NewStep(2);
                drawUndoStep.drawCoordinates.Add(pixelUV);
                if (drawEnabled)
                {
                    undoController?.AddStep(drawUndoStep);
                    drawUndoStep = null;
                }
            }
        }
        finally
        {
            floodFillDrawn = false;
        }
        drawIntended = false;
        drawEnabled = false;
    }

    /// <summary>Paints once where a ray from the source along +z meets the canvas; records no undo step.</summary>
    public void ImmediateDraw(SceneObject source)
    {
        var ray = new Ray(source.transform.position, Vector3.UnitZ);
        if (!Physics.Raycast(ray, out hit, float.PositiveInfinity, paintLayerMask))
        {
            Log.Info("WENT OUTSIDE COLLIDER");
            return;
        }
        if (hit.collider.sceneObject != sceneObject)
        {
            Log.Info("HIT SOME OTHER COLLIDER");
            return;
        }
        pixelUV = new Vector2(hit.textureCoord.X * texWidth, hit.textureCoord.Y * texHeight);
        int x = (int)pixelUV.X, y = (int)pixelUV.Y;
        switch (drawMode)
        {
            case DrawMode.Default:
                if (brushMode == BrushProperties.Pattern) VectorBrushesTools.DrawPatternCircle(x, y, this);
                else if (brushMode == BrushProperties.Default) VectorBrushesTools.DrawCircle(x, y, this);
                break;
            case DrawMode.CustomBrush: BitmapBrushesTools.DrawCustomBrush2(x, y, this); break;
            case DrawMode.FloodFill: FloodFillAt(x, y); break;
            case DrawMode.Pattern: VectorBrushesTools.DrawPatternCircle(x, y, this); break;
            default: Log.Warning("TKV: Unknown drawing mode:" + drawMode); break;
        }
        textureNeedsUpdate = true;
        UpdateTexture();
    }
}
