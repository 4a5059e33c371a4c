using System.Numerics;
using Veldora.Colouring.Engine.Tools;
using Veldora.Engine.Core;

namespace Veldora.Colouring.Engine;

/// <summary>
/// The undo history of the canvas. It records what was done, not how the canvas looked: to undo,
/// it takes the newest snapshot (written every <see cref="snapshotFrequency"/> steps) or the
/// starting image and draws the steps recorded after it again with the engine's own routines.
/// With h steps in the history, ⌊h / F⌋ snapshots exist and snapshot n holds the canvas after the
/// first n × F steps.
/// </summary>
public sealed class PaintUndoManager : Component
{
    public Pigmenta? paintEngine;
    public bool doingWork;
    public Stack<UStep> steps = new();
    public Stack<UStep> redoSteps = new();
    public int stackDepth = int.MaxValue;
    public bool stackFull;
    public Stack<string> undoSnapshots = new();
    public int snapshotFrequency = 10;
    public int totalSnaps;
    public int numberOfStepsSinceLastSnapshot;

    SnapshotStore _snapshots = new(null);

    protected override void Awake()
    {
        steps = new Stack<UStep>();
        redoSteps = new Stack<UStep>();
        undoSnapshots = new Stack<string>();
        paintEngine ??= GetComponent<Pigmenta>();
        if (paintEngine == null) Log.Error("TKV: PaintUndoManger Cant find paint engine!");
        else Attach(paintEngine);

        var data = Runtime.Current.Paths?.persistentDataPath;
        if (data == null) Log.Error("TKV: there is no persistent data folder; undo rebuilds from the starting image only");
        _snapshots = new SnapshotStore(data == null ? null : Path.Combine(data, SnapshotStore.FolderName));
        _snapshots.Empty();
    }

    /// <summary>
    /// The engine records steps from now on. A canvas loaded before this has no starting image yet:
    /// it becomes the one.
    /// </summary>
    void Attach(Pigmenta engine)
    {
        engine.undoEnabled = true;
        engine.undoController = this;
        if (engine.pixels != null && engine.undoPixels == null) engine.undoPixels = (byte[])engine.pixels.Clone();
    }

    // ---- recording ----

    public void AddStep(UStep? step)
    {
        if (step == null || steps == null)
        {
            Log.Info("TKV: ERROR IN ADDING NEW STEP!");
            return;
        }
        if (steps.Count >= stackDepth)
        {
            stackFull = true;
            Log.Info("TKV: StackFull");
            return;
        }
        steps.Push(step);
        if (steps.Count % snapshotFrequency == 0) MakeSnapshot();
    }

    /// <summary>Forgets the whole history and the snapshots; the canvas is the caller's to reset.</summary>
    public void ClearSteps()
    {
        steps.Clear();
        redoSteps.Clear();
        stackFull = false;
        numberOfStepsSinceLastSnapshot = 0;
        ClearSnapshots();
    }

    // ---- snapshots ----

    /// <summary>Writes the canvas as the next snapshot.</summary>
    public void MakeSnapshot()
    {
        totalSnaps++;
        if (paintEngine?.pixels is { } pixels) _snapshots.Write(totalSnaps, pixels);
        undoSnapshots.Push(totalSnaps.ToString());
    }

    /// <summary>Puts the newest snapshot on the canvas; false (canvas unchanged) when it cannot be read.</summary>
    public bool LoadSnapshot() => totalSnaps > 0 && ReadSnapshot(totalSnaps);

    /// <summary>Forgets the newest snapshot and deletes its file.</summary>
    public void ClearSnapshot()
    {
        if (totalSnaps == 0) return;
        if (undoSnapshots.Count > 0) undoSnapshots.Pop();
        _snapshots.Delete(totalSnaps);
        totalSnaps--;
    }

    /// <summary>Forgets every snapshot and empties the folder; the steps stay.</summary>
    public void ClearSnapshots()
    {
        undoSnapshots.Clear();
        totalSnaps = 0;
        _snapshots.Empty();
    }

    bool ReadSnapshot(int n)
    {
        if (paintEngine?.pixels is not { } pixels) return false;
        var problem = _snapshots.TryRead(n, pixels);
        if (problem == null) return true;
        Log.Warning($"TKV: snapshot {n} could not be read ({problem}); rebuilding from an older image");
        return false;
    }

    // ---- undo ----

    public void UndoLastStep()
    {
        if (doingWork || steps.Count == 0) return;
        var engine = paintEngine;
        if (engine?.pixels == null)
        {
            Log.Warning("TKV: undo without a canvas; nothing undone");
            return;
        }
        doingWork = true;
        try
        {
            var k = steps.Count;
            var undone = steps.Pop();
            var remaining = k - 1;
            var closedInterval = k % snapshotFrequency == 0;
            if (closedInterval || totalSnaps == 0) Log.Info("asdsadsa");
            else Log.Info("sdfsdfsdfsdfdsfd");

            // The snapshot of the undone step goes only once the canvas could be rebuilt without it.
            var restored = RestoreNewestImage(engine, closedInterval ? totalSnaps - 1 : totalSnaps);
            if (restored < 0)
            {
                Log.Warning("TKV: neither a snapshot nor a starting image to rebuild from; nothing undone");
                steps.Push(undone);
                return;
            }
            if (closedInterval) ClearSnapshot();
            numberOfStepsSinceLastSnapshot = remaining - restored * snapshotFrequency;
            if (closedInterval || totalSnaps == 0) Log.Info("NUM OF SNAPS " + numberOfStepsSinceLastSnapshot);
            UndoRedrawSteps();

            if (undone.IsStickerStep) UndoStickerStep(undone);
            redoSteps.Push(undone);
        }
        finally
        {
            doingWork = false;
        }
    }

    /// <summary>
    /// Puts the newest readable snapshot up to <paramref name="newest"/>, or else the starting image,
    /// on the canvas. Returns the snapshot's number, 0 for the starting image, −1 when there is
    /// nothing to restore (the canvas is then unchanged).
    /// </summary>
    int RestoreNewestImage(Pigmenta engine, int newest)
    {
        for (var n = newest; n >= 1; n--)
            if (ReadSnapshot(n)) return n;
        return engine.CopyUndoPixels(engine.pixels!) ? 0 : -1;
    }

    /// <summary>
    /// The canvas rebuild of an undo: replays the newest <see cref="numberOfStepsSinceLastSnapshot"/>
    /// steps, oldest first, on the restored image. Snapshots those steps pass that could not be read
    /// are written again on the way.
    /// </summary>
    public void UndoRedrawSteps()
    {
        var engine = paintEngine;
        if (engine == null) return;
        var saved = new UStep();
        saved.SetStepPropertiesFromEngine(engine);
        var pending = new Stack<UStep>();
        var count = Math.Min(numberOfStepsSinceLastSnapshot, steps.Count);
        if (count <= 0) Log.Info("NO UNDO WITH SC");
        else
        {
            for (var i = 0; i < count; i++)
            {
                pending.Push(steps.Pop());
                Log.Info("Add to tmp stack!");
            }
            Log.Info("UNDO WITH SC");
        }
        var replayed = 0;
        while (pending.Count > 0)
        {
            var step = pending.Pop();
            ReplayStep(step);
            steps.Push(step);
            replayed++;
            var position = steps.Count;
            if (position % snapshotFrequency == 0 && position / snapshotFrequency <= totalSnaps && engine.pixels != null)
                _snapshots.Write(position / snapshotFrequency, engine.pixels);
        }
        engine.ShowPixels();
        RestoreSettings(engine, saved);
        Log.Info("TMP COUNT " + replayed);
    }

    // ---- redo ----

    /// <summary>Draws the newest undone paint step again on the canvas as it is and records it again.</summary>
    public void RedoLastStep()
    {
        if (doingWork || redoSteps.Count == 0) return;
        var engine = paintEngine;
        if (engine == null) return;
        doingWork = true;
        try
        {
            var step = redoSteps.Pop();
            if (step.IsStickerStep) return;
            var saved = new UStep();
            saved.SetStepPropertiesFromEngine(engine);
            Log.Info("Redo STEP EXEC");
            if (step.type == 0 && step.brushMode == BrushProperties.Default) Log.Info("DEF-R MODE");
            ReplayStep(step);
            engine.ShowPixels();
            AddStep(step);
            RestoreSettings(engine, saved);
        }
        finally
        {
            doingWork = false;
        }
    }

    // ---- replay ----

    /// <summary>Draws one recorded step into the canvas with its own settings.</summary>
    void ReplayStep(UStep step)
    {
        var engine = paintEngine!;
        if (step.IsStickerStep) return;
        var brushBefore = engine.customBrush;
        step.SetPropertiesFromStep(engine);
        if (step.brushTexture != brushBefore || engine.customBrushBytes == null) engine.ReadCurrentCustomBrush();
        var points = step.drawCoordinates;
        // A stroke painted inside a lock area: the area was built where the stroke began.
        if (step.type != 2 && step.useLockArea && points.Count > 0) engine.CreateAreaLockMask((int)points[0].X, (int)points[0].Y);
        switch (step.type)
        {
            case 0:
                if (step.brushMode == BrushProperties.Pattern)
                {
                    engine.ReadCurrentCustomPattern(step.patternTexture);
                    foreach (var p in points) BitmapBrushesTools.DrawCustomBrush2((int)p.X, (int)p.Y, engine);
                }
                else
                {
                    foreach (var stroke in step.Strokes())
                        for (var i = 0; i < stroke.Count; i++)
                        {
                            BitmapBrushesTools.DrawCustomBrush2((int)stroke[i].X, (int)stroke[i].Y, engine);
                            if (i > 0) BitmapBrushesTools.DrawLineWithBrush(stroke[i - 1], stroke[i], engine);
                        }
                }
                break;
            case 1:
                if (step.brushMode == BrushProperties.Default)
                {
                    foreach (var p in points)
                        if (step.vectorBrushType == VectorBrush.Circle) VectorBrushesTools.DrawCircle((int)p.X, (int)p.Y, engine);
                        else VectorBrushesTools.DrawRectangle((int)p.X, (int)p.Y, engine);
                }
                else if (step.brushMode == BrushProperties.Pattern)
                {
                    engine.ReadCurrentCustomPattern(step.patternTexture);
                    foreach (var p in points)
                        if (step.vectorBrushType == VectorBrush.Circle) VectorBrushesTools.DrawPatternCircle((int)p.X, (int)p.Y, engine);
                        else VectorBrushesTools.DrawPatternRectangle((int)p.X, (int)p.Y, engine);
                }
                break;
            case 2:
                foreach (var p in points) engine.FloodFillAt((int)p.X, (int)p.Y);
                break;
            case 3:
                foreach (var stroke in step.Strokes())
                    for (var i = 0; i < stroke.Count; i++)
                    {
                        BitmapBrushesTools.DrawCustomBrush2((int)stroke[i].X, (int)stroke[i].Y, engine);
                        if (i > 0) BitmapBrushesTools.DrawStampLineWithBrush(stroke[i - 1], stroke[i], engine);
                    }
                break;
            case 4:
                if (step.isPatternLine) engine.ReadCurrentCustomPattern(step.patternTexture);
                if (engine.multitouchEnabled) DrawMultiTouchLine(step);
                else DrawSingleTouchLine(step);
                break;
        }
    }

    /// <summary>Replays a painted line through its points in order.</summary>
    public void DrawSingleTouchLine(UStep step) => DrawLine(paintEngine!, step.drawCoordinates);

    /// <summary>Replays a painted line finger by finger.</summary>
    public void DrawMultiTouchLine(UStep step)
    {
        foreach (var stroke in step.Strokes()) DrawLine(paintEngine!, stroke);
    }

    static void DrawLine(Pigmenta engine, IReadOnlyList<Vector2> points)
    {
        for (var i = 0; i < points.Count; i++) engine.DrawLineSegment(points[i == 0 ? 0 : i - 1], points[i]);
    }

    /// <summary>Gives the engine back its settings and the brush and pattern bytes that go with them.</summary>
    static void RestoreSettings(Pigmenta engine, UStep saved)
    {
        var brushLeft = engine.customBrush;
        var patternLeft = engine.pattenTexture;
        saved.SetPropertiesFromStep(engine);
        if (engine.customBrush != brushLeft) engine.ReadCurrentCustomBrush();
        if (engine.pattenTexture != patternLeft) engine.ReadCurrentCustomPattern(engine.pattenTexture);
    }

    // ---- stickers ----

    void UndoStickerStep(UStep step)
    {
        if (step.sticker == null || step.sticker.IsDestroyed)
        {
            Log.Warning($"TKV: sticker step {step.type} has no sticker left to change");
            return;
        }
        switch (step.type)
        {
            case -1: DeleteSticker(step); break;
            case -2: UpdateStickerTransform(step); break;
            case -3: UndeleteSticker(step); break;
        }
    }

    /// <summary>Takes back an added sticker: switched off, nothing selected.</summary>
    public void DeleteSticker(UStep step)
    {
        step.sticker?.SetActive(false);
        StickerSelection.Select(null);
    }

    /// <summary>Puts a sticker back where, and as large and turned as, it was before the change.</summary>
    public void UpdateStickerTransform(UStep step)
    {
        if (step.sticker == null) return;
        var t = step.sticker.transform;
        t.localScale = step.stickerScale;
        t.localPosition = new Vector3(step.stickerLocalPos, 0);
        t.localRotation = step.stickerRotation;
        if (t is RectTransform rt) rt.sizeDelta = step.stickerSizeDelta;
    }

    /// <summary>Takes back a deletion: the sticker is switched on again and selected.</summary>
    public void UndeleteSticker(UStep step)
    {
        if (step.sticker == null) return;
        step.sticker.SetActive(true);
        StickerSelection.Select(step.sticker);
    }
}
