using Tessellon;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// The puzzle scene's board: a classic jigsaw offers every piece at once in a random order, in a
/// tray leftwards from "mark"; a colour-block board offers its parts two at a time at "mark2".
/// </summary>
public sealed class PuzzleModule : PuzzleBoard
{
    public static PuzzleModule? Instance;

    public int[] randomOrder = [];

    /// <summary>The width of the classic tray, leftwards from "mark"; the tray wraps into rows inside it.</summary>
    public float trayWidth = float.PositiveInfinity;

    /// <summary>Random keys of the classic tray order.</summary>
    public Random random = Random.Shared;

    /// <summary>When set, every board draws its tray order from this seed: a scripted run knows where the pieces lie.</summary>
    internal static int? TraySeed;

    static GameMode Mode => PuzzleConfig.sharedConfig.GameMode;

    public PuzzleModule() => blocksArray = [2, 2, 2, 2, 2, 2, 2];

    internal static new void ResetAll()
    {
        Instance = null;
        PuzzleBoard.ResetAll();
    }

    protected override BoardPage? Page => GamePage.instance;
    protected override bool Batched => Mode == GameMode.ColorBlock;
    protected override bool Plays => Mode is GameMode.Classic or GameMode.ColorBlock;

    protected override SpriteRenderer[] CollectParts() =>
        sceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.sceneObject.name.StartsWith("part", StringComparison.Ordinal)).ToArray();

    protected override string SilhouetteName(int i) => "character" + (i + 1);

    protected override void SetPartCollider(int i, bool on) => SetCollider("part" + (i + 1), on);

    protected override void Start()
    {
        Instance = this;
        if (TraySeed is int seed) random = new Random(seed);
        base.Start();
    }

    // ---- tray layouts ----

    /// <summary>Every piece in the tray, in a random order, leftwards from "mark" (row after row when it is full).</summary>
    public void InitPartsClassicBlock()
    {
        partList.Clear();
        var n = nParts;
        var keys = new int[n];
        randomOrder = new int[n];
        for (var i = 0; i < n; i++) { keys[i] = random.Next(1, 10000); randomOrder[i] = i; }
        for (var pass = 0; pass < n; pass++)
            for (var k = 0; k < n - 1; k++)
                if (keys[k] < keys[k + 1])
                {
                    (keys[k], keys[k + 1]) = (keys[k + 1], keys[k]);
                    (randomOrder[k], randomOrder[k + 1]) = (randomOrder[k + 1], randomOrder[k]);
                }

        var (a, g) = TrayScale(n);
        PartsInitPostions = new Vector3[n];
        PartsInitScales = new Vector3[n];
        PartsInitRotations = new Vector3[n];
        var mark = MarkPosition("mark");
        foreach (var i in randomOrder) Parts[i].transform.localScale = new Vector3(a, a, 1);
        var rowHeight = randomOrder.Length == 0 ? 0 : randomOrder.Max(i => Parts[i].worldBounds.height) + TrayGap;
        var x = mark.X;
        var y = mark.Y;
        for (var k = 0; k < n; k++)
        {
            var part = Parts[randomOrder[k]];
            var w = part.worldBounds.width;
            if (k > 0)
            {
                x -= w + g;
                if (mark.X - x > trayWidth) { x = mark.X; y -= rowHeight; }
            }
            part.transform.position = new Vector3(x, y, 0);
            var i = randomOrder[k];
            PartsInitPostions[i] = part.transform.position;
            PartsInitRotations[i] = part.transform.localEulerAngles;
            PartsInitScales[i] = part.transform.localScale;
        }
    }

    /// <summary>Gap between tray pieces, in world units.</summary>
    public const float TrayGap = 16f;

    /// <summary>The tray scale by piece count, and the gap between pieces.</summary>
    public static (float Scale, float Gap) TrayScale(int n) => n switch
    {
        16 => (99.0099f, TrayGap),
        9 => (50f, ScreenShape.LongerThan(2.1f) ? TrayGap * 0.5f : TrayGap),
        6 => (50f, TrayGap),
        _ => (25f, TrayGap),
    };

    /// <summary>The current batch of a colour-block board, leftwards from "mark2", 200 units apart.</summary>
    public void InitPartsColorBlock() => LayOutBatch();

    protected override (Vector3 At, Vector3 Scale) BatchSlot(int j, SpriteRenderer part)
    {
        var c = part.sprite == null ? 1f : MathF.Max(part.sprite.rect.width, part.sprite.rect.height);
        var s = 42750f / (2 * c);
        var mark = MarkPosition("mark2");
        var at = j == 0 ? new Vector3(mark.X, mark.Y, 0) : PartsInitPostions[j - 1] - new Vector3(200, 0, 0);
        return (at, new Vector3(s, s, 1));
    }

    protected override void Placed(int dragged, int home)
    {
        if (Mode == GameMode.Classic) CloseUpTray();
        else if (Mode == GameMode.ColorBlock) DestroySilhouette(SilhouetteName(home));
    }

    protected override void Missed(int index, int candidate)
    {
        if (Mode != GameMode.Classic) { base.Missed(index, candidate); return; }
        CloseUpTray();
        Tween.Scale(Parts[index].sceneObject, PartsInitScales[index], 0.5f);
        Tween.RotateZ(Parts[index].sceneObject, PartsInitRotations[index].Z, 0.5f);
    }

    bool IsPlaced(int index) => partList.Contains(Parts[index].sceneObject.name);

    /// <summary>Unplaced pieces, in tray order, move to the free slots from the first one on.</summary>
    void CloseUpTray()
    {
        var slot = 0;
        foreach (var i in randomOrder)
        {
            if (IsPlaced(i)) continue;
            Tween.Move(Parts[i].sceneObject, InTraySlot(i, slot++), 0.5f);
        }
    }

    /// <summary>Where piece i's pivot goes for its middle to lie where the middle of the k-th piece in tray order lay in its slot.</summary>
    public Vector3 InTraySlot(int i, int k)
    {
        var owner = randomOrder[k];
        return PartsInitPostions[owner] + PivotToMiddle(owner, PartsInitScales[owner]) - PivotToMiddle(i, PartsInitScales[i]);
    }
}
