using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// An on/off control: a click flips it (a group may keep it on), the check mark graphic shows
/// while it is on, and <see cref="onValueChanged"/> reports every change.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    ToggleGroup? _group;

    /// <summary>Shown while the toggle is on (its check mark).</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling the listeners (the group still switches the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>The group this toggle is one of; joining while on switches the group's others off.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group == null || !isActiveAndEnabled) return;
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) _group.RegisterToggle(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    protected override void Start() => ShowGraphic();

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        // A group that may not be empty turns a toggle that tries to leave it empty back on.
        if (_group is { isActiveAndEnabled: true } g && isActiveAndEnabled && (_isOn || (!g.AnyTogglesOn() && !g.allowSwitchOff)))
        {
            _isOn = true;
            g.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
