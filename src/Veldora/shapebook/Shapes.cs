using Veldora.App;

namespace Brimwell.Hueplay.Logic;

/// <summary>The albums of the book and the shape shown in each; one instance lives across scenes.</summary>
public sealed class ShapesManager : Component
{
    public const string ObjectName = "ShapesManager";
    public static ShapesManager? instance;

    public int selectedAlbum;
    public List<Album> albums = new();

    internal static void ResetAll() => instance = null;

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Album? SelectedAlbum => selectedAlbum >= 0 && selectedAlbum < albums.Count ? albums[selectedAlbum] : null;

    /// <summary>The manager, made with the packaged albums when none lives yet.</summary>
    public static ShapesManager Ensure()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var m = new SceneObject(ObjectName).AddComponent<ShapesManager>();
        // Made while a scene is being built, it may wake only when that scene starts.
        instance = m;
        SceneObject.DontDestroyOnLoad(m.sceneObject);
        m.albums = ShapeCatalogue.LoadAlbums();
        return m;
    }
}

[Serializable]
public sealed class Album
{
    public string name = "";
    public List<Shape> shapes = new();
    /// <summary>The shape being shown; negative or out of range means none.</summary>
    public int lastSelectedShape;

    public bool HasShape(int i) => i >= 0 && i < shapes.Count;
}

[Serializable]
public sealed class Shape
{
    /// <summary>The shape's picture object: the live copy once the shapes canvas has made one.</summary>
    public SceneObject? gameTemplate;
    /// <summary>The packaged picture the live copies are made from; never shown itself.</summary>
    public SceneObject? original;
    public string thumbnail = "";
}
