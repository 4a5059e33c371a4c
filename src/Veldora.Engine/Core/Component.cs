using System.Collections;
using System.Reflection;

namespace Veldora.Engine.Core;

/// <summary>
/// Base of everything that sits on a scene object. The runtime calls the lifecycle methods a
/// subclass overrides: Awake when the object first becomes active, OnEnable/OnDisable with the
/// active state, Start before the first Update, then FixedUpdate, Update and LateUpdate each frame.
/// </summary>
public abstract class Component
{
    SceneObject? _sceneObject;
    bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;   // OnEnable ran and OnDisable has not yet
    internal bool destroyed;

    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => sceneObject.transform;
    public RectTransform rectTransform => (RectTransform)sceneObject.transform;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag => sceneObject.tag;
    public bool IsDestroyed => destroyed || (_sceneObject?.IsDestroyed ?? true);

    /// <summary>Disabled components get no updates; OnEnable/OnDisable follow the flag.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && (_sceneObject?.activeInHierarchy ?? false);

    internal void Attach(SceneObject o) => _sceneObject = o;

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._sceneObject = null;
        c.awoken = c.started = c.enabledCalled = c.destroyed = false;
        return c;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called after this component was copied by Instantiate, on the copy, before Awake.</summary>
    protected virtual void OnCloned(Component original) { }

    // The runtime's way in; subclasses override the protected methods above.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCloned(Component original) => OnCloned(original);

    // ---- conveniences with the usual names ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines ----
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    /// <summary>Starts the parameterless routine method of this component with that name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? c) { if (c != null) Runtime.Current.Coroutines.Stop(c); }

    /// <summary>Stops this component's routines made by the iterator method of that name.</summary>
    public void StopCoroutine(string methodName) => Runtime.Current.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    // ---- delayed calls by name ----
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Current.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);

    internal MethodInfo? FindMethod(string name)
    {
        for (var t = GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>Calls a parameterless method of this component by name; false when there is none.</summary>
    public bool SendMessage(string methodName)
    {
        var m = FindMethod(methodName);
        if (m == null) return false;
        var result = m.Invoke(this, null);
        if (result is IEnumerator routine) StartCoroutine(routine);
        return true;
    }

    public override string ToString() => $"{(_sceneObject?.name ?? "?")} ({GetType().Name})";
}
