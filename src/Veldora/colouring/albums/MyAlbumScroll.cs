namespace Veldora.Colouring.Albums;

/// <summary>
/// The personal album's vertical grid of thumbnails. Like an album grid, only the page of eight in
/// view and its neighbours have tiles, and the tiles follow the scroll position.
/// </summary>
public sealed class MyAlbumScroll : ScrollRect
{
    public List<MyAlbumTextureItem>? myAlbumList;

    protected override void Awake() => onValueChanged.AddListener(_ => UpdateTextureItemShow());

    protected override void OnEnable() => UpdateTextureItemShow();

    protected override void OnDisable()
    {
        base.OnDisable();
        // A switched-off album holds no tiles: the pool would take them for free ones.
        if (myAlbumList == null) return;
        foreach (var item in myAlbumList) item.Hide();
    }

    public void UpdateTextureItemShow()
    {
        if (myAlbumList == null) return;
        var totalPage = TileGrid.TotalPages(myAlbumList.Count, TileGrid.PaintingsPerPage);
        var currentPage = TileGrid.CurrentPage(verticalNormalizedPosition, totalPage);
        foreach (var item in myAlbumList)
        {
            if (isActiveAndEnabled) item.UpdateTextureItemShow(currentPage, totalPage);
            else item.Hide();
        }
        Resources.UnloadUnusedAssets();
    }
}
