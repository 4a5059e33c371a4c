using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>Base of the controls that can be switched off: an interactable flag and a colour tint of the target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _interactable = true;

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>
    /// How the control is drawn while pressed: 0.92 shrinks it a little so that a small finger sees
    /// the press; it springs back on release. Drawing only, so layout and hits do not move. 1 switches it off.
    /// </summary>
    public float pressedScale = 0.92f;

    protected bool isPointerDown;
    protected bool isPointerInside;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; UpdateTint(); }
    }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(sceneObject);

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();
    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        pressFeedbackTarget.sceneObject.GetComponent<VisualScale>()?.SnapTo(1f);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateTint();
        if (pressedScale != 1f)
        {
            var o = pressFeedbackTarget.sceneObject;
            (o.GetComponent<VisualScale>() ?? o.AddComponent<VisualScale>()).SpringTo(pressedScale);
        }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        UpdateTint();
        pressFeedbackTarget.sceneObject.GetComponent<VisualScale>()?.SpringTo(1f, bounce: 0.6f);
    }

    /// <summary>The part of the control that the press feedback scales: the whole control unless it says otherwise.</summary>
    protected virtual Transform pressFeedbackTarget => transform;

    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; UpdateTint(); }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; UpdateTint(); }

    /// <summary>The tint the target graphic is multiplied with now.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor : isPointerDown ? pressedColor : isPointerInside ? highlightedColor : normalColor;

    protected void UpdateTint()
    {
        if (targetGraphic is ITintable t) t.tint = CurrentTint;
    }
}

/// <summary>A graphic that can be tinted by a control without losing its own colour.</summary>
public interface ITintable
{
    Color tint { get; set; }
}

/// <summary>A control that runs its click bindings when pressed and released on it, or when pressed by code.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
