/*
 * Checks that building a new runtime puts the app's static state back to its starting values.
 * HolderTable pairs, for each group of statics, an action that changes them with a test for the
 * fresh values. The single theory runs each pair between two hosts: build one, change the statics,
 * confirm the change shows, build another, confirm it is gone.
 */
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.App;

/// <summary>Every static holder of the app starts each runtime as a new process would have it.</summary>
public class ProcessStateTests
{
    // A holder: how a running program leaves it, and whether it is back to a fresh process's value.
    public static TheoryData<string> Holders => new(HolderTable.Keys);

    /// <summary>
    /// A new static holder is covered by adding an entry here, since Holders takes its cases from
    /// the keys. Dirty must set values that differ from the fresh ones, and Fresh joins its
    /// conditions with "and", so a single leftover value fails the case.
    /// </summary>
    static readonly Dictionary<string, (Action Dirty, Func<bool> Fresh)> HolderTable = new()
    {
        ["GlobalVariables"] = (() =>
        {
            GlobalVariables.selectedTextureName = "m01";
            GlobalVariables.selectedTexture = new Texture2D(2, 2);
            GlobalVariables.historicalPixelTex = new Texture2D(2, 2);
            GlobalVariables.gameMode = GlobalVariables.ModeMagic;
            GlobalVariables.sceneToLoad = "Gameplay";
        }, () => GlobalVariables.selectedTextureName == null && GlobalVariables.selectedTexture == null &&
                 GlobalVariables.historicalPixelTex == null && GlobalVariables.gameMode == GlobalVariables.ModeMandala &&
                 GlobalVariables.sceneToLoad == null),
        ["Config"] = (() => Config.DetectChannel(), () => Config.sharedConfig.Channel == null),
        ["sound holders"] = (() =>
        {
            // Both switches are on (1) in a fresh process, so they are set to 0 here.
            SoundObjects.EnsureSoundManager();
            SoundManager.musicOn = 0;
            SoundManager.soundOn = 0;
        }, () => SoundManager.Instance == null && SoundManager.musicOn == 1 && SoundManager.soundOn == 1 && Tessellon.AudioSources.instance == null),
        ["colouring book"] = (() =>
        {
            StartPicture.requested = "m01";
            SubMenusController.StickerMode = true;
            StickersController.stickers.Add(new SceneObject("sticker"));
            // The fresh state is category 0 and an empty array, not null.
            SelectionManager1.currentCategory = 3;
            SelectionManager1.category = [new Texture2D(2, 2)];
            CategoryBtnItem.CategoryBtnClick = _ => { };
        }, () => StartPicture.requested == null && !SubMenusController.StickerMode && StickersController.stickers.Count == 0 &&
                 SelectionManager1.currentCategory == 0 && SelectionManager1.category.Length == 0 && CategoryBtnItem.CategoryBtnClick == null),
        ["shape painting book"] = (() =>
        {
            Shapetint.UIEvents.flag = 2;
            Shapetint.UIEvents.ablums.Add(1);
            Shapetint.ShapesManager.instance = new SceneObject("ShapesManager1(Clone)").AddComponent<Shapetint.ShapesManager>();
            Shapetint.FloodFill.Ensure();
        }, () => Shapetint.UIEvents.flag == 0 && Shapetint.UIEvents.ablums.Count == 0 && Shapetint.ShapesManager.instance == null && Shapetint.FloodFill.instance == null),
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_new_runtime_finds_the_holder_as_a_fresh_process_has_it(string holder)
    {
        var (dirty, fresh) = HolderTable[holder];
        // Dirty creates scene objects and components, so a runtime has to exist before it runs.
        _ = new HeadlessHost();
        dirty();
        // Guards the test itself: if Dirty changed nothing that Fresh looks at, the last check
        // would pass without proving a reset.
        Assert.False(fresh(), $"{holder}: setting it changed nothing, so the check shows nothing");
        // Building the host is the only step between the two checks, so the reset has to happen
        // there.
        _ = new HeadlessHost();
        Assert.True(fresh(), $"{holder} kept a value from the runtime before");
    }
}
