/*
 * Keeps a list of timed method calls and makes the due ones each time Run is called. Add checks
 * the name and stores the due time, and the cancel methods drop entries by owner, method or
 * object. Run works on a copy, so called methods may add or cancel entries meanwhile; the
 * Cancelled flag carries a cancellation into that copy.
 */
namespace Veldora.Engine.Core;

/// <summary>Delayed calls of a component's parameterless methods by name.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    readonly Runtime _rt;

    public InvokeScheduler(Runtime rt) => _rt = rt;

    public int Count => _entries.Count(e => !e.Cancelled);

    public void Add(Component owner, string method, float delay, float repeat)
    {
        if (owner.FindMethod(method) == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as zero, and even then the call waits for Run.
        _entries.Add(new Entry { Owner = owner, Method = method, At = _rt.Time.time + Math.Max(0, delay), Repeat = repeat });
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsInvoking(Component owner, string? method) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (method == null || e.Method == method));

    public void CancelAllOf(SceneObject o) => _entries.RemoveAll(e => e.Owner.sceneObject == o);

    public void Run()
    {
        var now = _rt.Time.time;
        foreach (var e in _entries.ToArray())
        {
            if (e.Cancelled || now < e.At) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Rescheduled from the due time, not from now, so lateness doesn't add up: due at 2.0
            // with repeat 0.5 and run at 2.1, it is next due at 2.5. A zero or negative repeat
            // means a single call.
            if (e.Repeat > 0) e.At += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Owner.SendMessage(e.Method);
            }
            catch (Exception ex)
            {
                // Reflection wraps what the method threw; the log should show the inner exception.
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
                Log.Error($"{e.Owner}: {e.Method} failed: {inner.GetType().Name}: {inner.Message}");
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
