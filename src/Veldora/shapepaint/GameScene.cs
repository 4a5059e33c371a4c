using Veldora.App;
using Veldora.Shared;

namespace Shapetint;

/// <summary>
/// "Game": the picture (on the persistent shapes canvas) between the tools on the left (back,
/// undo, redo, previous, trash) and on the right (music, rate, next), the album's brushes along
/// the bottom, the picture number on top; the cursor and the trash dialog above everything. The
/// layout rule places them for the window's shape.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Brushes are 96 wide at a pitch of 102, which leaves a gap of 6 between neighbours.
    /// </summary>
    public const float ToolSize = 130, BrushSize = 96, BrushPitch = 102;
    public static readonly Vector2 PictureOffset = new(0, 50);

    /// <summary>
    /// Static, so the brushes of every later build share the controller made for the first.
    /// </summary>
    static AnimatorController? _brushController;

    public static void Build()
    {
        var events = ShapePaintScenes.Begin();
        if (ShapesManager.instance == null) UIEvents.MakeAlbum(1, UIEvents.flag == 2 ? 2 : 1);
        if (UIEvents.flag == 0) UIEvents.flag = 1;
        var ground = new Color(1f, 0.95f, 0.9f, 1f);
        var canvas = Ui.Root(background: ground);
        // The controls are drawn over the picture's canvas, so that a zoomed picture never takes their taps; the camera's clear is the ground.
        canvas.sortingOrder = 2;
        var root = canvas.transform;
        var camera = SceneObject.FindObjectOfType<Camera>();

        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.middleCamera = camera;
        new SceneObject("CameraDrag").AddComponent<CameraDrag>();
        if (ShapesCanvas.instance?.shapesContainer is { } container) container.anchoredPosition = Vector2.Zero;

        // Just above the picture's frame.
        var order = Ui.Text(Ui.Rect(root, "ShapeOrder", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(300, 70)), "", 56);
        game.shapeOrder = order;
        ShapesCanvas.shapeOrder = order;

        // Left: back, undo, redo at the top, previous in the middle, trash low.
        float left = 90, right = -90;
        var backButton = ShapePaintScenes.RoundButton(root, "BackButton", "UI/Icons/back", new Vector2(0, 0.5f), new Vector2(left, 420), ToolSize, () => events.LoadAlbumScene());
        game.undoButton = ShapePaintScenes.RoundButton(root, "UndoButton", "UI/Icons/undo", new Vector2(0, 0.5f), new Vector2(left, 260), ToolSize, events.UndoClickEvent);
        game.redoButton = ShapePaintScenes.RoundButton(root, "RedoButton", "UI/Icons/redo", new Vector2(0, 0.5f), new Vector2(left, 110), ToolSize, events.RedoClickEvent);
        ShapePaintScenes.RoundButton(root, "PreviousButton", "UI/Icons/arrow_left", new Vector2(0, 0.5f), new Vector2(240, 0), ToolSize, events.PreviousButtonClickEvent, "UI/button_round_yellow");
        ShapePaintScenes.RoundButton(root, "TrashButton", "UI/Icons/delete", new Vector2(0, 0.5f), new Vector2(left, -260), ToolSize, events.ShowTrashConfirmDialog);
        // Right: music, rate, next.
        ShapePaintScenes.MusicButton(root, new Vector2(1, 0.5f), new Vector2(right, 420), ToolSize);
        ShapePaintScenes.RoundButton(root, "RateButton", "ShapePaint/UI/star", new Vector2(1, 0.5f), new Vector2(right, 260), ToolSize, game.GoRate);
        ShapePaintScenes.RoundButton(root, "NextButton", "UI/Icons/arrow_right", new Vector2(1, 0.5f), new Vector2(-240, 0), ToolSize, events.NextButtonClickEvent, "UI/button_round_yellow");

        var palette = BuildPalette(root, game, events);
        var frame = BuildTop(game, events);

        // The picture in its frame takes the room the tools leave; in a tall window the tools go above it.
        var layout = SceneLayout.On(root).Main(frame, order.rectTransform);
        RectTransform Piece(string name) => (RectTransform)root.Find(name)!;
        layout.Controls(Edge.Left, Along.Start, backButton.rectTransform, Piece("UndoButton"), Piece("RedoButton")).Or(Edge.Top);
        layout.Controls(Edge.Left, Along.Middle, Piece("PreviousButton")).Or(Edge.Top, Along.Start);
        layout.Controls(Edge.Left, Along.End, Piece("TrashButton")).Or(Edge.Top, Along.Start);
        layout.Controls(Edge.Right, Along.Start, Piece("MusicButton"), Piece("RateButton")).Or(Edge.Top, Along.End);
        layout.Controls(Edge.Right, Along.Middle, Piece("NextButton")).Or(Edge.Top, Along.End);
        layout.Controls(Edge.Bottom, Along.Middle, palette).Wrap();

        // An open trash question is closed first by the back key's pop-up rule.
        events.sceneObject.AddComponent<SceneBack>().back = backButton.onClick.Invoke;
    }

    /// <summary>The album's brushes, over the whole canvas: the layout sets them out in a row, or two.</summary>
    static RectTransform[] BuildPalette(Transform root, GameManager game, UIEvents events)
    {
        var palette = ShapesManager.instance?.SelectedAlbum?.palette is { Count: > 0 } p ? p : [ShapeBook.White];
        var row = Ui.Stretch(root, "Palette");
        for (var i = 0; i < palette.Count; i++)
        {
            var rt = Ui.Rect(row, "Brush" + i, new Vector2(0.5f, 0.5f), new Vector2((i - (palette.Count - 1) / 2f) * BrushPitch, 0), new Vector2(BrushSize, BrushSize));
            var button = Ui.Button(rt, "UI/button_round");
            var blob = Ui.Stretch(rt, Brush.BlobName, 10, 10, 10, 10);
            Ui.Image(blob, "ShapePaint/UI/brush", palette[i], raycast: false);
            var brush = rt.sceneObject.AddComponent<Brush>();
            brush.value = palette[i];
            rt.sceneObject.AddComponent<Animator>().runtimeAnimatorController = BrushController();
            game.brushes.Add(brush);
            ShapePaintScenes.Clicks(button, () => events.BrushClickEvent(brush));
        }
        game.currentBrush = game.brushes.FirstOrDefault();
        return game.brushes.Select(b => b.rectTransform).ToArray();
    }

    // The chosen brush's blob grows and breathes.
    static AnimatorController BrushController()
    {
        if (_brushController != null) return _brushController;
        // Idle pins the scale to 1, so a brush that is no longer chosen returns to its normal
        // size.
        var idle = new AnimationClip("Idle")
            .Key(Brush.BlobName, AnimProperty.ScaleX, (0f, 1f))
            .Key(Brush.BlobName, AnimProperty.ScaleY, (0f, 1f));
        // Goes from 1.08 to 1.2 at half a second and back to 1.08 at one second; equal ends let
        // the loop repeat without a jump.
        var chosen = new AnimationClip("Chosen", loop: true)
            .Key(Brush.BlobName, AnimProperty.ScaleX, new Keyframe(0, 1.08f), new Keyframe(0.5f, 1.2f, Ease.InOutSine), new Keyframe(1f, 1.08f, Ease.InOutSine))
            .Key(Brush.BlobName, AnimProperty.ScaleY, new Keyframe(0, 1.08f), new Keyframe(0.5f, 1.2f, Ease.InOutSine), new Keyframe(1f, 1.08f, Ease.InOutSine));
        // The Brush.RunScale flag alone drives both directions: true leads to Chosen, false back
        // to Idle.
        _brushController = new AnimatorController("Brush")
            .State("Idle", idle, isDefault: true)
            .State("Chosen", chosen)
            .Bool(Brush.RunScale, false)
            .Transition("Idle", "Chosen", false, AnimatorController.If(Brush.RunScale))
            .Transition("Chosen", "Idle", false, AnimatorController.IfNot(Brush.RunScale));
        return _brushController;
    }

    // Above the picture: the trash dialog and the cursor, which takes no taps.
    static RectTransform BuildTop(GameManager game, UIEvents events)
    {
        var top = Canvas.Create("TopCanvas", sortingOrder: 3).transform;

        // A rounded frame over the picture's edge; the picture follows it and is clipped to it.
        var side = ShapePaintScenes.PictureSide * 0.8f + 36;
        var frame = Ui.Rect(top, "PictureFrame", new Vector2(0.5f, 0.5f), PictureOffset, new Vector2(side, side));
        Ui.Image(frame, "UI/tile_frame", sliced: true, raycast: false);
        frame.sceneObject.AddComponent<PictureFrame>();

        var dialog = PopUps.Make(top, "TrashConfirmDialog", new Vector2(720, 480));
        Ui.Image(dialog.Body, "UI/popup", sliced: true);
        Ui.Image(Ui.Rect(dialog.Body, "Trash", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(190, 190)), "UI/Icons/delete", raycast: false);
        Button yes = null!, no = null!;
        yes = ShapePaintScenes.RoundButton(dialog.Body, "YesButton", "UI/Icons/ok", new Vector2(0.5f, 0.5f), new Vector2(-140, -130), 150, () => events.TrashConfirmDialogEvent(yes), "UI/button_round_green");
        no = ShapePaintScenes.RoundButton(dialog.Body, "NoButton", "UI/Icons/no", new Vector2(0.5f, 0.5f), new Vector2(140, -130), 150, () => events.TrashConfirmDialogEvent(no));
        dialog.Root.SetActive(false);
        game.trashConfirmDialog = dialog.Root;

        var message = Ui.Text(Ui.Rect(top, "Message", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(900, 60)), "", 40);
        message.raycastTarget = false;
        game.Message = message;

        var cursor = Ui.Rect(top, "Cursor", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        // The arrow's tip sits on the pointer.
        var tip = new Vector2(12f / 128, 0.5f);
        var shadow = Ui.Rect(cursor, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(6, -6), new Vector2(96, 96), tip);
        Ui.Image(shadow, null, new Color(0, 0, 0, 0.25f), raycast: false);
        var image = Ui.Rect(cursor, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), tip);
        Ui.Image(image, null, raycast: false);
        game.cursor = cursor.sceneObject;
        game.arrowSprite = Resources.Load<Sprite>("ShapePaint/UI/cursor_arrow");
        return frame;
    }
}
