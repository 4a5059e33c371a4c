using System.Reflection;
using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// A list of calls a control makes (a button's click, a toggle's change). Calls bound by target and
/// method name follow Instantiate to the copy of their target; plain delegates stay with what they captured.
/// </summary>
public class UIEvent : ICloneRemappable
{
    readonly List<Binding> _bindings = new();

    sealed record Binding(Action? Delegate, Component? Target, string? Method, object? Argument);

    public int ListenerCount => _bindings.Count;

    public void AddListener(Action a) => _bindings.Add(new Binding(a, null, null, null));
    public void RemoveListener(Action a) => _bindings.RemoveAll(b => b.Delegate == a);
    public void RemoveAllListeners() => _bindings.Clear();

    /// <summary>Binds a method of a component by name, with an optional argument.</summary>
    public void AddPersistent(Component target, string method, object? argument = null) =>
        _bindings.Add(new Binding(null, target, method, argument));

    public void Invoke()
    {
        foreach (var b in _bindings.ToArray())
        {
            if (b.Delegate != null) b.Delegate();
            else if (b.Target is { IsDestroyed: false } t) CallByName(t, b.Method!, b.Argument);
        }
    }

    internal static void CallByName(Component target, string method, object? argument)
    {
        var args = argument == null ? Type.EmptyTypes : [argument.GetType()];
        MethodInfo? m = null;
        for (var t = target.GetType(); t != null && m == null; t = t.BaseType)
            m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(x => x.Name == method && Fits(x, argument));
        if (m == null)
        {
            Log.Error($"{target}: no method {method}({string.Join(", ", args.Select(a => a.Name))}) to call");
            return;
        }
        var result = m.Invoke(target, argument == null ? null : [argument]);
        if (result is System.Collections.IEnumerator routine) target.StartCoroutine(routine);
    }

    static bool Fits(MethodInfo m, object? argument)
    {
        var p = m.GetParameters();
        return argument == null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType.IsInstanceOfType(argument);
    }

    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        foreach (var b in _bindings)
            copy._bindings.Add(b with { Target = b.Target == null ? null : (Component)remap(b.Target), Argument = b.Argument is SceneObject or Component ? remap(b.Argument) : b.Argument });
        return copy;
    }
}

/// <summary>A list of calls that receive a value (a toggle's new state, a slider's value).</summary>
public class UIEvent<T> : ICloneRemappable
{
    readonly List<Binding> _bindings = new();

    sealed record Binding(Action<T>? Delegate, Component? Target, string? Method);

    public int ListenerCount => _bindings.Count;

    public void AddListener(Action<T> a) => _bindings.Add(new Binding(a, null, null));
    public void RemoveListener(Action<T> a) => _bindings.RemoveAll(b => b.Delegate == a);
    public void RemoveAllListeners() => _bindings.Clear();

    /// <summary>Binds a method of a component that takes the value.</summary>
    public void AddPersistent(Component target, string method) => _bindings.Add(new Binding(null, target, method));

    public void Invoke(T value)
    {
        foreach (var b in _bindings.ToArray())
        {
            if (b.Delegate != null) b.Delegate(value);
            else if (b.Target is { IsDestroyed: false } t) UIEvent.CallByName(t, b.Method!, value);
        }
    }

    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var b in _bindings)
            copy._bindings.Add(b with { Target = b.Target == null ? null : (Component)remap(b.Target) });
        return copy;
    }
}
