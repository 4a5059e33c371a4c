/*
 * Links the two scene names to their builders and clears the static state that the albums and the
 * painting share, which would otherwise outlast a scene.
 */
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring;

/// <summary>The colouring book's scenes: the albums and the painting.</summary>
public static class ColouringScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Selection, SelectionSceneBuilder.Build);
        scenes.Register(SceneNames.Gameplay, GameplaySceneBuilder.Build);
    }

    /// <summary>The colouring book's static holders, as a fresh process has them.</summary>
    internal static void ResetAll()
    {
        // Statics survive scene changes, so a new one in these classes needs its own line here.
        StartPicture.requested = null;
        SubMenusController.StickerMode = false;
        SubMenusController.TextureMode = false;
        StickersController.stickers.Clear();
        ColorsPositionUpdate.targetUpdated = false;
        SelectionManager1.currentCategory = 0;
        SelectionManager1.category = [];
        // Clearing the delegates lets go of their subscribers; until one subscribes again, a tab
        // or banner press only clicks and logs.
        MyAlbumTextureItem.MyAlbumTextureItemClick = null;
        CategoryBtnItem.CategoryBtnClick = null;
        BannerItem.BannerItemClick = null;
        PictureTile.ResetSlots();
        takephoto.instance = null;
        ChangeTexture.instance = null;
    }
}
