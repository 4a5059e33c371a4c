namespace Veldora.Colouring.Albums;

/// <summary>
/// The two-column grid of 500-unit tiles that both albums use: where tile i sits in the grid
/// content, how tall the content is, and which grid pages keep their tiles alive around the one
/// in view. Grid contents are 1080 units wide: 30 + 500 + 20 + 500 + 30.
/// </summary>
public static class TileGrid
{
    public const int ContentWidth = 1080;
    public const int TileSide = 500;
    public const int Pitch = 520;
    /// <summary>Pictures of an album grid page (two rows).</summary>
    public const int PicturesPerPage = 4;
    /// <summary>Saved paintings of a personal album page (four rows).</summary>
    public const int PaintingsPerPage = 8;

    public static int PageOf(int index, int perPage) => index / perPage;

    /// <summary>Top-left corner of tile <paramref name="index"/>, measured from the content's top-left corner (y down is negative).</summary>
    public static Vector2 Slot(int index) => new(index % 2 == 0 ? 30 : 550, -(index / 2) * Pitch - 30);

    public static float ContentHeight(int count) => (count / 2 + count % 2) * Pitch + 40;

    public static int TotalPages(int count, int perPage) => count / perPage;

    /// <summary>The page in view: vertical position 1 is the top of the grid, 0 its bottom.</summary>
    public static int CurrentPage(float verticalPosition, int totalPages) =>
        (int)MathF.Floor(totalPages * (1 - Mathf.Clamp01(verticalPosition)));

    /// <summary>Tiles of the page in view and of its neighbours exist; all others are given back.</summary>
    public static bool IsShown(int page, int currentPage, int totalPages) =>
        page == currentPage || page == Math.Max(0, currentPage - 1) || page == Math.Min(totalPages, currentPage + 1);
}

/// <summary>
/// A record of one tile of a grid: its slot and page, and the pooled tile while it is shown. The
/// tile is taken from the pool when its page comes near the one in view and given back when it leaves.
/// </summary>
public abstract class GridTile
{
    public const int texWidthAndHeight = TileGrid.TileSide;

    public Transform ParentTransform;
    public int nPage;
    public Vector2 objPos;

    /// <summary>The pooled tile while shown; none while hidden.</summary>
    public SceneObject? tile { get; private set; }

    protected GridTile(Transform parent) => ParentTransform = parent;

    protected abstract string TemplatePath { get; }

    /// <summary>Takes the slot and page of position <paramref name="index"/> in the grid.</summary>
    public void SetIndex(int index, int perPage)
    {
        nPage = TileGrid.PageOf(index, perPage);
        objPos = TileGrid.Slot(index);
    }

    public void UpdateTextureItemShow(int currentPage, int totalPage)
    {
        if (TileGrid.IsShown(nPage, currentPage, totalPage)) Show();
        else Hide();
    }

    public abstract void Show();
    public abstract void Hide();

    /// <summary>Takes a tile from the pool into the grid content, 500 × 500 at the record's slot.</summary>
    protected SceneObject Spawn()
    {
        var pool = PoolManager.Instance ?? throw new InvalidOperationException("the tile pool does not exist");
        var t = pool.Spawn(TemplatePath, ParentTransform);
        if (t.transform is RectTransform rt)
            rt.Place(new Vector2(0, 1), new Vector2(0, 1), objPos, new Vector2(texWidthAndHeight, texWidthAndHeight));
        tile = t;
        return t;
    }

    /// <summary>Moves the shown tile to the record's slot (after renumbering).</summary>
    protected void MoveToSlot()
    {
        if (tile?.transform is RectTransform rt) rt.anchoredPosition = objPos;
    }

    protected void GiveBack()
    {
        if (tile == null) return;
        var t = tile;
        tile = null;
        if (!t.IsDestroyed) PoolManager.Instance?.UnSpawn(t);
    }
}
