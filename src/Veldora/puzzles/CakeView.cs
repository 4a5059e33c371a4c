using Veldora.Engine.Scripting;

namespace Veldora.Puzzles;

/// <summary>
/// Keeps the cake's world decorations on the cake the layout placed: the camera frames the
/// decorations' world over the cake's backing, and the two decorations on offer wait in the first
/// two of the small cakes' places ("model", "model1"), laid again when the window changes.
/// </summary>
public sealed class CakeView : Component, IMainArea
{
    public RectTransform? backing;
    /// <summary>The backing's rectangle as built, in world units: where the decorations' world lies under it.</summary>
    public Rect world;
    public CakePage? page;
    /// <summary>The small cakes' places, as the layout keeps them.</summary>
    public RectTransform[] places = [];

    /// <summary>The decorations' silhouettes are part of the cake's picture, where the decorations go.</summary>
    public IEnumerable<SceneObject> MainAreas => page?.Canvas?.transform.Find("BlackPuzzle")?.sceneObject is { } s ? [s] : [];

    RectInt[] _laidOn = [];

    protected override void LateUpdate()
    {
        if (backing == null || places.Length < 2) return;
        var on = new[] { backing, places[0], places[1] }.Select(r => WindowFit.OnWindow(r.sceneObject)).ToArray();
        if (on.SequenceEqual(_laidOn)) return;
        if (CameraFrame.Frame(on[0], world) is not { } map) return;
        _laidOn = on;
        var marks = new[] { CameraFrame.Middle(map, on[1]), CameraFrame.Middle(map, on[2]) };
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
