/*
 * Assembles the selection scene in code and connects its controllers. Build makes the canvas with
 * its MenuManager, then the SelectionManager1 and the SelectionLayout, and passes them to the
 * helpers, which create the objects and store the ones needed later in the manager or the layout.
 * Both controllers must therefore exist before any helper runs. The order in which children are
 * added to the canvas is also the drawing order: background, menus, pop-ups, loading panel,
 * transition.
 */
using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Albums;

namespace Veldora.Colouring.Albums;

/// <summary>
/// The selection scene: a side panel with the entry buttons and the theme banners, and a column of
/// album tabs above the album pager; the personal album, a theme's grid and the numbered folders
/// open as panels. The albums themselves are filled in from the catalogue when the scene starts.
/// </summary>
public static partial class SelectionSceneBuilder
{
    /// <summary>
    /// With the pitch of 196 this leaves a gap of 26 between entry buttons.
    /// </summary>
    public const float EntryButtonSize = 170;
    const float EntryButtonPitch = 196;

    static readonly Color Ground = new(1f, 0.95f, 0.87f, 1f);
    /// <summary>
    /// Alpha 0 makes a graphic that is not seen but can still receive pointer input, used for the
    /// scrolling views.
    /// </summary>
    static readonly Color Clear = new(1, 1, 1, 0);

    public static void Build(Scene scene)
    {
        // The templates are registered before anything else, so they are known by name when the
        // albums come to be filled.
        SelectionTemplates.Register(Runtime.Current.Resources);
        SoundObjects.EnsureSoundManager();
        var canvas = Ui.Root(background: Ground);
        var root = canvas.transform;
        Ui.Image(Ui.Stretch(root, "Background"), null, Ground, raycast: false);
        var menuManager = canvas.sceneObject.AddComponent<MenuManager>();
        // The handler is static and looks the selection controller up when pressed, so it can be
        // set before that object exists.
        menuManager.home = MenuManager.PressSelectionHome;

        // MenuManager finds this object by its name to reach the back and home buttons; a rename
        // here would make those presses throw.
        var managerObject = new SceneObject("SelectionManager");
        var manager = managerObject.AddComponent<SelectionManager1>();
        managerObject.AddComponent<TextureLoader>();
        manager.canvas = menuManager;

        var menus = Ui.Stretch(root, "Menus");
        var layout = menus.sceneObject.AddComponent<SelectionLayout>();
        manager.layout = layout;
        BuildSide(menus, layout, manager);
        BuildColumn(menus, layout, manager);
        var panels = BuildPanels(menus, layout, manager, menuManager);
        // The folders get a layer of their own, added after "Menus", so they draw over the column
        // and its panels.
        var folders = BuildFolders(Ui.Stretch(root, "PopUps"), manager, menuManager);

        // The loading panel is left out of disabledObjects below: the back key does not close it,
        // and MenuManager.Start does not touch its active state.
        var loading = Ui.Stretch(root, "LoadingPanel");
        Ui.Image(loading, null, new Color(1f, 0.95f, 0.87f, 0.96f));
        Ui.BusyIndicator(loading, "Loading", 220);
        manager.LoadingPanel = loading.sceneObject;

        // Added as the last child of the canvas, so the transition covers everything, the loading
        // panel included.
        menuManager.transitionScreen = TransitionScreen.Build(root);
        // The back key closes the last open one of these first.
        menuManager.disabledObjects = [.. panels, .. folders];
    }

    // ---- side panel: entry buttons and banners ----

    static void BuildSide(RectTransform menus, SelectionLayout layout, SelectionManager1 manager)
    {
        var side = Ui.Stretch(menus, "Side");
        Ui.Image(side, "UI/panel", new Color(1f, 0.98f, 0.94f, 1f), sliced: true, raycast: false);
        layout.side = side;

        var entries = new List<(string Name, string Icon, Action Click, string Background)>
        {
            ("Home", "UI/Icons/home", manager.GoHome, "UI/button_round"),
            ("MyAlbum", "UI/Icons/album", () => manager.ShowMyAlbum(), "UI/button_round"),
            ("Magic", "UI/Icons/magic", manager.OpenMagic, "UI/button_round_yellow"),
            ("Blank", "UI/Icons/blank", manager.OpenBlankCanvas, "UI/button_round_green"),
            ("Folders", "UI/Icons/palette", () => manager.ShowFolders(), "UI/button_round_yellow"),
        };
        // The puzzle entry appears only if its scene is registered; the bar's starting width is
        // taken from the count after this step.
        if (Runtime.Current.Scenes.IsKnown(SceneNames.ThemeSelect))
            entries.Add(("Puzzle", "UI/Icons/play", manager.ChoseNextScene, "UI/button_round_green"));
        // A row that closes up when a button is hidden (home, while there is no main menu).
        var bar = Ui.Rect(menus, "MyAlbumBtn", new Vector2(0, 1), Vector2.Zero, new Vector2(entries.Count * EntryButtonPitch, EntryButtonPitch), new Vector2(0.5f, 1));
        // The group and the fitter below replace the starting width with what the visible buttons
        // need: five take 5 * 170 + 4 * 26 = 954. The bar's pivot is at its middle, so it shrinks
        // evenly from both sides.
        var row = bar.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = EntryButtonPitch - EntryButtonSize;
        // Forced expansion would spread the buttons over any spare width and undo the fixed gap.
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleCenter;
        bar.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var (name, icon, click, background) in entries)
        {
            var b = RoundButton.Make(bar, name, icon, new Vector2(0, 1), Vector2.Zero, EntryButtonSize, click, background);
            // Kept because the back key presses this very button when no panel is open.
            if (name == "Home") manager.homeButton = b;
        }
        // MenuManager.Start also looks this bar up, by the name "MyAlbumBtn", to shift its
        // children on one channel.
        layout.myAlbumBtn = bar;
        layout.entryButtonSize = EntryButtonSize;

        var banners = Ui.Rect(side, "Banners", new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 600), new Vector2(0, 1));
        Ui.Image(banners, null, Clear);
        banners.sceneObject.AddComponent<RectMask2D>();
        var list = banners.sceneObject.AddComponent<ScrollRect>();
        list.horizontal = false;
        var content = Ui.Rect(banners, "Content", new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 300), new Vector2(0, 1));
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 36;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        // The content is as tall as its banners: two of 300 with the gap of 36 give 636. The list
        // scrolls once that exceeds the view.
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        list.content = content;
        manager.bannerContent = content;
        layout.banners = banners;

        var more = RoundButton.Make(side, "MoreGame", "UI/Icons/play", new Vector2(0, 0), new Vector2(80, 80), 110, manager.MoreGames);
        manager.moreGameObj = more.sceneObject;
    }

    // ---- the column: tabs over the pager ----

    static void BuildColumn(RectTransform menus, SelectionLayout layout, SelectionManager1 manager)
    {
        var tabs = Ui.Rect(menus, "CategoryBtnScroll", new Vector2(1, 1), Vector2.Zero, new Vector2(TileGrid.ContentWidth, SelectionLayout.TabStripHeight), new Vector2(1, 1));
        Ui.Image(tabs, null, Clear);
        tabs.sceneObject.AddComponent<RectMask2D>();
        var strip = tabs.sceneObject.AddComponent<ScrollRect>();
        strip.vertical = false;
        // The row's width follows its tabs: three of 300 need 24 + 900 + 2 * 14 + 24 = 976.
        var row = Row(tabs, 14, new RectOffset(24, 24, 0, 0));
        row.sceneObject.GetComponent<HorizontalLayoutGroup>()!.childAlignment = TextAnchor.MiddleLeft;
        strip.content = row;
        manager.categoryBtnScroll = strip;
        layout.tabStrip = tabs;

        var pagerRect = Ui.Rect(menus, "TextureScroll_Parent", new Vector2(1, 1), Vector2.Zero, new Vector2(TileGrid.ContentWidth, 800), new Vector2(1, 1));
        Ui.Image(pagerRect, null, Clear);
        pagerRect.sceneObject.AddComponent<RectMask2D>();
        var pager = pagerRect.sceneObject.AddComponent<VHScrollRect_Parent>();
        pager.vertical = false;
        // Without inertia the pages do not glide on by themselves after a drag is released.
        pager.inertia = false;
        // With no gap or padding the pages lie edge to edge, each as wide as the view, so page n
        // starts at n times TileGrid.ContentWidth.
        var pages = Row(pagerRect, 0, new RectOffset());
        var group = pages.sceneObject.GetComponent<HorizontalLayoutGroup>()!;
        // Row leaves heights alone; here the group sets them, so each page takes the pager's
        // height in place of its template's 1000.
        group.childControlHeight = group.childForceExpandHeight = true;
        pager.content = pages;
        // The pager is given the tab strip as well, so that it can reach the tabs that belong to
        // its pages.
        pager.categoryBtnScroll = strip;
        manager.textureScroll_parent = pager;
        layout.pager = pagerRect;
    }

    /// <summary>Content that grows to the right as children are added, as tall as its view.</summary>
    static RectTransform Row(RectTransform view, float spacing, RectOffset padding)
    {
        var content = Ui.Stretch(view, "Content");
        // Pulling the right anchor back to the left edge turns the stretched rect into a line of
        // full height and no width. The fitter below then sets the width, and the left pivot makes
        // it grow to the right.
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = Vector2.Zero;
        var group = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.padding = padding;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        content.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return content;
    }
}
