/*
 * Fills categoryDict in two passes: the first makes a button and a grid for each configured album
 * and banner, the second gives each button its picture and each grid its records. Make supplies
 * the scene objects and returns null on failure, which ends the coroutine; FillCategory turns an
 * album's name list into records. The pager moves only after both passes, when its pages exist.
 */
using System.Collections;
using Veldora.App;

namespace Veldora.Colouring.Albums;

public sealed partial class SelectionManager1
{
    /// <summary>
    /// Builds the tabs, banners, grids and picture records from the packaged lists (no picture is
    /// decoded here: tiles load their line art when shown), then returns the pager to the stored page.
    /// </summary>
    IEnumerator BuildCatalogue()
    {
        LoadingPanel?.SetActive(true);
        yield return new WaitForEndOfFrame();
        var (albums, banners) = AlbumCatalogue.ReadConfig(Resources.Load<TextAsset>(AlbumCatalogue.ConfigPath)?.text);
        foreach (var entry in albums)
        {
            var tab = Make<CategoryBtnItem>(CategoryBtnItem.TemplateName, categoryBtnScroll?.content);
            var grid = Make<VHScrollRect_Children>(VHScrollRect_Children.TemplateName, textureScroll_parent?.content);
            if (tab == null || grid == null) yield break;
            grid.parentScroll = textureScroll_parent;
            // Constructing the category also calls SetCategory on the grid, so the grid has to
            // exist first.
            categoryDict[entry.Name] = new AlbumCategory(entry.Name, entry.Folder, grid, tab);
        }
        foreach (var entry in banners)
        {
            var banner = Make<BannerItem>(BannerItem.TemplateName, bannerContent);
            var grid = Make<VHScrollRect_Children>(VHScrollRect_Children.TemplateName, bannerThemeScrollContent);
            if (banner == null || grid == null) yield break;
            if (grid.transform is RectTransform rt) rt.Stretch();
            // A theme's grid starts switched off, unlike the pager's grids.
            grid.sceneObject.SetActive(false);
            categoryDict[entry.Name] = new BannerCategory(entry.Name, entry.Folder, grid, banner);
        }

        foreach (var c in categoryDict.Values)
        {
            var (button, folder) = c switch
            {
                AlbumCategory a => ((CatalogueButton)a.CategoryBtn, CategoryBtnItem.PicturesFolder),
                BannerCategory b => (b.BannerTexItem, BannerItem.PicturesFolder),
                _ => throw new InvalidOperationException("a category is a tab or a banner"),
            };
            // A missing picture is logged but does not stop the build; SetUp then receives null.
            var picture = Resources.Load<Texture2D>(folder + c.Name);
            if (picture == null) Log.Error($"{folder}{c.Name} is missing: the button shows the album's name");
            button.SetUp(c.Name, folder + c.Name, picture);
            FillCategory(c);
        }

        yield return new WaitForEndOfFrame();
        textureScroll_parent?.SlideToPage(Prefs.GetInt(PrefKeys.LastAlbumPageIndex));
        LoadingPanel?.SetActive(false);
    }

    void FillCategory(Category c)
    {
        var content = c.VHScroll.content;
        if (content == null) return;
        var names = AlbumCatalogue.ReadPictureNames(c.Folder, Resources.Load<TextAsset>(AlbumCatalogue.PictureListPath(c.Folder))?.text);
        // Count is read before the insertion, so the first name gets index 0, the second 1, and
        // list order becomes display order.
        foreach (var name in names)
            c.TexItemDict[name] = new TextureItem(content, c.Folder, name, c.TexItemDict.Count);
        // Sized from the record count, so the scroll range covers the whole album although only
        // tiles near the view exist.
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, TileGrid.ContentHeight(c.TexItemDict.Count));
    }

    /// <summary>
    /// Null means the template or parent is missing, which is logged, or the instance has no T
    /// component, which is not.
    /// </summary>
    static T? Make<T>(string template, Transform? parent) where T : Component
    {
        var original = Resources.Load<SceneObject>(template);
        if (original == null || parent == null)
        {
            Log.Error($"the selection scene cannot make {template}: {(original == null ? "no such template" : "no place for it")}");
            return null;
        }
        return SceneObject.Instantiate(original, parent).GetComponent<T>();
    }
}
