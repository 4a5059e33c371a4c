using Veldora.Engine.Scripting;

namespace Veldora.Puzzles;

/// <summary>
/// Keeps the cake's world decorations on the cake the layout placed: the camera frames the
/// decorations' world over the cake's backing, and the two decorations on offer wait where the
/// small cakes stood ("Select1", "Select2"), laid again when the window changes.
/// </summary>
public sealed class CakeView : Component
{
    public RectTransform? backing;
    /// <summary>The backing's rectangle as built, in world units: where the decorations' world lies under it.</summary>
    public Rect world;
    public RectTransform[] waits = [];

    RectInt _backingOn, _waitOn;

    protected override void LateUpdate()
    {
        if (backing == null || waits.Length < 2) return;
        var on = WindowFit.OnWindow(backing.sceneObject);
        var waitOn = WindowFit.OnWindow(waits[0].sceneObject);
        if (on.Equals(_backingOn) && waitOn.Equals(_waitOn)) return;
        if (CameraFrame.Frame(on, world) is not { } map) return;
        (_backingOn, _waitOn) = (on, waitOn);
        var marks = waits.Select(w => CameraFrame.Middle(map, WindowFit.OnWindow(w.sceneObject))).ToArray();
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
