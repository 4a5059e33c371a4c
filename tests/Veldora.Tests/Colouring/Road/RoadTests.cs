/*
 * Follows pictures between the album scene and the painting scene inside the test process, through
 * RoadWorld, whose methods tap, drag and wait until the next scene is ready. The tests compare
 * whole canvases byte by byte, and read GlobalVariables to see which picture and mode the scenes
 * have handed over. Each visit to the albums returns a manager for that visit, so managers, pagers
 * and tiles are fetched again after Home instead of being kept.
 */
using Veldora.Shared;
using System.Numerics;
using System.Runtime.InteropServices;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Colouring.Road;

/// <summary>The road of a picture through the real albums and the real painting scene, as a child takes it.</summary>
public sealed class RoadTests
{
    static readonly Color32 Pink = PaintSetUp.StartColor;

    [Fact]
    public void A_picture_left_and_opened_again_shows_its_last_state_continues_where_it_was_and_the_albums_keep_their_page()
    {
        using var w = new RoadWorld();
        var m = w.StartFromSplash();
        w.SwipeToNextAlbum(m);
        var pager = m.textureScroll_parent!;
        Assert.Equal(1, pager.CurrentPage);
        var item = pager.Pages().ElementAt(1).category!.TexItemDict.Values.First();
        var name = item.TextureName;
        w.Host.Tap(item.tile!);

        var engine = w.WaitForPainting();
        Assert.Equal(name, GlobalVariables.selectedTextureName);
        var (x, y) = w.FillLargestRegion();
        Assert.Equal(Pink, RoadWorld.Pixel(engine.pixels!, x, y));
        // Copied, because the engine's buffer may change or go once the scene is left, and the
        // comparisons below need the canvas as it was here.
        var painted = (byte[])engine.pixels!.Clone();

        m = w.Home();
        pager = m.textureScroll_parent!;
        Assert.Equal(1, pager.CurrentPage);
        // The scroll position runs from 0 on the first page to 1 on the last, so the second page
        // sits at one step of PageCount - 1: with six pages, 1 / 5 = 0.2.
        Assert.Equal(1f / (pager.PageCount - 1), pager.horizontalNormalizedPosition, 3);
        var tile = RoadWorld.Picture(m, name).tile!.GetComponent<PictureTile>()!;
        Assert.Equal(painted, tile.LastState!.RawData);

        w.Host.Tap(tile.sceneObject);
        engine = w.WaitForPainting();
        Assert.Equal(name, GlobalVariables.selectedTextureName);
        Assert.Equal(painted, engine.pixels);
        // Five scenes in this order show that nothing was loaded twice or in between on the way.
        Assert.Equal([SceneNames.Splash, SceneNames.Selection, SceneNames.Gameplay, SceneNames.Selection, SceneNames.Gameplay], w.Loaded);
    }

    /// <summary>
    /// Without a gallery, AlbumFolder lies in the data folder instead, and the same list, order and
    /// actions must hold there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saved_paintings_are_listed_newest_first_continue_and_replay_open_them_and_delete_closes_the_gap(bool gallery)
    {
        using var w = new RoadWorld(gallery);
        var m = w.StartFromSplash();
        var item = m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First();
        w.Host.Tap(item.tile!);
        var engine = w.WaitForPainting();
        // Kept from the first opening as the measure for Continue and Replay, which must bring
        // back this same line art.
        var lineArt = GlobalVariables.selectedTexture!.RawData;
        // Three saves a minute apart, the region filled in another shade before each.
        var canvases = new List<byte[]>();
        var at = new DateTime(2024, 3, 9, 14, 5, 7);
        foreach (var shade in new[] { 0, 3, 6 })
        {
            w.Host.Tap($"{RoadWorld.Shades}Shade{shade}");
            w.FillLargestRegion();
            canvases.Add((byte[])engine.pixels!.Clone());
            // The canvas is added before the save, so Count is 1, 2, 3 and the saves are stamped
            // 14:06:07, 14:07:07 and 14:08:07.
            w.Save(at.AddMinutes(canvases.Count));
        }
        // Guards the checks below: if two fills had come out alike, opening the wrong painting
        // could go unnoticed.
        Assert.Equal(3, canvases.Distinct(new BytesEqual()).Count());

        m = w.Home();
        Assert.Equal(3, m.myAlbumList.Count);
        // The file names are built from the save times, latest first, so canvases[0] belongs to
        // the last entry, myAlbumList[2].
        var newestFirst = new[] { 3, 2, 1 }.Select(k => Path.Combine(w.AlbumFolder, "Picture" + DialogSavePictureManager.StemOf(at.AddMinutes(k)) + ".png"));
        Assert.Equal(newestFirst, m.myAlbumList.Select(p => Path.GetFullPath(p.texToShowUrl)));
        w.OpenPersonalAlbum(m);
        // In whole numbers, 1032 * 720 / 1080 = 688 pixels a side.
        Assert.All(m.myAlbumList, p => Assert.Equal((1032 * 720 / 1080, 1032 * 720 / 1080), (p.Thumbnail!.width, p.Thumbnail.height)));

        // The oldest, continued: its own colours on its own line art.
        w.PersonalAlbumAction(m.myAlbumList[2], "Continue");
        engine = w.WaitForPainting();
        Assert.Equal(item.TextureName, GlobalVariables.selectedTextureName);
        Assert.Equal(canvases[0], engine.pixels);
        Assert.Equal(lineArt, engine.maskToShow!.RawData);

        // The newest, replayed: a blank canvas on the same line art.
        m = w.Home();
        w.OpenPersonalAlbum(m);
        w.PersonalAlbumAction(m.myAlbumList[0], "Replay");
        engine = w.WaitForPainting();
        Assert.Equal(item.TextureName, GlobalVariables.selectedTextureName);
        // Reads the canvas as four-byte colours, so every pixel is compared with the blank colour,
        // not just a sample.
        Assert.All(MemoryMarshal.Cast<byte, Color32>(engine.pixels).ToArray(), p => Assert.Equal(PaintSetUp.BlankColor, p));
        Assert.Equal(lineArt, engine.maskToShow!.RawData);

        m = w.Home();
        w.OpenPersonalAlbum(m);
        // The file sets and the oldest entry are taken before the delete, which shortens the list;
        // ToList matters, as a lazy query would run on the list left afterwards.
        var sets = m.myAlbumList.Select(p => p.Files).ToList();
        var oldest = m.myAlbumList[2];
        w.PersonalAlbumAction(m.myAlbumList[1], "Delete");
        Assert.All(sets[1].All, f => Assert.False(File.Exists(f), f));
        Assert.All(sets[0].All.Concat(sets[2].All), f => Assert.True(File.Exists(f), f));
        Assert.Equal([sets[0].Thumbnail, sets[2].Thumbnail], m.myAlbumList.Select(p => p.texToShowUrl));
        // The oldest moves from index 2 to index 1 and takes over the second slot, both in its
        // stored position and in its tile's real one.
        Assert.Equal((1, new Vector2(550, -30)), (m.myAlbumList.IndexOf(oldest), oldest.objPos));
        Assert.Equal(new Vector2(550, -30), ((RectTransform)oldest.tile!.transform).anchoredPosition);
        Assert.Equal(TileGrid.ContentHeight(2), m.myAlbumScroll!.content!.sizeDelta.Y);

        // The next visit lists what is left.
        w.Host.Tap("Canvas/Menus/MyAlbumPanel/AnimationHolder/Body/ButtonExit");
        // Opening a picture and coming home makes a new visit, so the list checked next is not the
        // one the delete edited.
        w.Host.Tap(m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First().tile!);
        w.WaitForPainting();
        m = w.Home();
        Assert.Equal([sets[0].Thumbnail, sets[2].Thumbnail], m.myAlbumList.Select(p => p.texToShowUrl));
    }

    /// <summary>
    /// Public because a public test method takes it as its parameter.
    /// </summary>
    public enum Leaving { Home, AlbumDialog, BackKey }

    [Theory]
    [InlineData(Leaving.Home)]
    [InlineData(Leaving.AlbumDialog)]
    [InlineData(Leaving.BackKey)]
    public void A_magic_painting_left_for_the_albums_lands_in_the_built_albums_and_no_other_picture_opens(Leaving how)
    {
        using var w = new RoadWorld();
        var m = w.StartFromSplash();
        w.Host.Tap("Canvas/Menus/MyAlbumBtn/Magic");
        w.WaitForPainting();
        Assert.Equal(GlobalVariables.ModeMagic, GlobalVariables.gameMode);
        w.FillLargestRegion();

        switch (how)
        {
            case Leaving.Home:
                w.Host.Tap(RoadWorld.Toolbar + "Home");
                break;
            case Leaving.AlbumDialog:
                w.Host.Tap(RoadWorld.Toolbar + "Album");
                w.Host.StepSeconds(0.4f);
                w.Host.Tap("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonYes");
                break;
            case Leaving.BackKey:
                w.Host.PressKey(KeyCode.Escape);
                break;
        }
        m = w.WaitForAlbums();
        // Three more seconds give a late scene change time to show itself; the checks below would
        // otherwise pass too early.
        w.Host.StepSeconds(3);
        Assert.Equal(SceneNames.Selection, w.Host.Runtime.Scenes.Active.name);
        // The one painting scene is the magic one opened at the start.
        Assert.Equal(1, w.Loaded.Count(s => s == SceneNames.Gameplay));
        Assert.Equal(GlobalVariables.ModeMandala, GlobalVariables.gameMode);
        Assert.Equal(6, m.textureScroll_parent!.PageCount);
        Assert.Contains(SceneObject.FindObjectsOfType<PictureTile>(), t => t.sceneObject.activeInHierarchy && t.IsReady);
    }

    /// <summary>
    /// Arrays compare by reference by default, which would make any three clones distinct. Canvases
    /// of one size share a hash code here, so Distinct has to ask Equals, which compares the bytes.
    /// </summary>
    sealed class BytesEqual : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);
        public int GetHashCode(byte[] a) => a.Length;
    }
}
