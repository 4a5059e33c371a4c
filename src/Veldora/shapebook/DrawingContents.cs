namespace Brimwell.Hueplay.Logic;

/// <summary>The drawing area: the contents of every shape of the album, in the album's order.</summary>
public static class Area
{
    public const string ObjectName = "Area";
    public static List<DrawingContents> shapesDrawingContents = new();
}

/// <summary>What has been drawn on one shape: part colours and orders; its strokes and stamps are its children.</summary>
public sealed class DrawingContents : Component
{
    public const string Suffix = " Contents";

    public Dictionary<string, Color> shapePartsColors = new();
    public Dictionary<string, int> shapePartsSortingOrder = new();
    public int currentSortingOrder;
    public int lastPartSortingOrder;
    /// <summary>Changed since its file was last written.</summary>
    public bool changed;

    public History History => GetComponent<History>()!;

    public void Record(string part, Color colour, int order)
    {
        shapePartsColors[part] = colour;
        shapePartsSortingOrder[part] = order;
    }
}

/// <summary>
/// The persistent holder of one live copy of every shape of the selected album, made again when
/// the album changes.
/// </summary>
public sealed class ShapesCanvas : Component
{
    public const string ObjectName = "ShapesCanvas";
    public const string ContainerName = "ShapesContainer";
    public static ShapesCanvas? instance;

    public Transform? shapesContainer;
    public int CurrentAlbumIndex = -1;
    public Text? shapeOrder;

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

    public static ShapesCanvas Ensure()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var root = new SceneObject(ObjectName);
        var container = new SceneObject(ContainerName, root.transform);
        var c = root.AddComponent<ShapesCanvas>();
        c.shapesContainer = container.transform;
        instance = c;
        SceneObject.DontDestroyOnLoad(root);
        return c;
    }

    /// <summary>Builds the live copies when the selected album is not the one they were made for.</summary>
    public void Refresh()
    {
        shapeOrder = SceneObject.FindIncludingInactive("ShapeOrder")?.GetComponent<Text>();
        var manager = ShapesManager.instance;
        if (manager == null) return;
        if (CurrentAlbumIndex == manager.selectedAlbum && shapesContainer != null && shapesContainer.childCount > 0) return;
        Build(manager);
    }

    public void Build(ShapesManager manager)
    {
        if (shapesContainer == null)
        {
            Log.Info("Shapes Container is undefined");
            return;
        }
        foreach (var child in shapesContainer.children.ToArray()) SceneObject.DestroyImmediate(child.sceneObject);
        CurrentAlbumIndex = manager.selectedAlbum;
        var album = manager.SelectedAlbum;
        if (album == null || album.shapes.Count == 0)
        {
            Log.Info("No Shapes Found in the list");
            return;
        }
        foreach (var shape in album.shapes)
        {
            // Copies are made from the packaged picture: the copy of another album is gone by now.
            var source = shape.original ?? shape.gameTemplate;
            if (source == null) continue;
            var copy = SceneObject.Instantiate(source, shapesContainer);
            copy.name = source.name;
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localScale = Vector3.One;
            copy.SetActive(false);
            if (copy.name == ShapeCatalogue.FreeAreaName && copy.GetComponent<SpriteRenderer>() is { } own) own.enabled = false;
            shape.gameTemplate = copy;
        }
    }
}
