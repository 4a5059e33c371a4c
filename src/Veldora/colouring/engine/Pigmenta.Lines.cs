using System.Numerics;
using Veldora.Colouring.Engine.Tools;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Input = Veldora.Engine.Input.Input;

namespace Veldora.Colouring.Engine;

// Line painting and painting with every finger: engine settings the painting scene leaves off.
public sealed partial class Pigmenta
{
    readonly bool[] _fingerOutside = new bool[MaxFingers];

    void LinePaint()
    {
        var touches = Input.touchCount;
        if (PointerWentDown && touches <= 1)
        {
            if (!CastCanvasRay(out var at)) return;
            Log.Info("LINE ON MOUSE DOWN");
            pixelUV = pixelUVOld = pixelUV_older = at;
            wentOutside = false;
            if (!drawIntended) return;
            if (useLockArea) CreateAreaLockMask((int)at.X, (int)at.Y);
            if (undoEnabled) drawUndoStep = NewStep(4);
        }

        if (PointerHeld && touches <= 1)
        {
            if (!CastCanvasRay(out var at))
            {
                wentOutside = true;
                return;
            }
            Log.Info("LINE ON MOUSE HOLD");
            pixelUV_older = pixelUVOld;
            pixelUVOld = pixelUV;
            pixelUV = at;
            if (wentOutside)
            {
                pixelUV_older = pixelUVOld = pixelUV;
                wentOutside = false;
            }
            if (!drawIntended) return;
            DrawLineSegment(pixelUVOld, pixelUV);
            textureNeedsUpdate = true;
            if (undoEnabled)
            {
                drawUndoStep ??= NewStep(4);
                drawUndoStep.drawCoordinates.Add(pixelUV);
            }
        }

        if (PointerWentUp && touches < 2 && drawIntended)
        {
            Log.Info("LINE ON MOUSE UP");
            EndStroke();
        }
    }

    /// <summary>
    /// Every finger paints with the current tool; the fingers' points go into one step, each
    /// listed under its finger. The stroke ends when the last finger is lifted.
    /// </summary>
    void MultiTouchPaint()
    {
        if (drawMode == DrawMode.FloodFill && !isLinePaint) return;
        bool anyHeld = false, anyEnded = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var id = touch.fingerId;
            if (id is < 0 or >= MaxFingers) continue;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                anyEnded = true;
                continue;
            }
            anyHeld = true;
            if (!CastCanvasRay(new Vector3(touch.position, 0), out var at))
            {
                _fingerOutside[id] = true;
                continue;
            }
            var began = touch.phase == TouchPhase.Began;
            if (began || _fingerOutside[id])
            {
                pixelUVs[id] = pixelUVOlds[id] = pixelUV_olders[id] = at;
                _fingerOutside[id] = false;
                if (began && drawIntended && useLockArea) CreateAreaLockMask((int)at.X, (int)at.Y);
            }
            else
            {
                pixelUV_olders[id] = pixelUVOlds[id];
                pixelUVOlds[id] = pixelUVs[id];
                pixelUVs[id] = at;
            }
            if (!drawIntended) continue;
            if (undoEnabled) drawUndoStep ??= NewStep(StrokeStepType());
            var points = drawUndoStep?.drawCoordinates.Count ?? 0;
            if (isLinePaint)
            {
                DrawLineSegment(pixelUVOlds[id], at);
                textureNeedsUpdate = true;
            }
            else
            {
                if (!DrawSample(at, pixelUVOlds[id], first: false)) return;
                if (connectBrushStokes && touch.phase == TouchPhase.Moved && Vector2.Distance(pixelUVOlds[id], at) > brushSize / 2)
                    DrawJoin(pixelUVOlds[id], at);
            }
            if (drawUndoStep == null) continue;
            // A stamp records its own point when it places one; everything else records every sample.
            if (drawMode != DrawMode.Stamp || isLinePaint) drawUndoStep.drawCoordinates.Add(at);
            if (drawUndoStep.drawCoordinates.Count > points) drawUndoStep.AddTouchCoordinate(id);
        }
        if (anyEnded && !anyHeld && drawIntended) EndStroke();
    }

    /// <summary>Hands the stroke's step to the undo manager and switches drawing off until the next touch.</summary>
    void EndStroke()
    {
        if (drawEnabled && undoEnabled && drawUndoStep != null)
        {
            undoController?.AddStep(drawUndoStep);
            drawUndoStep = null;
        }
        drawIntended = false;
        drawEnabled = false;
    }

    /// <summary>
    /// One segment of a painted line: the edge band (from the edge pattern, lineEdgeSize wider on
    /// each side) first, then the core band; circles round the joints.
    /// </summary>
    internal void DrawLineSegment(Vector2 from, Vector2 to)
    {
        if (lineEdgeSize > 0)
        {
            var edgeWidth = brushSize + 2 * lineEdgeSize;
            var edge = BrushAsPattern;
            BitmapBrushesTools.DrawLineBrush(from, to, edgeWidth, true, edge, this);
            BitmapBrushesTools.DrawPatternCircle((int)to.X, (int)to.Y, edge, (edgeWidth + 1) / 2, this);
        }
        BitmapBrushesTools.DrawLineBrush(from, to, brushSize, isPatternLine, Pattern, this);
        DrawLineJoint(from);
        DrawLineJoint(to);
    }

    /// <summary>A circle as wide as the line (a circle of radius r covers 2r − 1 pixels across).</summary>
    void DrawLineJoint(Vector2 at)
    {
        var radius = (brushSize + 1) / 2;
        if (isPatternLine)
        {
            BitmapBrushesTools.DrawPatternCircle((int)at.X, (int)at.Y, Pattern, radius, this);
            return;
        }
        brushSizeTmp = brushSize;
        brushSize = radius;
        try { VectorBrushesTools.DrawCircle((int)at.X, (int)at.Y, this); }
        finally { brushSize = brushSizeTmp; }
    }
}
