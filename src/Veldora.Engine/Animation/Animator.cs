using Veldora.Engine.Core;

namespace Veldora.Engine.Animation;

public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length)
{
    public bool IsName(string n) => name == n;
}

/// <summary>
/// Plays the states of a controller on its object: samples the current clip each frame after the
/// late updates, follows transitions on bool flags, triggers and clip ends, and calls the clips'
/// events by name on the object's components. Switching the object on starts again from the
/// default state with the parameters' initial values.
/// </summary>
public sealed class Animator : Component, IFrameAnimated
{
    AnimatorController? _controller;
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    AnimatorState? _state;
    float _time;
    /// <summary>
    /// While false, a step samples the clip where it stands without adding time, so that a state's
    /// first frame is shown, and transitions with an exit time wait.
    /// </summary>
    bool _sampledOnce;

    public float speed = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetToDefault();
        }
    }

    public string? currentStateName => _state?.Name;

    protected override void OnEnable()
    {
        ResetToDefault();
        Runtime.Current.RegisterAnimated(this);
    }

    protected override void OnDisable() => Runtime.Current.UnregisterAnimated(this);
    protected override void OnDestroy() => Runtime.Current.UnregisterAnimated(this);

    void ResetToDefault()
    {
        _bools.Clear();
        _triggers.Clear();
        if (_controller == null) { _state = null; return; }
        foreach (var (k, v) in _controller.boolDefaults) _bools[k] = v;
        _state = _controller.defaultState != null ? _controller.states[_controller.defaultState] : null;
        _time = 0;
        _sampledOnce = false;
        _holding = false;
        _changed = true;
    }

    public void SetBool(string n, bool v)
    {
        _bools[n] = v;
        _changed = true;
    }
    public bool GetBool(string n) => _bools.TryGetValue(n, out var v) && v;
    public void SetTrigger(string n)
    {
        _triggers.Add(n);
        _changed = true;
    }
    /// <summary>
    /// Needs no _changed: no condition asks for a trigger to be absent, so removing one cannot open
    /// a transition.
    /// </summary>
    public void ResetTrigger(string n) => _triggers.Remove(n);

    /// <summary>Jumps to a state at once (from its start, or from a normalised time).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // An unknown name only logs a warning and the current state plays on. After a successful
        // jump the next step checks transitions before it samples, so one whose conditions already
        // hold can leave the state before it is seen.
        if (_controller == null || !_controller.states.TryGetValue(stateName, out var s))
        {
            Log.Warning($"Animator on {name}: state '{stateName}' could not be found");
            return;
        }
        Enter(s, normalizedTime * (s.Clip?.length ?? 0));
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var len = _state?.Clip?.length ?? 0;
        // A clip that does not loop passes 1 as its time runs on: 3 s into a 2 s clip is 1.5.
        // Without a clip, or with zero length, it is 1.
        return new AnimatorStateInfo(_state?.Name ?? "", len > 0 ? _time / len : 1f, len);
    }

    void Enter(AnimatorState s, float time)
    {
        _state = s;
        _time = time;
        _sampledOnce = false;
        _holding = false;
        _changed = true;
    }

    // A flag or trigger set, or a state played, since the last frame that changed nothing.
    bool _changed = true;

    // A looping clip that reached the end of a cycle while the program was idle: it holds there until input.
    bool _holding;

    /// <summary>Playing a clip not yet at its end (or a looping one not holding), or about to take a transition.</summary>
    public bool IsMoving =>
        isActiveAndEnabled && _controller != null && _state != null &&
        (_changed || !_sampledOnce || _state.Clip is { } c && (c.loop ? !_holding : _time < c.length) || NextTransition() != null);

    public void Advance(float deltaTime)
    {
        if (!isActiveAndEnabled || _controller == null || _state == null) return;
        var guard = 0;
        while (TryTransition() && guard++ < 4) { }
        _changed = guard > 0;

        var clip = _state.Clip;
        if (clip == null)
        {
            // A state without a clip shows nothing that moves: once entered it is at rest.
            _sampledOnce = true;
            return;
        }
        var len = clip.length;
        // Decoration that loops comes to rest at the end of its cycle while nobody touches anything.
        if (_holding && !(_holding = Runtime.Current.IsIdle)) _time = 0;
        if (_holding) return;
        var before = _time;
        if (_sampledOnce) _time += deltaTime * speed * _state.Speed;
        var ended = clip.loop && len > 0 && _time >= len && Runtime.Current.IsIdle;
        if (ended) _time = len;
        var after = _time;
        var stateAtSample = _state;
        clip.Sample(transform, clip.loop && len > 0 && !ended ? after % len : Math.Min(after, len));
        FireEvents(clip, before, after, len, !_sampledOnce);
        if (_state == stateAtSample && ended) _holding = true;
        else if (_state == stateAtSample && clip.loop && len > 0 && _time >= len) _time %= len;
        _sampledOnce = true;
    }

    bool TryTransition()
    {
        if (NextTransition() is not { } t) return false;
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger) _triggers.Remove(c.Parameter);
        Enter(_controller!.states[t.To], 0);
        return true;
    }

    /// <summary>The transition the next frame takes, if any.</summary>
    AnimatorTransition? NextTransition()
    {
        foreach (var t in _controller!.transitions)
        {
            if (t.From != null && t.From != _state!.Name) continue;
            if (t.From == null && t.To == _state!.Name) continue; // no self-transition from "any state"
            if (t.HasExitTime)
            {
                var len = _state!.Clip?.length ?? 0;
                if (_time < len || !_sampledOnce) continue;
            }
            if (!t.Conditions.All(Holds)) continue;
            if (!_controller.states.ContainsKey(t.To)) continue;
            return t;
        }
        return null;
    }

    bool Holds(AnimatorCondition c) => c.Mode switch
    {
        ConditionMode.If => GetBool(c.Parameter),
        ConditionMode.IfNot => !GetBool(c.Parameter),
        ConditionMode.Trigger => _triggers.Contains(c.Parameter),
        _ => false,
    };

    void FireEvents(AnimationClip clip, float before, float after, float len, bool first)
    {
        if (clip.events.Count == 0) return;
        var state = _state;
        foreach (var e in clip.events)
        {
            bool crossed;
            if (clip.loop && len > 0)
            {
                // b is after, counted from the start of the round that before lies in, so it may
                // exceed len. With len 2, before 1.9 and after 2.1, an event at 1.95 fires by the
                // first test and one at 0.05 by the second, as b - len is 0.1. The -1e-6 lets an
                // event at 0 fire on the first sample.
                var a = first ? -1e-6f : before % len;
                var b = after - (before - (before % len));
                crossed = (e.time > a && e.time <= b) || (b > len && e.time <= b - len);
            }
            else crossed = (first ? e.time >= before && e.time <= after : e.time > before && e.time <= after);
            if (!crossed) continue;
            foreach (var c in sceneObject.Components.ToArray())
            {
                if (c == this || c.IsDestroyed) continue;
                // The name and the parameter count decide, and the component's non-public methods
                // match too. One function name can so reach different methods with and without an
                // argument; a component without a match is skipped.
                var m = c.GetType().GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
                    .FirstOrDefault(x => x.Name == e.function && x.GetParameters().Length == (e.argument == null ? 0 : 1));
                if (m == null) continue;
                try { m.Invoke(c, e.argument == null ? null : [e.argument]); }
                catch (System.Reflection.TargetInvocationException ex)
                {
                    Log.Error($"{c}: animation event {e.function} failed: {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}");
                }
            }
            if (_state != state || IsDestroyed) return; // an event switched the state or removed the object
        }
    }
}
