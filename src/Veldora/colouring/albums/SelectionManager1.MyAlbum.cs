/*
 * Runs the personal album of the selection scene: listing the saved paintings, opening one again,
 * and deleting one after a question. LoadMyAlbum starts background work on the files, and a
 * coroutine polls it and turns the result into grid items. Clicking a tile stores its item in
 * current_myAlbumTextureItem, which the continue, replay and delete actions then work on, so they
 * do nothing until a tile has been clicked. Opening ends in the SelectTexture overload that takes
 * a name, line art and last state, the same route album pictures take.
 */
using System.Collections;

namespace Veldora.Colouring.Albums;

public sealed partial class SelectionManager1
{
    public List<string> myAlbum_AllFiles = new();
    public List<MyAlbumTextureItem> myAlbumList = new();
    /// <summary>
    /// Set by a tile click and cleared by a delete; closing the menu leaves it set.
    /// </summary>
    public MyAlbumTextureItem? current_myAlbumTextureItem;
    /// <summary>Shows the thumbnail of the painting whose menu is open.</summary>
    public RawImage? myAlbumPreview;

    /// <summary>Clears what cut-short writes left and lists the saved paintings (in the background), then hands them to the album grid.</summary>
    public void LoadMyAlbum()
    {
        // Both lists are replaced before the folder check, so without a folder the album is empty
        // rather than stale.
        myAlbum_AllFiles = new List<string>();
        myAlbumList = new List<MyAlbumTextureItem>();
        var folder = PersonalAlbumFolder.Current();
        if (folder == null) return;
        var data = Runtime.Current.Paths?.persistentDataPath;
        // The paths are read before the work starts and only captured by it. Inside, the order
        // matters: clearing and finishing come before List, so the listing reflects the folder
        // after both.
        var listing = BackgroundWork.Run(() =>
        {
            LeftoverFiles.Remove(data, folder);
            if (data != null) SavedPaintingWrite.FinishGalleryCopies(Path.Combine(data, SavedPaintingFiles.AlbumFolderName), folder);
            return PersonalAlbumFolder.List(folder);
        });
        StartCoroutine(ListMyAlbum(listing));
    }

    IEnumerator ListMyAlbum(Task<List<SavedPaintingFiles>> listing)
    {
        while (!listing.IsCompleted) yield return null;
        yield return new WaitForEndOfFrame();
        // Reading Result of a failed task would throw here, so a failure is logged and the lists
        // stay empty.
        if (!listing.IsCompletedSuccessfully)
        {
            Log.Error($"the personal album could not be listed: {listing.Exception?.GetBaseException().Message}");
            yield break;
        }
        var content = myAlbumScroll?.content;
        if (content == null) yield break;
        foreach (var files in listing.Result)
        {
            myAlbum_AllFiles.Add(files.Thumbnail);
            // Count is read before Add, so it is the new item's own index: 0 for the first
            // painting, 1 for the second.
            myAlbumList.Add(new MyAlbumTextureItem(content, files, myAlbumList.Count));
        }
        // Two tiles share a row and an odd last one takes a row of its own: 3 paintings give (1 +
        // 1) * 520 + 40 = 1080 units.
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, TileGrid.ContentHeight(myAlbumList.Count));
        myAlbumScroll!.myAlbumList = myAlbumList;
        myAlbumScroll.UpdateTextureItemShow();
        Resources.UnloadUnusedAssets();
    }

    void OnMyAlbumTextureItemClick(MyAlbumTextureItem item)
    {
        ButtonSound();
        current_myAlbumTextureItem = item;
        if (myAlbumPreview != null)
        {
            myAlbumPreview.texture = item.Thumbnail;
            // Without a thumbnail the image is switched off instead of drawing an empty rectangle.
            myAlbumPreview.enabled = item.Thumbnail != null;
        }
        if (SceneObject.FindIncludingInactive(MyAlbumMenusPath) is { } menus) canvas?.ShowPopUpMenu(menus);
    }

    void CloseMyAlbumMenus()
    {
        if (SceneObject.FindIncludingInactive(MyAlbumMenusPath) is { } menus) canvas?.CloseMenu(menus);
    }

    /// <summary>Opens the painting where it was left: its colours on its line art.</summary>
    public void MyAlbumTextureItem_Continue() => OpenSavedPainting(withColours: true);

    /// <summary>Opens the painting's line art on a blank canvas.</summary>
    public void MyAlbumTextureItem_Replay() => OpenSavedPainting(withColours: false);

    void OpenSavedPainting(bool withColours)
    {
        if (current_myAlbumTextureItem is not { } item || IsOpeningScene) return;
        LoadingPanel?.SetActive(true);
        StartCoroutine(OpenSavedPaintingRoutine(item, withColours));
    }

    IEnumerator OpenSavedPaintingRoutine(MyAlbumTextureItem item, bool withColours)
    {
        // The item loads its files over several frames, so the loop below waits for its flag
        // before any of them is used.
        item.LoadMyAlbumItemAllTex();
        while (!item.IsLoadedAllTex) yield return null;
        // Null means the painting can be opened. Missing colours are no reason to refuse: the line
        // art then opens without a last state.
        var why = !SavedPaintingFiles.IsSafeName(item.TexName) ? "its picture name cannot be used as a file name"
            : item.MaskToShowTex == null ? "its line art cannot be read"
            : null;
        if (why != null)
        {
            // Opening it would paint without lines, or write the last state somewhere else.
            Log.Error($"saved painting {Path.GetFileName(item.texToShowUrl)} is not opened: {why}");
            LoadingPanel?.SetActive(false);
            CloseMyAlbumMenus();
            yield break;
        }
        // A null last state is what makes a replay start uncoloured.
        SelectTexture(item.TexName!, item.MaskToShowTex, withColours ? item.HistoricalPixelTex : null);
    }

    public const string DeleteQuestionName = "MyAlbumDeleteQuestion";
    public const string DeleteQuestionPath = "Canvas/Menus/" + DeleteQuestionName;
    /// <summary>Shows the painting the delete question is about.</summary>
    public RawImage? deletePreview;

    /// <summary>The delete action: asks first, over the painting's menu.</summary>
    public void MyAlbumTextureItem_AskDelete()
    {
        if (current_myAlbumTextureItem is not { } item) return;
        ButtonSound();
        if (deletePreview != null)
        {
            deletePreview.texture = item.Thumbnail;
            deletePreview.enabled = item.Thumbnail != null;
        }
        if (SceneObject.FindIncludingInactive(DeleteQuestionPath) is { } question) canvas?.ShowPopUpMenu(question);
    }

    /// <summary>The question's no: the painting stays, its menu stays open.</summary>
    public void KeepMyAlbumTextureItem()
    {
        ButtonSound();
        if (SceneObject.FindIncludingInactive(DeleteQuestionPath) is { } question) canvas?.CloseMenu(question);
    }

    /// <summary>Deletes the painting's files and closes the gap: the paintings after it move up one slot.</summary>
    public void MyAlbumTextureItem_Delete()
    {
        // Closed before the check below, so the question goes away even when no painting is
        // selected.
        if (SceneObject.FindIncludingInactive(DeleteQuestionPath) is { } question) canvas?.CloseMenu(question);
        if (current_myAlbumTextureItem is not { } item) return;
        ButtonSound();
        // Cleared first, so no later menu action can reach the deleted painting.
        current_myAlbumTextureItem = null;
        item.Hide();
        item.Delete();
        myAlbumList.Remove(item);
        myAlbum_AllFiles.Remove(item.texToShowUrl);
        if (myAlbumScroll?.content is { } content)
            content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, TileGrid.ContentHeight(myAlbumList.Count));
        // Slots and pages follow from the list position, so they are renumbered before the scroll
        // decides which tiles to show. With 9 paintings, deleting the third moves the last from
        // index 8 to 7, and so from page 1 to page 0.
        for (var i = 0; i < myAlbumList.Count; i++) myAlbumList[i].SetIndex(i, TileGrid.PaintingsPerPage);
        myAlbumScroll?.UpdateTextureItemShow();
        CloseMyAlbumMenus();
    }
}
