namespace Veldora.Engine.Core;

/// <summary>
/// The registry of scenes by name and the loading of one scene in place of another. A load takes
/// effect at the end of the frame: the old scene's objects are destroyed (except those kept across
/// loads), the builder of the new scene makes its objects, and they wake up together.
/// </summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    readonly Scene _persistent = new("DontDestroyOnLoad") { isLoaded = true };
    Scene _active = new("") { isLoaded = true };
    Scene? _building;
    string? _pending;
    SceneLoadOperation? _pendingAsync;
    readonly List<SceneLoadOperation> _asyncLoads = new();

    public event Action<Scene>? sceneLoaded;
    /// <summary>Raised before the old scene is torn down (the preference store saves here).</summary>
    public event Action<Scene>? sceneUnloading;

    public Scene Active => _active;
    public Scene Persistent => _persistent;
    internal Scene CreationScene => _building ?? _active;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Makes <paramref name="alias"/> reach the builder of <paramref name="target"/> (the loaded scene keeps the requested name).</summary>
    public void Alias(string alias, string target) => _aliases[alias] = target;

    public bool IsKnown(string name) => Resolve(name) != null;

    /// <summary>Whether a scene is being loaded or is due to replace the active one.</summary>
    public bool IsChanging => _pending != null || _pendingAsync != null || _asyncLoads.Count > 0;
    public IEnumerable<string> Names => _builders.Keys.Concat(_aliases.Keys);

    Action<Scene>? Resolve(string name)
    {
        if (_builders.TryGetValue(name, out var b)) return b;
        if (_aliases.TryGetValue(name, out var t) && _builders.TryGetValue(t, out b)) return b;
        return null;
    }

    void Check(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Scene name is empty");
        if (Resolve(name) == null)
            throw new ArgumentException($"Scene '{name}' is not known");
    }

    /// <summary>Replaces the scene at the end of this frame. Unknown names throw.</summary>
    public void Load(string name)
    {
        Check(name);
        _pending = name;
    }

    public AsyncOperation LoadAsync(string name)
    {
        Check(name);
        var op = new SceneLoadOperation(name, Runtime.Current.Time.frameCount);
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (start-up, tests).</summary>
    public void LoadImmediately(string name)
    {
        Check(name);
        Switch(name);
    }

    /// <summary>Advances background loads; called once per frame before the scene change.</summary>
    internal void PollAsync()
    {
        foreach (var op in _asyncLoads.ToList())
        {
            if (op.startFrame >= Runtime.Current.Time.frameCount) continue; // "loading" takes at least one frame
            op.progress = 0.9f;
            if (op.allowSceneActivation && _pendingAsync == null && _pending == null)
            {
                _pendingAsync = op;
                _asyncLoads.Remove(op);
            }
        }
    }

    /// <summary>Performs a requested change; called at the very end of the frame.</summary>
    internal void ApplyPending()
    {
        if (_pending != null)
        {
            var n = _pending;
            _pending = null;
            foreach (var op in _asyncLoads) op.cancelled = true;
            _asyncLoads.Clear();
            _pendingAsync = null;
            Switch(n);
        }
        else if (_pendingAsync != null)
        {
            var op = _pendingAsync;
            _pendingAsync = null;
            Switch(op.sceneName);
            op.Complete();
        }
    }

    void Switch(string name)
    {
        var builder = Resolve(name)!;
        var old = _active;
        sceneUnloading?.Invoke(old);
        var life = Runtime.Current.Lifecycle;
        foreach (var root in old.rootList.ToList()) life.DestroyNow(root);
        old.isLoaded = false;

        var scene = new Scene(name);
        _building = scene;
        life.BeginDefer();
        try
        {
            builder(scene);
        }
        finally
        {
            _building = null;
            _active = scene;
            scene.isLoaded = true;
            life.EndDefer();
        }
        Log.Info($"scene loaded: {name}");
        sceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.scene == _persistent) return;
        root.scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    internal Scene? SceneOf(Transform t) => t.root.sceneObject.scene;

    /// <summary>Every object of the active (or building) scene and of the kept objects, depth first in child order.</summary>
    internal IEnumerable<SceneObject> AllObjectsInOrder()
    {
        var scenes = _building != null ? new[] { _building, _active, _persistent } : new[] { _active, _persistent };
        foreach (var s in scenes)
            foreach (var root in s.rootList.ToList())
                foreach (var o in Walk(root))
                    yield return o;
    }

    static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        if (o.destroyed) yield break;
        yield return o;
        foreach (var c in o.transform.childList.ToList())
            foreach (var d in Walk(c.sceneObject))
                yield return d;
    }

    /// <summary>Roots of the scenes that are drawn and updated, in drawing order.</summary>
    internal IEnumerable<SceneObject> LiveRoots() => _active.rootList.Concat(_persistent.rootList);

    internal sealed class SceneLoadOperation : AsyncOperation
    {
        public readonly string sceneName;
        public readonly int startFrame;
        public bool cancelled;

        public SceneLoadOperation(string name, int frame)
        {
            sceneName = name;
            startFrame = frame;
        }
    }
}

/// <summary>The usual static entry points for scene loading.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
