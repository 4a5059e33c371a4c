namespace Veldora.Colouring.Albums;

/// <summary>An album of the catalogue: its name, its picture folder, the grid that shows it and its pictures in display order.</summary>
public class Category
{
    public string Name { get; }
    public string Folder { get; }
    public VHScrollRect_Children VHScroll { get; }
    public OrderedDictionary<string, TextureItem> TexItemDict { get; } = new(StringComparer.Ordinal);
    public int TexItemDictIndex;

    /// <summary>Creating the category tells its grid which category it shows.</summary>
    public Category(string name, string folder, VHScrollRect_Children grid)
    {
        Name = name;
        Folder = folder;
        VHScroll = grid;
        grid.SetCategory(this);
    }
}

/// <summary>An album with a tab in the tab strip and a page in the album pager.</summary>
public sealed class AlbumCategory(string name, string folder, VHScrollRect_Children grid, CategoryBtnItem tab) : Category(name, folder, grid)
{
    public CategoryBtnItem CategoryBtn { get; } = tab;
}

/// <summary>A theme with a banner; its grid opens in the banner-theme panel.</summary>
public sealed class BannerCategory(string name, string folder, VHScrollRect_Children grid, BannerItem banner) : Category(name, folder, grid)
{
    public BannerItem BannerTexItem { get; } = banner;
}
