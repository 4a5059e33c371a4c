namespace Veldora.Colouring.Albums;

/// <summary>
/// One saved painting of the personal album: the paths of its four files, its slot, and the
/// painting's own files once they are loaded for continue or replay.
/// </summary>
public sealed class MyAlbumTextureItem : GridTile
{
    public const string TemplateName = "SelectionScenePrefabs/MyAlbumTextureItem";

    /// <summary>Raised when a thumbnail is pressed.</summary>
    public static Action<MyAlbumTextureItem>? MyAlbumTextureItemClick;

    public string texToShowUrl { get; }
    public string historicalPixelTexUrl { get; }
    public string maskToShowTexUrl { get; }
    public string texNameUrl { get; }

    public Texture2D? HistoricalPixelTex;
    public Texture2D? MaskToShowTex;
    public string? TexName;
    public bool IsLoadedAllTex;

    public MyAlbumTextureItem(Transform parent, SavedPaintingFiles files, int index) : base(parent)
    {
        texToShowUrl = files.Thumbnail;
        historicalPixelTexUrl = files.Pixels;
        maskToShowTexUrl = files.Mask;
        texNameUrl = files.Name;
        SetIndex(index, TileGrid.PaintingsPerPage);
    }

    public SavedPaintingFiles Files => new(texToShowUrl);

    protected override string TemplatePath => TemplateName;

    /// <summary>The thumbnail shown on the tile, once it has arrived.</summary>
    public Texture? Thumbnail => tile?.GetComponent<RawImage>()?.texture;

    public override void Show()
    {
        if (tile != null)
        {
            MoveToSlot();
            return;
        }
        var t = Spawn();
        var image = t.GetComponent<RawImage>();
        SetImage(image, null);
        TextureLoader.Instance?.LoadMyAlbumTextureItemTexToShow(texToShowUrl, thumbnail =>
        {
            if (tile == t) SetImage(image, thumbnail);
        });
        t.GetComponent<Button>()?.onClick.AddListener(Pressed);
    }

    void Pressed() => MyAlbumTextureItemClick?.Invoke(this);

    public override void Hide()
    {
        if (tile == null) return;
        SetImage(tile.GetComponent<RawImage>(), null);
        tile.GetComponent<Button>()?.onClick.RemoveAllListeners();
        MaskToShowTex = null;
        TexName = null;
        HistoricalPixelTex = null;
        GiveBack();
    }

    static void SetImage(RawImage? image, Texture? texture)
    {
        if (image == null) return;
        image.texture = texture;
        // The tile stays pressable while its thumbnail loads; it shows its frame colour meanwhile.
        image.color = texture == null ? new Color(1, 1, 1, 0.35f) : Color.white;
    }

    /// <summary>Loads the painted pixels, the line art and the name; <see cref="IsLoadedAllTex"/> turns true when they are in.</summary>
    public void LoadMyAlbumItemAllTex()
    {
        IsLoadedAllTex = false;
        var loader = TextureLoader.Instance ?? throw new InvalidOperationException("the texture loader does not exist");
        loader.LoadMyAlbumItemAllTex(historicalPixelTexUrl, maskToShowTexUrl, texNameUrl, (pixels, mask, name) =>
        {
            HistoricalPixelTex = pixels;
            MaskToShowTex = mask;
            TexName = name;
            IsLoadedAllTex = true;
        });
    }

    /// <summary>
    /// Deletes the four files, and the data folder's copy of the set that every save writes too;
    /// false (logged) when one could not be deleted, leaving those after it.
    /// </summary>
    public bool Delete()
    {
        var sets = new List<SavedPaintingFiles> { Files };
        if (Runtime.Current.Paths?.persistentDataPath is { } data)
        {
            var local = SavedPaintingFiles.For(Path.Combine(data, SavedPaintingFiles.AlbumFolderName), Path.GetFileNameWithoutExtension(texToShowUrl));
            if (Path.GetFullPath(local.Thumbnail) != Path.GetFullPath(Files.Thumbnail)) sets.Add(local);
        }
        foreach (var file in sets.SelectMany(set => set.All))
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"删除文件失败 {file}: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
