namespace Veldora.Colouring.Albums;

/// <summary>
/// Tiles made from one template. Free tiles wait switched off under a holder that survives scene
/// changes; tiles in use sit under the scene's lists and are destroyed with them.
/// </summary>
public sealed class SubPool
{
    public string ObjFullName { get; }
    public SceneObject objTemplate { get; }
    public List<SceneObject> objectsList { get; } = new();
    public SceneObject defaultParent { get; }

    public SubPool(string fullName, SceneObject template)
    {
        ObjFullName = fullName;
        objTemplate = template;
        defaultParent = new SceneObject("_defaultParent-" + fullName);
        SceneObject.DontDestroyOnLoad(defaultParent);
    }

    public SceneObject Spawn(Transform? parent)
    {
        // Tiles destroyed with an earlier scene are dropped, so the free tiles behind them are used again.
        objectsList.RemoveAll(o => o.IsDestroyed);
        // A free tile is switched off. A tile in use may still be inactive in the hierarchy (its list
        // switched off, or just being switched on), and must not be handed out a second time.
        var tile = objectsList.FirstOrDefault(o => !o.activeSelf);
        if (tile == null)
        {
            tile = SceneObject.Instantiate(objTemplate, defaultParent.transform);
            objectsList.Add(tile);
        }
        tile.transform.SetParent(parent ?? defaultParent.transform, worldPositionStays: false);
        tile.SetActive(true);
        return tile;
    }

    public bool Contains(SceneObject tile) => objectsList.Contains(tile);

    public void UnSpawn(SceneObject tile)
    {
        if (!Contains(tile))
        {
            Log.Error("当前池不包含该对象");
            return;
        }
        tile.transform.SetParent(defaultParent.transform, worldPositionStays: false);
        tile.SetActive(false);
    }

    public void UnSpawnAll()
    {
        foreach (var tile in objectsList)
            if (!tile.IsDestroyed && tile.activeSelf) UnSpawn(tile);
    }
}

/// <summary>The pool of album tiles: one sub-pool per template resource name.</summary>
public sealed class PoolManager : Component
{
    static PoolManager? _instance;
    // A fresh runtime (a test's world) starts without one, whatever an earlier runtime left here.
    static Runtime? _instanceRuntime;

    public Dictionary<string, SubPool> allPools = new();

    public static PoolManager? Instance => _instance is { IsDestroyed: false } p && _instanceRuntime == Runtime.Current ? p : null;

    protected override void Awake()
    {
        allPools = new Dictionary<string, SubPool>();
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        _instance = this;
        _instanceRuntime = Runtime.Current;
    }

    public SceneObject Spawn(string fullName, Transform? parent)
    {
        if (!allPools.TryGetValue(fullName, out var pool))
        {
            var template = Resources.Load<SceneObject>(fullName) ?? throw new InvalidOperationException($"no tile template '{fullName}'");
            pool = new SubPool(fullName, template);
            allPools[fullName] = pool;
        }
        return pool.Spawn(parent);
    }

    public void UnSpawn(SceneObject tile)
    {
        var pool = allPools.Values.FirstOrDefault(p => p.Contains(tile));
        if (pool == null) { Log.Error("当前池不包含该对象"); return; }
        pool.UnSpawn(tile);
    }

    public void UnSpawnAll()
    {
        foreach (var p in allPools.Values) p.UnSpawnAll();
    }

    /// <summary>Makes the pool's persistent object once (the first scene that needs it calls this).</summary>
    public static PoolManager Ensure()
    {
        if (Instance is { } p) return p;
        var o = new SceneObject("PoolManager");
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<PoolManager>();
    }
}
