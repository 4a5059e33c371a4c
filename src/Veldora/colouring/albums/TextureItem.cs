namespace Veldora.Colouring.Albums;

/// <summary>
/// One picture of an album: its name, the resource path of its line art and its slot in the grid.
/// Shown, it takes a tile from the pool, loads the line art and the picture's last state into it
/// and opens the picture when pressed.
/// </summary>
public sealed class TextureItem : GridTile
{
    public const string TemplateName = "SelectionScenePrefabs/TextureItem";
    public const string ImagesFolder = "Album/ImagesFolder/";

    /// <summary>Raised with the picture's name, the line art shown and the last state shown (none for a fresh picture).</summary>
    public static Action<string, Texture2D?, Texture2D?>? SelectTexture;

    public bool IsLocalImage { get; }
    public string TextureName { get; }
    public string TexUrl { get; }

    public TextureItem(Transform parent, string folder, string name, int index, bool isLocalImage = true) : base(parent)
    {
        IsLocalImage = isLocalImage;
        TextureName = name;
        TexUrl = ImagesFolder + folder + "/" + name;
        SetIndex(index, TileGrid.PicturesPerPage);
    }

    protected override string TemplatePath => TemplateName;

    PictureTile? View => tile?.GetComponent<PictureTile>();

    public override void Show()
    {
        if (tile != null) return;
        var t = Spawn();
        var view = View!;
        view.Clear();
        view.LoadLineArt(TexUrl);
        if (TextureLoader.Instance is { } loader)
            loader.LoadTextureItemHistoricalPixelTex(TextureName, last =>
            {
                if (tile == t) view.ShowLastState(last);
            });
        else view.ShowLastState(null);
        view.button?.onClick.AddListener(Pressed);
    }

    void Pressed()
    {
        if (View is not { IsReady: true } view) return;
        SelectTexture?.Invoke(TextureName, view.LineArt, view.LastState);
    }

    public override void Hide()
    {
        if (View is { } view)
        {
            view.Clear();
            view.button?.onClick.RemoveAllListeners();
        }
        GiveBack();
    }
}
