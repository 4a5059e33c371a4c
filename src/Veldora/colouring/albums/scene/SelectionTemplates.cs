/*
 * Supplies the factories for the objects that the selection scene creates in numbers: picture
 * tiles, painting tiles, album grids, category tabs and banners. Register pairs each resource name
 * with a method that builds one object, and SelectionSceneBuilder.Build calls it before it makes
 * the scene. Every factory starts from Root, which fixes the top-left placement, then adds
 * graphics in drawing order and fills the fields of the component it attaches.
 */
using Veldora.Shared;
using Veldora.Colouring.Albums;

namespace Veldora.Colouring.Albums;

/// <summary>The objects the selection scene makes per album, picture and saved painting, registered as templates by resource name.</summary>
public static class SelectionTemplates
{
    /// <summary>The picture's inset inside the tile frame.</summary>
    const float PictureInset = 26;
    static readonly Color TileGround = new(1f, 0.99f, 0.97f, 1f);

    /// <summary>
    /// Only delegates are handed over, so this method itself builds no object. The names come from
    /// constants on the component types, which keeps them equal to those used by code that asks for
    /// a template.
    /// </summary>
    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(TextureItem.TemplateName, PictureTile);
        resources.RegisterTemplate(MyAlbumTextureItem.TemplateName, PaintingTile);
        resources.RegisterTemplate(VHScrollRect_Children.TemplateName, Grid);
        resources.RegisterTemplate(CategoryBtnItem.TemplateName, () => CatalogueButton<CategoryBtnItem>("CategoryBtnItem", new Vector2(300, 160)));
        resources.RegisterTemplate(BannerItem.TemplateName, () => CatalogueButton<BannerItem>("BannerItem", new Vector2(1000, 300)));
    }

    /// <summary>
    /// The cast holds because the template is created with rect: true. Anchor and pivot are both
    /// the top-left corner, so a position given to a copy is that of its top-left corner.
    /// </summary>
    static RectTransform Root(string name, Vector2 size)
    {
        var rt = (RectTransform)SceneObject.CreateTemplate(name, rect: true).transform;
        rt.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);
        return rt;
    }

    static readonly Vector2 TileSize = new(GridTile.texWidthAndHeight, GridTile.texWidthAndHeight);

    // A button; under the frame the last state, then the line art over it; a cover until the last state is in.
    static SceneObject PictureTile()
    {
        var root = Root("TextureItem", TileSize);
        var button = Ui.Button(root, null, color: TileGround);
        var view = root.sceneObject.AddComponent<PictureTile>();
        view.button = button;
        // Children draw in the order they are added, so the calls from here to the mask must keep
        // their sequence.
        view.lastHistoricalPixelTexToShow = Picture(root, "LastHistoricalPixelTexToShow");
        view.textureToShow = Picture(root, "TextureToShow");
        Frame(root);
        // The same inset as the pictures makes the cover hide exactly their area and leave the
        // frame visible. The loading dots are its children and disappear with it.
        var mask = Ui.Stretch(root, "Mask", PictureInset, PictureInset, PictureInset, PictureInset);
        Ui.Image(mask, null, new Color(0.97f, 0.94f, 0.9f, 0.9f), raycast: false);
        var dots = Ui.Rect(mask, "Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 128));
        Ui.Image(dots, "UI/Loading/7", raycast: false);
        view.mask = mask.sceneObject;
        return root.sceneObject;
    }

    /// <summary>
    /// The image starts disabled because it has no texture yet, and a raw image without one draws
    /// as a plain rectangle. It takes no pointer hits, which leaves them to the tile's button.
    /// </summary>
    static RawImage Picture(RectTransform parent, string name)
    {
        var image = Ui.Stretch(parent, name, PictureInset, PictureInset, PictureInset, PictureInset).sceneObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>
    /// Stretched without insets and not a pointer target; it has to be added after the pictures to
    /// lie over their edges.
    /// </summary>
    static void Frame(RectTransform parent) => Ui.Image(Ui.Stretch(parent, "Frame"), "UI/tile_frame", sliced: true, raycast: false);

    // The button's own raw image shows the thumbnail.
    static SceneObject PaintingTile()
    {
        var root = Root("MyAlbumTextureItem", TileSize);
        // The thumbnail is on the root, without an inset, so it fills the tile and the frame
        // covers its rim. As target graphic it also shows the button's press tint.
        var image = root.sceneObject.AddComponent<RawImage>();
        var button = root.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        Frame(root);
        return root.sceneObject;
    }

    // One album's vertical grid: a clipped view whose content hangs from its top-left corner.
    static SceneObject Grid()
    {
        // The height of 1000 is provisional: inside the pager, the row's layout group sets it to
        // the view's height.
        var root = Root("TextureScroll_Children", new Vector2(TileGrid.ContentWidth, 1000));
        Ui.Image(root, null, new Color(1, 1, 1, 0));
        root.sceneObject.AddComponent<RectMask2D>();
        var grid = root.sceneObject.AddComponent<VHScrollRect_Children>();
        // Vertical only, while the pager around it moves only sideways, so each of the two handles
        // one direction.
        grid.horizontal = false;
        grid.vertical = true;
        var content = Ui.Rect(root, "Content", new Vector2(0, 1), Vector2.Zero, new Vector2(TileGrid.ContentWidth, TileGrid.ContentHeight(0)), new Vector2(0, 1));
        grid.content = content;
        return root.sceneObject;
    }

    // A picture button that shows its name on a plain tab when the picture is missing.
    static SceneObject CatalogueButton<T>(string name, Vector2 size) where T : CatalogueButton, new()
    {
        // Tabs and banners differ only in component type and size; the constraint on T lets the
        // shared fields be filled here for both.
        var root = Root(name, size);
        var background = Ui.Button(root, "UI/button_rect", color: new Color(1, 1, 1, 1));
        ((Image)background.targetGraphic!).type = Image.Type.Sliced;
        var item = root.sceneObject.AddComponent<T>();
        item.background = (Image)background.targetGraphic!;
        item.textureToShow = Ui.Stretch(root, "Picture").sceneObject.AddComponent<RawImage>();
        item.textureToShow.raycastTarget = false;
        // The text size follows the height: 48 for a tab of 160, 90 for a banner of 300. The label
        // starts hidden and empty.
        item.label = Ui.Text(Ui.Stretch(root, "Label", 16, 8, 16, 8), "", size: (int)(size.Y * 0.3f));
        item.label.sceneObject.SetActive(false);
        background.onClick.AddPersistent(item, nameof(Veldora.Colouring.Albums.CatalogueButton.OnClick));
        return root.sceneObject;
    }
}
