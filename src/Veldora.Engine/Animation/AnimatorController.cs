namespace Veldora.Engine.Animation;

/// <summary>A state of an animator: a clip played at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);

public enum ConditionMode { If, IfNot, Trigger }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode);

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another, when all
/// conditions hold and, with <see cref="HasExitTime"/>, once the source state's clip has played through.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, bool HasExitTime = false);

/// <summary>The states, parameters and transitions an animator runs; shared by the animators that use it.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> _transitions = new();
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public string name { get; }
    public string? defaultState { get; private set; }

    public AnimatorController(string name) => this.name = name;

    public IReadOnlyDictionary<string, AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;
    public IReadOnlyDictionary<string, bool> boolDefaults => _bools;
    public bool HasTrigger(string n) => _triggers.Contains(n);

    /// <summary>Adds a state; the first state added is the default one unless another is named.</summary>
    public AnimatorController State(string stateName, AnimationClip? clip, float speed = 1f, bool isDefault = false)
    {
        _states[stateName] = new AnimatorState(stateName, clip, speed);
        if (isDefault || defaultState == null) defaultState = stateName;
        return this;
    }

    public AnimatorController Bool(string parameter, bool initial = false)
    {
        _bools[parameter] = initial;
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        _triggers.Add(parameter);
        return this;
    }

    public AnimatorController Transition(string? from, string to, bool hasExitTime = false, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, conditions, hasExitTime));
        return this;
    }

    public static AnimatorCondition If(string p) => new(p, ConditionMode.If);
    public static AnimatorCondition IfNot(string p) => new(p, ConditionMode.IfNot);
    public static AnimatorCondition OnTrigger(string p) => new(p, ConditionMode.Trigger);
}
