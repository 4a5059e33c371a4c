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
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        UpdateTint();
    }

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
