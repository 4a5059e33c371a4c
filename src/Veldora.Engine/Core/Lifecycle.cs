/*
 * Decides when components receive their callbacks. Activation walks an object tree, wakes and
 * enables its components, and queues them for RunStarts; the update passes then call only
 * components that have started and are still active. BeginDefer and EndDefer hold activation back
 * until a group of objects is complete. Destruction is queued and carried out by RunDestroys,
 * which also clears the routines and delayed calls of what it destroys. Callbacks can change the
 * very collections being walked, so loops that make them run over copies and check state again.
 */
using System.Reflection;

namespace Veldora.Engine.Core;

/// <summary>
/// Drives component lifecycles: wake-up, enable/disable with the active state, start before the
/// first update, the per-frame update lists and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime _rt;
    readonly List<Component> _updating = new();
    readonly HashSet<Component> _updatingSet = new();
    readonly List<Component> _startQueue = new();
    readonly List<(object Target, double At)> _destroyQueue = new();
    /// <summary>
    /// Depth of nested BeginDefer calls; only the outermost EndDefer wakes the objects.
    /// </summary>
    int _defer;
    readonly List<SceneObject> _deferredRoots = new();

    public Lifecycle(Runtime rt) => _rt = rt;

    // ---- deferral: objects built together wake together ----
    public void BeginDefer() => _defer++;

    public void EndDefer()
    {
        if (--_defer > 0) return;
        // Copied and cleared first, because the callbacks below may open a deferral of their own
        // and add new roots.
        var roots = _deferredRoots.ToList();
        _deferredRoots.Clear();
        foreach (var o in roots)
            if (!o.destroyed && o.activeInHierarchy) Activate(o);
    }


    // ---- activation ----
    public void ComponentAdded(Component c)
    {
        var o = c.sceneObject;
        if (!o.activeInHierarchy) return;
        if (_defer > 0) { Defer(o); return; }
        Wake(c);
    }

    void Defer(SceneObject o)
    {
        if (!_deferredRoots.Contains(o)) _deferredRoots.Add(o);
    }

    void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, "Awake", c.CallAwake);
        }
        // Checked after Awake, which may itself have disabled, destroyed or deactivated the
        // component. A disabled component still gets its Awake, but no OnEnable.
        if (c.enabled && !c.enabledCalled && !c.IsDestroyed && c.sceneObject.activeInHierarchy) Enable(c);
    }

    void Enable(Component c)
    {
        c.enabledCalled = true;
        Call(c, "OnEnable", c.CallOnEnable);
        if (!c.started && !_startQueue.Contains(c)) _startQueue.Add(c);
        // Types that override none of the update methods stay out of the per-frame lists.
        if (Overrides(c.GetType()) && _updatingSet.Add(c)) _updating.Add(c);
    }

    void Disable(Component c)
    {
        c.enabledCalled = false;
        _updatingSet.Remove(c);
        Call(c, "OnDisable", c.CallOnDisable);
    }

    /// <summary>Recomputes the active state of an object's tree after SetActive or a re-parent.</summary>
    public void RefreshActive(SceneObject o)
    {
        var parent = o.transform.parent;
        // A child follows its parent's state; a root has only its own switch, and a template root
        // is never active.
        var shouldBe = o.activeSelf && (parent == null ? !o.isTemplate : parent.sceneObject.activeInHierarchy);
        if (shouldBe == o.activeInHierarchyCache) return;
        if (shouldBe) Activate(o);
        else Deactivate(o);
    }

    void Activate(SceneObject o)
    {
        if (!o.activeSelf) return;
        var parent = o.transform.parent;
        if (parent != null && !parent.sceneObject.activeInHierarchy) return;
        o.activeInHierarchyCache = true;
        // The flags are set for the tree now, so activeInHierarchy reads correctly while building;
        // the callbacks wait for EndDefer.
        if (_defer > 0) { Defer(o); MarkSubtree(o); return; }
        foreach (var c in o.Components.ToArray()) Wake(c);
        foreach (var child in o.transform.childList.ToArray())
            if (child.sceneObject.activeSelf) Activate(child.sceneObject);
            else child.sceneObject.activeInHierarchyCache = false;
    }

    static void MarkSubtree(SceneObject o)
    {
        foreach (var child in o.transform.childList)
        {
            child.sceneObject.activeInHierarchyCache = child.sceneObject.activeSelf;
            if (child.sceneObject.activeSelf) MarkSubtree(child.sceneObject);
        }
    }

    void Deactivate(SceneObject o)
    {
        var was = o.activeInHierarchyCache;
        // Cleared before the callbacks, so code run from OnDisable already sees the object as
        // inactive.
        o.activeInHierarchyCache = false;
        if (!was) return;
        foreach (var c in o.Components.ToArray())
            if (c.enabledCalled) Disable(c);
        _rt.Coroutines.StopAllOf(o);
        foreach (var child in o.transform.childList.ToArray()) Deactivate(child.sceneObject);
    }

    public void EnabledChanged(Component c)
    {
        // A component that hasn't woken yet needs nothing here: Wake reads enabled when its turn
        // comes.
        if (c.IsDestroyed || !c.sceneObject.activeInHierarchy || !c.awoken) return;
        if (c.enabled && !c.enabledCalled) Enable(c);
        else if (!c.enabled && c.enabledCalled) Disable(c);
    }

    // ---- per-frame ----
    public void RunStarts()
    {
        // A Start may make components whose Start also runs before this frame's updates.
        for (var guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            var batch = _startQueue.ToArray();
            // Components enabled by a Start land in the emptied queue and form the next batch.
            // After 64 batches the rest stays queued for the next call, so an endless chain can't
            // hang the frame.
            _startQueue.Clear();
            foreach (var c in batch)
            {
                // Switched off before its start: enabling it again queues it anew.
                if (c.started || !c.isActiveAndEnabled) continue;
                // Set before the call, so a Start that throws isn't tried again.
                c.started = true;
                Call(c, "Start", c.CallStart);
            }
        }
    }

    public void RunUpdate() => RunEach("Update", static c => c.CallUpdate());
    public void RunLateUpdate() => RunEach("LateUpdate", static c => c.CallLateUpdate());
    public void RunFixedUpdate() => RunEach("FixedUpdate", static c => c.CallFixedUpdate());

    void RunEach(string what, Action<Component> call)
    {
        if (_updating.Count != _updatingSet.Count) _updating.RemoveAll(c => !_updatingSet.Contains(c));
        foreach (var c in _updating.ToArray())
        {
            // An earlier call in this pass may have disabled or destroyed this component, and one
            // enabled since RunStarts has not started yet.
            if (!_updatingSet.Contains(c) || !c.started || !c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Report(c, what, e); }
        }
    }

    static void Call(Component c, string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Report(c, what, e); }
    }

    static void Report(Component c, string what, Exception e)
    {
        var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
        Log.Error($"{c}: {what} failed: {inner.GetType().Name}: {inner.Message}");
    }

    static readonly Dictionary<Type, bool> OverrideCache = new();

    static bool Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var v)) return v;
            v = Declares(t, "Update") || Declares(t, "LateUpdate") || Declares(t, "FixedUpdate");
            OverrideCache[t] = v;
            return v;
        }

        static bool Declares(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // Component declares these methods itself, so finding one isn't enough; it must come
            // from a derived type.
            return m != null && m.DeclaringType != typeof(Component);
        }
    }

    // ---- destruction ----
    public void QueueDestroy(object target, float delay)
    {
        if (target is SceneObject o) o.destroyQueued = true;
        _destroyQueue.Add((target, _rt.Time.time + Math.Max(0, delay)));
    }

    public void RunDestroys()
    {
        var now = _rt.Time.time;
        var due = _destroyQueue.Where(d => d.At <= now).ToList();
        // Due entries leave the queue before any callback runs, so a destroy queued from OnDestroy
        // waits for the next call.
        _destroyQueue.RemoveAll(d => d.At <= now);
        foreach (var (t, _) in due)
        {
            if (t is SceneObject o) DestroyNow(o);
            else if (t is Component c) DestroyComponentNow(c);
        }
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Every OnDisable in the active tree comes before the first OnDestroy. Detaching comes
        // last, so callbacks can still reach the parent.
        Deactivate(o);
        DestroyTree(o);
        o.transform.Detach();
    }

    void DestroyTree(SceneObject o)
    {
        foreach (var child in o.transform.childList.ToArray()) DestroyTree(child.sceneObject);
        foreach (var c in o.Components.ToArray())
        {
            // A component that never woke gets no OnDestroy.
            if (c.awoken) Call(c, "OnDestroy", c.CallOnDestroy);
            c.destroyed = true;
            _updatingSet.Remove(c);
        }
        _rt.Coroutines.StopAllOf(o);
        _rt.Invokes.CancelAllOf(o);
        o.destroyed = true;
    }

    void DestroyComponentNow(Component c)
    {
        // The same component may have been queued twice, or have gone with its object.
        if (c.destroyed) return;
        if (c.enabledCalled) Disable(c);
        _rt.Coroutines.StopAll(c);
        _rt.Invokes.Cancel(c, null);
        if (c.awoken) Call(c, "OnDestroy", c.CallOnDestroy);
        c.destroyed = true;
        c.sceneObject.RemoveComponentEntry(c);
    }
}
