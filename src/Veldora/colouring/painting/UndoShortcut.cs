namespace Veldora.Colouring.Painting;

/// <summary>Ctrl+Z presses the undo button it sits on, unless a pop-up is open over the painting.</summary>
public sealed class UndoShortcut : Component
{
    protected override void Update()
    {
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!ctrl || !Input.GetKeyDown(KeyCode.Z)) return;
        if (GetComponentInParent<MenuManager>() is { AnyPopUpOpen: true }) return;
        if (GetComponent<Button>() is { } button && button.IsInteractable()) button.onClick.Invoke();
    }
}
