namespace Veldora.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a tag, a transform (which holds
/// parent and children) and components. Created objects join the scene being built or the active
/// scene as roots unless given a parent.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool activeInHierarchyCache;
    internal Scene? scene;            // set on roots only
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool isTemplate;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    public SceneObject(string name = "New Object", Transform? parent = null, bool rect = false)
    {
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        transform.awoken = true;
        if (parent != null)
        {
            transform.AttachTo(parent);
            if (parent is RectTransform && !rect) { } // plain objects may live under UI rectangles
            activeInHierarchyCache = parent.sceneObject.activeInHierarchy;
        }
        else
        {
            Runtime.Current.Scenes.CreationScene.AddRoot(this);
            activeInHierarchyCache = true;
        }
    }

    /// <summary>A user-interface object: its transform is a RectTransform.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    /// <summary>
    /// An object tree that lives outside every scene and never wakes up: the original that
    /// Instantiate copies. Its children are added as usual.
    /// </summary>
    public static SceneObject CreateTemplate(string name, bool rect = false)
    {
        var o = new SceneObject(name, null, rect);
        o.transform.Detach();
        o.isTemplate = true;
        o.activeInHierarchyCache = false;
        return o;
    }

    public bool IsTemplate => transform.root.sceneObject.isTemplate;

    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        var parent = transform.parent;
        activeInHierarchyCache = value && (parent == null ? !isTemplate : parent.sceneObject.activeInHierarchy);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;
    public bool IsDestroyed => destroyed;
    public Scene? Scene => transform.root.sceneObject.scene;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActive(this);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type)!);

    internal Component AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        _components.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var child in o.transform.children) Collect(child.sceneObject, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- finding ----

    /// <summary>
    /// The first active object that matches: a plain name anywhere in the loaded scenes, or a
    /// path "a/b/c" whose first name may stand anywhere and whose further names are children.
    /// </summary>
    public static SceneObject? Find(string path) => FindIn(path, activeOnly: true);

    /// <summary>As <see cref="Find"/>, inactive objects included.</summary>
    public static SceneObject? FindIncludingInactive(string path) => FindIn(path, activeOnly: false);

    static SceneObject? FindIn(string path, bool activeOnly)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var rootOnly = path.StartsWith('/');
        var parts = path.Trim('/').Split('/');
        foreach (var start in Runtime.Current.Scenes.AllObjectsInOrder())
        {
            if (start.name != parts[0]) continue;
            if (rootOnly && start.transform.parent != null) continue;
            var found = Descend(start, parts, 1, activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? Descend(SceneObject node, string[] parts, int i, bool activeOnly)
    {
        if (node.destroyed) return null;
        if (i == parts.Length) return !activeOnly || node.activeInHierarchy ? node : null;
        foreach (var child in node.transform.children)
        {
            if (child.sceneObject.name != parts[i]) continue;
            var found = Descend(child.sceneObject, parts, i + 1, activeOnly);
            if (found != null) return found;
        }
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Runtime.Current.Scenes.AllObjectsInOrder())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null && (includeInactive || c is not Component comp || comp.enabled)) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Runtime.Current.Scenes.AllObjectsInOrder())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            list.AddRange(o.GetComponents<T>());
        }
        return list.ToArray();
    }

    public static SceneObject? FindWithTag(string tag) =>
        Runtime.Current.Scenes.AllObjectsInOrder().FirstOrDefault(o => o.tag == tag && o.activeInHierarchy);

    // ---- making and unmaking ----

    /// <summary>Copies an object tree with its components and values; references inside the tree point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(original.sceneObject, parent, null, null);
        var index = original.sceneObject.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys the object (with its children) at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(SceneObject? o, float delay = 0f)
    {
        if (o != null) Runtime.Current.Lifecycle.QueueDestroy(o, delay);
    }

    public static void Destroy(Component? c, float delay = 0f)
    {
        if (c == null) return;
        if (c is Transform) { Destroy(c.sceneObject, delay); return; }
        Runtime.Current.Lifecycle.QueueDestroy(c, delay);
    }

    public static void DestroyImmediate(SceneObject? o)
    {
        if (o != null) Runtime.Current.Lifecycle.DestroyNow(o);
    }

    /// <summary>Keeps a root object (or the root of the object's tree) across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject o) => Runtime.Current.Scenes.MakePersistent(o.transform.root.sceneObject);

    public override string ToString() => name;
}
