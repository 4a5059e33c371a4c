namespace Veldora.Puzzles;

/// <summary>
/// The cake's decoration board: decorations offered two at a time at "model" and "model1", and
/// interchangeable decorations (names ending in the same two characters) that may take each
/// other's places; a home already taken refuses a second one.
/// </summary>
public sealed class SceneBlocks : PuzzleBoard
{
    public static SceneBlocks? Instance;

    /// <summary>The scale of a decoration waiting in the tray.</summary>
    public const float TrayScale = 120f;

    public Vector3 modelPotion, modelPotion1;
    /// <summary>Names of the decorations whose homes are taken.</summary>
    public List<string> partContainer = new();
    /// <summary>Set while a drop finds its home already taken.</summary>
    public bool isPlace;

    public SceneBlocks() => blocksArray = [2, 2, 2, 2, 2, 2, 2, 2];

    internal static new void ResetAll()
    {
        Instance = null;
        PuzzleBoard.ResetAll();
    }

    /// <summary>The four-character code a decoration's name ends in, and the two characters twins share.</summary>
    public static string Code(string name) => name.Length >= 4 ? name[^4..] : name;
    /// <summary>
    /// For a name ending in "0412" the code is "0412" and the twin key "12". Shorter names are used
    /// whole.
    /// </summary>
    public static string Twin(string name) => name.Length >= 2 ? name[^2..] : name;

    protected override BoardPage? Page => CakePage.instance;
    protected override bool Batched => true;
    protected override int HeldOrder => 100;

    protected override SpriteRenderer[] CollectParts() =>
        sceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.sceneObject.name != "shadow").ToArray();

    protected override string SilhouetteName(int i) => "character" + Code(Parts[i].sceneObject.name);

    protected override void Start()
    {
        Instance = this;
        partContainer.Clear();
        base.Start();
        modelPotion = MarkPosition("model");
        modelPotion1 = MarkPosition("model1");
    }

    /// <summary>The current batch: its first decoration at "model", the second at "model1".</summary>
    public void InitPartsCakeBlock() => LayOutBatch();

    protected override (Vector3 At, Vector3 Scale) BatchSlot(int j, SpriteRenderer part)
    {
        var at = j == 0 ? modelPotion : modelPotion1;
        return (new Vector3(at.X, at.Y, 0), new Vector3(TrayScale, TrayScale, 1));
    }

    /// <summary>The first free twin home near enough; a taken one is passed over for a free one also near.</summary>
    protected override int HomeFor(int dragged, Vector3 at, out int candidate)
    {
        candidate = dragged;
        isPlace = false;
        var twin = Twin(Parts[dragged].sceneObject.name);
        for (var i = 0; i < nParts; i++)
        {
            if (Twin(Parts[i].sceneObject.name) != twin) continue;
            candidate = i;
            if (!Near(dragged, i, at)) continue;
            if (partContainer.Contains(Parts[i].sceneObject.name)) { isPlace = true; continue; }
            isPlace = false;
            return i;
        }
        return -1;
    }

    protected override void Placed(int dragged, int home)
    {
        partContainer.Add(Parts[home].sceneObject.name);
        DestroySilhouette(SilhouetteName(home));
    }
}
