namespace Veldora.Shared;

/// <summary>An animated pop-up or sub-menu panel; its open state is the animation flag "IsOpen".</summary>
public sealed class Menu : Component, IPopUp
{
    public const string OpenFlag = "IsOpen";

    Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (transform is RectTransform rt)
        {
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }
    }

    public bool IsOpen
    {
        get => _animator?.GetBool(OpenFlag) ?? false;
        set => _animator?.SetBool(OpenFlag, value);
    }

    public bool IsShown => sceneObject.activeInHierarchy && IsOpen;

    /// <summary>Switches the panel on and plays its opening.</summary>
    public void Open()
    {
        sceneObject.SetActive(true);
        IsOpen = true;
    }

    /// <summary>Presses the panel's own close button; a panel without one closes its animation.</summary>
    public void Close()
    {
        if (!PopUps.PressCloseButton(sceneObject)) IsOpen = false;
    }

    /// <summary>Called by the panel's close animation.</summary>
    public void ResetObject() => sceneObject.SetActive(false);

    public void DisableObject(string objectName)
    {
        var o = SceneObject.Find(objectName);
        if (o != null && o.activeSelf) o.SetActive(false);
    }
}
