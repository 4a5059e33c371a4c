using Veldora.Engine.Scripting;

namespace Veldora.Puzzles;

/// <summary>
/// Keeps the cake's world decorations on the cake the layout placed: the camera frames the
/// decorations' world over the cake's backing, and the two decorations on offer wait where the
/// small cakes stood ("Select1", "Select2"), laid again when the window changes.
/// </summary>
public sealed class CakeView : Component, IMainArea
{
    public RectTransform? backing;
    /// <summary>The backing's rectangle as built, in world units: where the decorations' world lies under it.</summary>
    public Rect world;
    public CakePage? page;

    /// <summary>The decorations' silhouettes are part of the cake's picture, where the decorations go.</summary>
    public IEnumerable<SceneObject> MainAreas => page?.Canvas?.transform.Find("BlackPuzzle")?.sceneObject is { } s ? [s] : [];

    RectInt _backingOn;
    Vector3 _waitFrom;

    protected override void LateUpdate()
    {
        if (backing == null || page == null) return;
        var on = WindowFit.OnWindow(backing.sceneObject);
        // The small cakes' places as they were when one was chosen (they slide away then).
        var from = page.SootherPositions[1];
        if (on.Equals(_backingOn) && from == _waitFrom) return;
        if (CameraFrame.Frame(on, world) is not { } map) return;
        (_backingOn, _waitFrom) = (on, from);
        if (from == Vector3.Zero) return;
        var marks = new[] { page.SootherPositions[1], page.SootherPositions[2] }
            .Select(p => ViewMapping.Canvas.WorldToScreen(new Vector2(p.X, p.Y)))
            .Select(s => CameraFrame.Middle(map, new RectInt((int)s.X, (int)s.Y, 0, 0))).ToArray();
        if (SceneObject.Find("model") is { } m0) m0.transform.position = marks[0];
        if (SceneObject.Find("model1") is { } m1) m1.transform.position = marks[1];
        if (SceneBlocks.Instance is not { } board || board.IsDestroyed) return;
        (board.modelPotion, board.modelPotion1) = (marks[0], marks[1]);
        var slot = 0;
        for (var j = 0; j < board.PartsInitPostions.Length && j < marks.Length && board.colorIndex + j < board.nParts; j++)
        {
            board.PartsInitPostions[j] = marks[j];
            var part = board.Parts[board.colorIndex + j];
            if (PuzzleBoard.partList.Contains(part.sceneObject.name) || !part.enabled) continue;
            var at = marks[slot++];
            if (board.DragingPart == part.sceneObject) continue;
            Tween.Cancel(part.sceneObject);
            part.transform.position = at;
        }
    }
}
