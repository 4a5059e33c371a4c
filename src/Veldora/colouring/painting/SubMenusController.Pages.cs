using System.Collections;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

// Switching pages and tools, and the delete action.
public sealed partial class SubMenusController
{
    /// <summary>The name that chooses the drawing page whatever the toggles say.</summary>
    public const string DrawingButton = "BG2";
    public const string DrawToggle = "Draw";
    public const string StampToggle = "Stamp";
    public const float HideSeconds = 0.6f;
    public const float StickersShowSeconds = 0.5f;
    public const string PaintPanelPath = "Canvas/Paint/PaintPanel";

    public void Choose(string btn) => StartCoroutine(btn == DrawingButton ? DrawingSwitch() : ToggleSwitch());

    /// <summary>Lets a page take taps or not: while it leaves, a tap must not reach it (only the page being shown takes them).</summary>
    static void TakeTaps(Animator? page, bool on)
    {
        if (page?.transform.Find(GameplayClips.Holder)?.sceneObject.GetComponent<CanvasGroup>() is { } group) group.blocksRaycasts = on;
    }

    IEnumerator Hide()
    {
        TakeTaps(Palette, false);
        TakeTaps(stickers, false);
        if (currentGame == (int)GameType.Draw)
        {
            Palette?.Play("HidePalette");
            SetDrawEnabled(false);
        }
        else if (currentGame == (int)GameType.Stamp)
        {
            stickers?.Play("HideStickers");
            StickerMode = false;
            // As the tool buttons do: on the drawing page a sticker must not take the taps meant for the painting.
            SetStickersDragEnabled(false);
            StickersController.SelectSticker(null);
        }
        yield return new WaitForSeconds(HideSeconds);
    }

    IEnumerator DrawingSwitch()
    {
        yield return Hide();
        Show(GameType.Draw);
        currentGame = (int)GameType.Draw;
        foreach (var t in toggles) t.SetIsOnWithoutNotify(t.name == DrawToggle);
    }

    IEnumerator ToggleSwitch()
    {
        yield return Hide();
        foreach (var t in toggles.Where(t => t.isOn).ToList())
        {
            if (t.name == DrawToggle) ChangeGameType(GameType.Draw);
            else if (t.name == StampToggle) ChangeGameType(GameType.Stamp);
        }
    }

    public void ChangeGameType(GameType gameType)
    {
        Show(gameType);
        currentGame = (int)gameType;
    }

    public void Show(GameType gameType)
    {
        switch (gameType)
        {
            case GameType.Draw:
                TakeTaps(Palette, true);
                Palette?.Play("ShowPalette");
                SetDrawEnabled(true);
                MarkCurrentDrawMode(_drawToolIcon);
                break;
            case GameType.Stamp:
                TakeTaps(stickers, true);
                stickers?.Play("ShowStickers");
                StickerMode = true;
                SetDrawEnabled(false);
                SetStickersDragEnabled(true);
                break;
        }
    }

    /// <summary>Opens the sticker page straight away and selects the newest sticker on the painting.</summary>
    public void OpenStickers() => StartCoroutine(OpenStickersRoutine());

    IEnumerator OpenStickersRoutine()
    {
        TakeTaps(Palette, false);
        TakeTaps(stickers, true);
        stickers?.Play("ShowStickers");
        yield return new WaitForSeconds(StickersShowSeconds);
        StickerMode = true;
        SetDrawEnabled(false);
        SetStickersDragEnabled(true);
        // A deleted sticker stays, switched off, for undo: the newest one still shown is meant.
        var newest = stickersHolder?.transform.children.LastOrDefault(c => c.sceneObject.activeSelf);
        if (newest != null) StickersController.SelectSticker(newest.sceneObject);
        MarkCurrentDrawMode(0);
    }

    void SetDrawEnabled(bool on)
    {
        if (paintEngine != null) paintEngine.drawEnabled = on;
    }

    // ---- tools ----

    public void FloodFillButton()
    {
        ShowBrushControls(false);
        LeaveStickers();
        MarkCurrentDrawMode(1);
    }

    public void BrushButton()
    {
        ShowBrushControls(true);
        if (LeaveStickers()) ShadesShown = true;
        MarkCurrentDrawMode(2);
    }

    /// <summary>From the sticker page back to the drawing panel; true when the sticker page was shown.</summary>
    bool LeaveStickers()
    {
        if (!StickerMode) return false;
        TakeTaps(stickers, false);
        TakeTaps(colorsAndBrushes, true);
        stickers?.Play("HideStickers");
        colorsAndBrushes?.Play("ShowColorsAndBrushes");
        StickerMode = false;
        SetStickersDragEnabled(false);
        StickersController.SelectSticker(null);
        return true;
    }

    void ShowBrushControls(bool on)
    {
        foreach (var group in new[] { brushControlls, brushBitmaps })
        {
            if (group == null) continue;
            group.alpha = on ? 1 : 0;
            group.interactable = on;
            group.blocksRaycasts = on;
        }
    }

    public void SetStickersDragEnabled(bool b)
    {
        if (stickersHolder == null) return;
        foreach (var child in stickersHolder.transform.children)
            if (child.sceneObject.GetComponent<Sticker>() is { } sticker) sticker.enabled = b;
    }

    // ---- delete ----

    /// <summary>A blank canvas, no undo history and no stickers; the line art stays.</summary>
    public void DeleteButton()
    {
        SetUp?.SetUpQuadPaint();
        SceneObject.Find(PaintPanelPath)?.GetComponent<PaintUndoManager>()?.ClearSteps();
        if (stickersHolder != null)
            foreach (var sticker in stickersHolder.transform.children.ToList()) SceneObject.Destroy(sticker.sceneObject);
        StickersController.stickers.Clear();
        StickersController.SelectSticker(null);
        if (StickerMode) SetDrawEnabled(false);
    }
}
