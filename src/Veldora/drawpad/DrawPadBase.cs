using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Input = Veldora.Engine.Input.Input;

namespace Veldora.DrawPad;

/// <summary>
/// What both drawing pads share: the sheet's size, pointer handling, strokes smoothed into
/// quadratic pieces through the midpoints of successive positions, the pen and the eraser, and the
/// tool box's handlers. The two pads differ in how a piece is painted and how the sheet is filled.
/// </summary>
public abstract class DrawPadBase : Component
{
    public float textureW, textureH;
    public float textureScale = 1f;
    public Color canvasColorRaw = Color.white;
    public Color currentColor = new(0, 0, 0, 0);
    public Color savedColor = new(0, 0, 0, 0);
    public float rawBrushSize = 6f;
    public float currentBrushSize = 6f;
    public float eraserBrushSizeScale = 4f;
    public bool isStartDrawing;
    public bool isConnectingPaint;
    public Vector2 currentTouchPos, previousTouchPos, previousPreviousTouchPos;

    public RectTransform? toolBox;
    public RectTransform? colorShadow;
    public Button? btnPen, btnEraser;
    public Button? currentTool;
    public bool isToolBoxOpen = true;

    /// <summary>The eraser is in use: the pen's colour waits in <see cref="savedColor"/>.</summary>
    public bool erasing { get; private set; }

    /// <summary>Screen pixels of the sheet when it was last laid out; a change of window size re-centres it.</summary>
    protected int sheetScreenW, sheetScreenH;

    /// <summary>Sheet size and the pad's shape: a unit-high quad as wide as the screen's shape.</summary>
    protected void SizeSheet()
    {
        sheetScreenW = Screen.width;
        sheetScreenH = Screen.height;
        textureW = MathF.Max(1, MathF.Floor(Screen.width * textureScale));
        textureH = MathF.Max(1, MathF.Floor(Screen.height * textureScale));
        transform.localScale = new Vector3(textureW / textureH, 1, 1);
    }

    protected bool WindowResized => Screen.width != sheetScreenW || Screen.height != sheetScreenH;

    protected override void Update()
    {
        if (BeforePointer()) return;
        if (WindowResized) Resize();
        HandlePointer();
    }

    /// <summary>Runs before the pointer each frame; true stops the frame's drawing.</summary>
    protected virtual bool BeforePointer() => false;

    /// <summary>The window's size changed: the sheet takes the new size with the drawing re-centred.</summary>
    protected abstract void Resize();

    void HandlePointer()
    {
        var touches = Input.touchCount;
        var oneTouch = touches == 1;
        var mouse = touches == 0;
        if (oneTouch || (mouse && Input.GetMouseButton(0)))
        {
            Vector3 pos;
            bool down, held;
            int pointer;
            if (oneTouch)
            {
                var t = Input.GetTouch(0);
                pos = new Vector3(t.position, 0);
                down = t.phase == TouchPhase.Began;
                held = t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                pointer = t.fingerId;
            }
            else
            {
                pos = Input.mousePosition;
                down = Input.GetMouseButtonDown(0);
                held = true;
                pointer = -1;
            }
            // A press on a control never starts a stroke.
            if (down && !EventSystem.current.IsPointerOverGameObject(pointer))
            {
                isStartDrawing = true;
                OnPressDownDrawPad(pos);
            }
            if (held && isStartDrawing) OnDrawing(pos);
        }
        // A stroke also ends when nothing holds any more (two fingers lifted together, say).
        var released = Input.GetMouseButtonUp(0) || (oneTouch && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled)
            || (Input.touchCount == 0 && !Input.GetMouseButton(0));
        if (released && isStartDrawing)
        {
            // The stroke reaches the point where it was let go, however fast it moved.
            if (Input.GetMouseButtonUp(0)) OnDrawing(Input.mousePosition);
            else if (oneTouch && Input.GetTouch(0).phase is TouchPhase.Ended) OnDrawing(new Vector3(Input.GetTouch(0).position, 0));
            isStartDrawing = false;
            StrokeEnded();
            isConnectingPaint = false;
        }
    }

    /// <summary>The pointer went up after a stroke (before <see cref="isConnectingPaint"/> is cleared).</summary>
    protected virtual void StrokeEnded() { }

    public virtual void OnPressDownDrawPad(Vector3 pos)
    {
        previousPreviousTouchPos = previousTouchPos = new Vector2(pos.X, pos.Y) * textureScale;
    }

    /// <summary>The stroke under way starts afresh at the next position (the sheet moved under it).</summary>
    protected void BreakStroke() => _broken = true;
    bool _broken;

    public void OnDrawing(Vector3 pos)
    {
        var p = new Vector2(pos.X, pos.Y) * textureScale;
        if (_broken)
        {
            _broken = false;
            previousPreviousTouchPos = previousTouchPos = p;
            isConnectingPaint = false;
        }
        currentTouchPos = p;
        if (isConnectingPaint && p == previousTouchPos) return;
        PaintOnPos(currentTouchPos);
        previousPreviousTouchPos = previousTouchPos;
        previousTouchPos = currentTouchPos;
        isConnectingPaint = true;
    }

    public virtual void OnPressUpDrawPad() => isConnectingPaint = false;

    /// <summary>Paints the newest piece of the stroke (the position used is <see cref="currentTouchPos"/>).</summary>
    public abstract void PaintOnPos(Vector2 targetPos);

    public static Vector2 MidPoint(Vector2 p1, Vector2 p2) => new((p1.X + p2.X) * 0.5f, (p1.Y + p2.Y) * 0.5f);

    /// <summary>The point at t of the quadratic piece from start to end pulled towards control.</summary>
    public static Vector2 Quadratic(Vector2 start, Vector2 control, Vector2 end, float t)
    {
        var u = 1 - t;
        return u * u * start + 2 * t * u * control + t * t * end;
    }

    /// <summary>Stamps along the piece: segments stamps with t from 0 by 1 / segments; the end itself is the next piece's start.</summary>
    protected void WalkCurve(Vector2 start, Vector2 end, Vector2 control, int segments, Action<Vector2> stamp)
    {
        if (segments <= 0) return;
        var step = 1f / segments;
        var t = 0f;
        for (var i = 0; i < segments; i++)
        {
            stamp(Quadratic(start, control, end, t));
            t += step;
        }
    }

    public virtual void ChangeCurrentColorTo(Color newColor) => currentColor = newColor;

    public abstract void ClearCanvas();

    public virtual void OnClickClear() => ClearCanvas();

    public void ChangeToolTo(string toolName)
    {
        switch (toolName)
        {
            case "Pen":
                currentBrushSize = rawBrushSize;
                // Only a pen coming back from the eraser takes its colour back: before the eraser
                // was ever used the saved colour is none, and a pen of alpha 0 would cut holes.
                if (erasing) ChangeCurrentColorTo(savedColor);
                erasing = false;
                break;
            case "Eraser":
                if (!erasing) savedColor = currentColor;
                currentBrushSize = rawBrushSize * eraserBrushSizeScale;
                ChangeCurrentColorTo(canvasColorRaw);
                erasing = true;
                break;
        }
    }

    public void OnClickPen() => ChooseTool(btnPen, btnEraser, "Pen");

    public void OnClickEraser() => ChooseTool(btnEraser, btnPen, "Eraser");

    // The chosen tool's button in full, the other one faded.
    void ChooseTool(Button? chosen, Button? other, string toolName)
    {
        if (currentTool != null && currentTool == chosen) return;
        currentTool = chosen;
        SetToolLook(chosen, 1f);
        SetToolLook(other, 0.5f);
        ChangeToolTo(toolName);
    }

    static void SetToolLook(Button? b, float alpha)
    {
        if (b?.sceneObject.GetComponent<Image>() is { } img) img.color = new Color(1, 1, 1, alpha);
    }

    public void OnClickColor(Button button)
    {
        if (erasing) return;
        if (colorShadow != null)
        {
            // The ring rides on the button, so it follows it wherever the layout sets the colours.
            colorShadow.SetParent(button.transform, false);
            colorShadow.localPosition = Vector3.Zero;
        }
        if (button.sceneObject.GetComponent<Image>() is { } img) ChangeCurrentColorTo(img.color);
    }

    /// <summary>How far the switch slides the tool box: far enough that none of it shows when it is in.</summary>
    public float toolBoxTravel = 100f;

    public void OnClickSwitch()
    {
        isToolBoxOpen = !isToolBoxOpen;
        if (toolBox == null) return;
        var p = toolBox.localPosition;
        toolBox.localPosition = p with { Y = p.Y + (isToolBoxOpen ? toolBoxTravel : -toolBoxTravel) };
        // Out of sight it takes no taps either.
        if (toolBox.sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = isToolBoxOpen ? 1 : 0;
            group.interactable = group.blocksRaycasts = isToolBoxOpen;
        }
    }
}
