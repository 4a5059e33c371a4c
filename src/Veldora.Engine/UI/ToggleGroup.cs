using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>Keeps at most one of its toggles on, and exactly one unless <see cref="allowSwitchOff"/> is set.</summary>
public class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff;

    /// <summary>The enabled toggles that joined, in joining order.</summary>
    public IReadOnlyList<Toggle> toggles => _toggles;

    protected override void OnEnable() => EnsureValidState();
    protected override void Start() => EnsureValidState();

    // Membership is made again by the copies' toggles when they are enabled.
    protected override void OnCloned(Component original) => _toggles.Clear();

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Switches every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle)) throw new ArgumentException($"{toggle} is not in group {this}");
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    /// <summary>Switches every toggle off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = allow; }
    }

    /// <summary>One toggle on when the group may not be empty; never more than one.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
            _toggles[0].isOn = true;
        var first = GetFirstActiveToggle();
        foreach (var t in ActiveToggles().ToArray())
            if (t != first) t.isOn = false;
    }
}
