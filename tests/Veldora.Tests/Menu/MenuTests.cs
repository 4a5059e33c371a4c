using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.Menu;

public sealed class MenuTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.MainMenuCapital)]
    public void Both_names_open_the_menu_which_shows_the_channel_and_version(string name)
    {
        // The channel is not passed in: it has to follow from this application identifier, first
        // in the label and then in the shared config.
        using var w = new MenuWorld("com.vivo.paint");
        var m = w.Open(name);
        Assert.Equal(name, w.Host.Runtime.Scenes.Active.name);
        Assert.Equal("vivo_" + Application.version, m.VersionChannel!.text);
        Assert.Equal("vivo", Veldora.App.Config.sharedConfig.Channel);
    }

    /// <summary>Each entry: the scene it opens and what it tells the host or does to the puzzle music first.</summary>
    public static TheoryData<string, string, string?, bool> EntryCases => new()
    {
        { "Colouring", SceneNames.Selection, "DestoryAds(1)", true },
        { "ShapePaint", SceneNames.SelectAlbum, null, false },
        { "DrawPad", SceneNames.FreeDraw, "DestoryAds(1)", true },
        { "ShapeBook", SceneNames.ShapeBookGame, null, true },
        { "Jigsaw", SceneNames.ThemeSelect, null, false },
        { "ColorBlock", SceneNames.ThemeSelectClassic, null, false },
        { "Cake", SceneNames.CakePage, null, true },
        { "Piano", SceneNames.Piano, null, true },
        { "Xylophone", SceneNames.Xylophone, null, true },
        { "Drum", SceneNames.Drum, null, true },
        { "Sounds", SceneNames.SoundsMenu, null, true },
        { "BigPiano", SceneNames.Piano88, null, true },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void A_built_activity_opens_0_4_s_after_its_entry_is_tapped_which_is_heard(string entry, string scene, string? hostCall, bool pausesMusic)
    {
        using var w = new MenuWorld();
        // A stand-in for an activity the app does not have yet (or has: the test does not depend on which are built).
        if (scene != SceneNames.Selection) w.Stand(scene);
        var m = w.Open();
        Assert.False(MenuWorld.Entry(entry).IsComingSoon);
        Assert.False(MenuWorld.Entry(entry).comingSoonBadge!.activeSelf);
        var music = AudioSources.instance!.MusicAudioSource();
        Assert.True(music.isPlaying);
        // Opening may already have played sounds, so the tap is judged by a rise over this count
        // and not by the list being non-empty.
        var played = w.Host.Audio.Played.Count;
        w.TapEntry(m, entry);
        // Read after TapEntry returns, so turning to the second page for the later entries does
        // not count towards the delay.
        var tapped = Time.time;
        Assert.True(w.Host.Audio.Played.Count > played, "the tap is not heard");
        // Open already recorded the menu as Loaded[0]; a second record, Loaded[1], is the
        // activity.
        Assert.True(w.Host.StepUntil(() => w.Loaded.Count > 1, 120), $"{entry} opened nothing");
        var (loaded, at) = w.Loaded[1];
        Assert.Equal(scene, loaded);
        // Loads happen on whole frames, so the time is allowed a margin: with a delay of 0.4 s
        // anything from 0.38 to 0.6 s passes.
        Assert.InRange(at - tapped, menu.EntryDelay - 0.02f, menu.EntryDelay + 0.2f);
        // A null hostCall becomes the text "none", so Contains gets a real string and is expected
        // to return false.
        Assert.Equal(hostCall != null, w.Activity.Calls.Contains(hostCall ?? "none"));
        // Compared both ways: true requires the music to have stopped, false requires it to be
        // still playing when the scene opens.
        Assert.Equal(pausesMusic, !music.isPlaying);
        Assert.False(w.ComingSoonShown);
    }

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void An_activity_not_built_yet_says_it_is_coming_and_stays_in_the_menu(string entry, string scene, string? hostCall, bool pausesMusic)
    {
        // The rows are shared with the test above and hold four values, so the method must accept
        // four; the discard marks the other three as unused on purpose.
        _ = (scene, hostCall, pausesMusic);
        using var w = new MenuWorld(onlyMenu: true);
        var m = w.Open();
        var e = MenuWorld.Entry(entry);
        Assert.True(e.IsComingSoon);
        Assert.True(e.comingSoonBadge!.activeSelf);
        var played = w.Host.Audio.Played.Count;
        w.TapEntry(m, entry);
        Assert.True(w.Host.Audio.Played.Count > played, "the tap is not heard");
        w.Host.StepSeconds(0.2f);
        Assert.True(w.ComingSoonShown);
        // Same compares references: the bubble must show the very sprite of the tapped entry, not
        // a similar one.
        Assert.Same(e.picture!.sprite, SceneObject.FindObjectOfType<ComingSoon>()!.picture!.sprite);
        // Together with the 0.2 s above this is 1.2 s after the tap, well past the moment a built
        // entry would have opened its scene, so a load or an ad call still pending would show up
        // below.
        w.Host.StepSeconds(1f);
        Assert.Equal([SceneNames.MainMenu], w.Loaded.Select(l => l.Scene));
        Assert.DoesNotContain(w.Activity.Calls, c => c.StartsWith("DestoryAds"));
        // It goes by itself; the menu is the child's again.
        w.Host.StepSeconds(ComingSoon.ShowSeconds + 0.5f);
        Assert.False(w.ComingSoonShown);
        // Find skips inactive objects, unlike FindIncludingInactive, so null means hidden as well
        // as absent. The other tests rely on this too.
        Assert.Null(SceneObject.Find("Canvas/PopUps/ComingSoonBubble/AnimationHolder"));
    }

    [Fact]
    public void An_entry_lights_up_once_its_scene_is_in_the_app_without_a_change_to_the_menu()
    {
        using var w = new MenuWorld(onlyMenu: true);
        var m = w.Open();
        Assert.True(MenuWorld.Entry("Piano").IsComingSoon);
        // Registered while the menu is already open. TapEntry presses an arrow only when the entry
        // is on the other page, so the test depends on Piano being on the second one.
        w.Stand(SceneNames.Piano);
        // The next page turn shows it, as a new visit would.
        w.TapEntry(m, "Piano");
        Assert.False(MenuWorld.Entry("Piano").comingSoonBadge!.activeSelf);
        Assert.True(w.Host.StepUntil(() => w.Loaded.Count > 1, 60));
        Assert.Equal(SceneNames.Piano, w.Loaded[1].Scene);
    }

    /// <summary>
    /// Numbers 1 and 3 choose ColorBlock, 2 and 4 Classic, 5 the cake. 0 and 7 lie outside 1 to 5
    /// and must end up like 2, in Classic with ThemeSelect.
    /// </summary>
    [Theory]
    [InlineData(1, GameMode.ColorBlock, SceneNames.ThemeSelectClassic)]
    [InlineData(3, GameMode.ColorBlock, SceneNames.ThemeSelectClassic)]
    [InlineData(2, GameMode.Classic, SceneNames.ThemeSelect)]
    [InlineData(4, GameMode.Classic, SceneNames.ThemeSelect)]
    [InlineData(5, GameMode.CakeMode, SceneNames.CakePage)]
    [InlineData(0, GameMode.Classic, SceneNames.ThemeSelect)]
    [InlineData(7, GameMode.Classic, SceneNames.ThemeSelect)]
    public void The_puzzle_entries_set_the_mode_and_open_its_scene(int play, GameMode mode, string scene)
    {
        using var w = new MenuWorld();
        foreach (var s in new[] { SceneNames.ThemeSelect, SceneNames.ThemeSelectClassic, SceneNames.CakePage }) w.Stand(s);
        var m = w.Open();
        m.ChoseNextScene(play);
        // The mode is expected as soon as the call returns, before a frame is stepped, so it is in
        // place when the next scene loads.
        Assert.Equal(mode, Tessellon.Config.sharedConfig.GameMode);
        w.Host.StepSeconds(0.3f);
        // At 0.3 s the single record is the menu itself; at 0.5 s the chosen scene must have
        // followed. The opening delay therefore has to lie between the two.
        Assert.Single(w.Loaded);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(scene, w.Loaded.Last().Scene);
    }

    [Fact]
    public void The_cake_is_always_theme_8_and_level_1_or_2_with_the_music_paused()
    {
        var levels = new HashSet<int>();
        // The level is drawn at random, so rounds repeat until both values were seen. If 1 and 2
        // are equally likely, 24 rounds miss one of them about once in 8 million runs.
        for (var i = 0; i < 24 && levels.Count < 2; i++)
        {
            // The constructor resets the puzzle config, so theme and level come from this round's
            // call and not from the one before.
            using var w = new MenuWorld();
            w.Stand(SceneNames.CakePage);
            var m = w.Open();
            m.ChoseNextScene(5);
            w.Host.StepSeconds(0.5f);
            Assert.Equal(SceneNames.CakePage, w.Loaded.Last().Scene);
            Assert.Equal(8, Tessellon.Config.sharedConfig.CurrentTheme);
            Assert.InRange(Tessellon.Config.sharedConfig.CurrentLevel, 1, 2);
            Assert.False(AudioSources.instance!.MusicAudioSource().isPlaying);
            levels.Add(Tessellon.Config.sharedConfig.CurrentLevel);
        }
        // A HashSet promises no order, hence the sorting before the comparison.
        Assert.Equal([1, 2], levels.Order());
    }

    [Fact]
    public void The_page_arrows_move_the_strip_between_its_two_pages_and_only_the_useful_one_shows()
    {
        using var w = new MenuWorld();
        var m = w.Open();
        Assert.Equal(m.firstPagePosition, m.ScrollContent!.localPosition);
        Assert.NotNull(SceneObject.Find("Canvas/NextArrow"));
        Assert.Null(SceneObject.Find("Canvas/LastArrow"));
        var played = w.Host.Audio.Played.Count;
        w.Host.Tap("Canvas/NextArrow");
        Assert.Equal(m.secondPagePosition, m.ScrollContent.localPosition);
        Assert.True(w.Host.Audio.Played.Count > played);
        Assert.Null(SceneObject.Find("Canvas/NextArrow"));
        // The second page's entries are where the first page's were.
        var strip = (RectTransform)SceneObject.Find("Canvas/Strip")!.transform;
        // Skip here and Take below split the entries as TapEntry does: an index of EntriesPerPage
        // or more belongs to the second page.
        foreach (var e in MenuSceneBuilder.Entries.Skip(MenuSceneBuilder.EntriesPerPage))
            Assert.True(strip.ContainsWorldPoint(MenuWorld.Entry(e.Name).transform.position), $"{e.Name} is outside the strip");
        w.Host.Tap("Canvas/LastArrow");
        Assert.Equal(m.firstPagePosition, m.ScrollContent.localPosition);
        foreach (var e in MenuSceneBuilder.Entries.Take(MenuSceneBuilder.EntriesPerPage))
            Assert.True(strip.ContainsWorldPoint(MenuWorld.Entry(e.Name).transform.position), $"{e.Name} is outside the strip");
    }

    /// <summary>
    /// Root of the leave question. Whether it is open is judged by the AnimationHolder beneath it.
    /// </summary>
    const string Leave = "Canvas/PopUps/" + LeaveQuestion.Name;

    [Theory]
    [InlineData("com.veldora.colouring", false)]
    [InlineData("com.vivo.paint", true)]
    [InlineData("com.nearme.gamecenter.paint", true)]
    public void Holding_the_back_key_asks_once_and_only_the_tick_quits_or_asks_the_host(string identifier, bool asksHost)
    {
        using var w = new MenuWorld(identifier);
        w.Open();
        w.Host.KeyDown(KeyCode.Escape);
        // Ten frames of 1/60 s hold the key for about 0.17 s. A second press closes the question
        // again, so it must still be open afterwards to prove that holding counts as one press.
        for (var i = 0; i < 10; i++) w.Host.Runtime.Frame(1 / 60f);
        w.Host.KeyUp(KeyCode.Escape);
        w.Host.StepSeconds(0.3f);
        Assert.False(w.Host.Runtime.QuitRequested);
        Assert.NotNull(SceneObject.Find(Leave + "/AnimationHolder/Body/Picture"));

        w.Host.Tap(Leave + "/AnimationHolder/Body/ButtonsHolder/ButtonYes");
        Assert.True(w.Host.Runtime.QuitRequested);
        // The quit is requested for all three identifiers; the channel decides whether DoExit(1)
        // also reaches the host, and then exactly once.
        Assert.Equal(asksHost ? 1 : 0, w.Activity.Calls.Count(c => c == "DoExit(1)"));
    }

    [Fact]
    public void The_cross_or_the_back_key_again_stays_on_the_menu()
    {
        using var w = new MenuWorld();
        w.Open();
        w.Host.PressKey(KeyCode.Escape);
        w.Host.StepSeconds(0.3f);
        w.Host.Tap(Leave + "/AnimationHolder/Body/ButtonsHolder/ButtonNo");
        w.Host.StepSeconds(0.3f);
        Assert.Null(SceneObject.Find(Leave + "/AnimationHolder"));

        // Asking again after a refusal shows that the cross left the question usable; the next
        // press then has to close it rather than confirm it.
        w.Host.PressKey(KeyCode.Escape);
        w.Host.StepSeconds(0.3f);
        Assert.NotNull(SceneObject.Find(Leave + "/AnimationHolder"));
        w.Host.PressKey(KeyCode.Escape);
        w.Host.StepSeconds(0.3f);
        Assert.Null(SceneObject.Find(Leave + "/AnimationHolder"));
        Assert.False(w.Host.Runtime.QuitRequested);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_back_key_closes_the_privacy_policy_before_it_asks_anything()
    {
        using var w = new MenuWorld();
        // The policy is opened from a button on the notice, so the notice must not be marked as
        // read here.
        w.Open(noticeRead: false);
        w.Host.Tap("Canvas/PopUps/PrivacyNotice/AnimationHolder/Body/ButtonsHolder/ButtonPolicy");
        w.Host.StepSeconds(0.3f);
        w.Host.PressKey(KeyCode.Escape);
        w.Host.StepSeconds(0.3f);
        // Two pop-ups were open and one press may close just the upper one: the policy goes, the
        // notice stays and the leave question does not appear.
        Assert.Null(SceneObject.Find("Canvas/PopUps/PrivacyPolicy/AnimationHolder"));
        Assert.NotNull(SceneObject.Find("Canvas/PopUps/PrivacyNotice/AnimationHolder"));
        Assert.Null(SceneObject.Find(Leave + "/AnimationHolder"));
        Assert.False(w.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_privacy_notice_shows_until_it_is_dismissed_and_its_policy_button_asks_the_host()
    {
        using var w = new MenuWorld();
        w.Open(noticeRead: false);
        const string notice = "Canvas/PopUps/PrivacyNotice";
        Assert.NotNull(SceneObject.Find(notice));
        w.Host.Tap(notice + "/AnimationHolder/Body/ButtonsHolder/ButtonPolicy");
        Assert.Contains("GoPrivacy(1)", w.Activity.Calls);
        w.Host.StepSeconds(0.3f);
        Assert.NotNull(SceneObject.Find("Canvas/PopUps/PrivacyPolicy/AnimationHolder/Body/TextMessage"));
        w.Host.Tap("Canvas/PopUps/PrivacyPolicy/AnimationHolder/Body/ButtonExit");
        w.Host.StepSeconds(0.3f);
        Assert.Null(SceneObject.Find("Canvas/PopUps/PrivacyPolicy/AnimationHolder"));
        Assert.NotNull(SceneObject.Find(notice));

        w.Host.Tap(notice + "/AnimationHolder/Body/ButtonsHolder/ButtonOk");
        Assert.Null(SceneObject.Find(notice));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ShowPrivacy));
        // The line above reads the running app's preferences; this one opens a copy of what lies
        // in the data folder, so the answer must have been written to disk too.
        Assert.Equal(1, Veldora.Tests.Engine.StoredPreferences.OpenCopy(w.Host.Runtime.Options.DataDir!).Store.GetInt(PrefKeys.ShowPrivacy));

        // With noticeRead true, Open would store the flag itself. Passing false leaves the value
        // stored by ButtonOk as the sole reason for the notice to stay away.
        w.Open(noticeRead: false);
        Assert.Null(SceneObject.Find(notice));
    }

    /// <summary>
    /// A star's number from 1 to 5 is appended to this path.
    /// </summary>
    const string Stars = "Canvas/PopUps/PopUpRate/" + Rate.StarsPath;

    /// <summary>
    /// Index 0 is star 1. Inactive objects are included because the stars are also read after the
    /// pop-up has closed.
    /// </summary>
    static bool[] Lit() => Enumerable.Range(1, 5).Select(i => SceneObject.FindIncludingInactive(Stars + i + "/Star")!.GetComponent<Image>()!.enabled).ToArray();

    [Fact]
    public void A_star_lights_the_stars_up_to_it_stores_the_answer_and_closes_and_a_second_star_does_nothing()
    {
        using var w = new MenuWorld();
        w.Open();
        Assert.Null(SceneObject.Find("Canvas/PopUps/PopUpRate"));
        w.Host.Tap("Canvas/RateButton");
        w.Host.StepSeconds(0.3f);
        // Opening the pop-up is not yet an answer, so the key must not exist before a star is
        // tapped.
        Assert.False(Prefs.HasKey(PrefKeys.AlreadyRated));
        w.Host.Tap(Stars + "3");
        Assert.Equal([true, true, true, false, false], Lit());
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AlreadyRated));
        Assert.Equal(1, Rate.alreadyRated);
        // Tapped while the pop-up still waits out its CloseDelay; the first answer, three stars,
        // has to stand.
        w.Host.Tap(Stars + "5");
        Assert.Equal([true, true, true, false, false], Lit());
        w.Host.StepSeconds(Rate.CloseDelay + 0.5f);
        Assert.Null(SceneObject.Find("Canvas/PopUps/PopUpRate"));
    }

    [Fact]
    public void No_thanks_stores_the_answer_and_closes_with_no_star_lit()
    {
        using var w = new MenuWorld();
        w.Open();
        w.Host.Tap("Canvas/RateButton");
        w.Host.StepSeconds(0.3f);
        w.Host.Tap("Canvas/PopUps/PopUpRate/AnimationHolder/Body/ButtonNoThanks");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AlreadyRated));
        // Half a second is enough here, whereas a star's answer stays visible for CloseDelay
        // first.
        w.Host.StepSeconds(0.5f);
        Assert.Null(SceneObject.Find("Canvas/PopUps/PopUpRate"));
        Assert.All(Lit(), Assert.False);
    }

    [Theory]
    [InlineData("Message", "zh_CN", "中文")]
    [InlineData("Message", "en_US", "English")]
    [InlineData("Title", "zh_CN", "as built")]
    [InlineData("Title", "en_US", "as built")]
    public void A_bilingual_label_chooses_only_when_it_is_named_Message(string name, string locale, string shown)
    {
        using var w = new MenuWorld(language: locale);
        w.Open();
        var label = SceneObject.CreateUI(name, SceneObject.Find("Canvas")!.transform).AddComponent<Text>();
        label.text = "as built";
        var bilingual = label.sceneObject.AddComponent<TextEn>();
        // The component is filled after it was added but before the next frame, in which the
        // label's text is expected to be chosen.
        bilingual.content_ch = "中文";
        bilingual.content_en = "English";
        w.Host.Step();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_albums_home_button_opens_the_menu_and_the_colouring_entry_goes_back_to_the_albums()
    {
        using var road = new Colouring.Road.RoadWorld(language: "en_US");
        var albums = road.StartFromSplash();
        Assert.True(albums.homeButton!.sceneObject.activeInHierarchy);
        road.Host.Tap(albums.homeButton.sceneObject);
        Assert.True(road.Host.StepUntil(() => menu.instance != null, 300), "home did not open the menu");
        road.Host.Step(2);
        // RoadWorld does not go through MenuWorld.Open, so the notice is marked as read and hidden
        // by hand; otherwise it would cover the entry tapped next.
        Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        SceneObject.Find("Canvas/PopUps/PrivacyNotice")?.SetActive(false);
        road.Host.Tap(MenuWorld.Entry("Colouring").sceneObject);
        road.WaitForAlbums();
        Assert.Equal([SceneNames.Splash, SceneNames.Selection, SceneNames.MainMenu, SceneNames.Selection], road.Loaded);
    }
}
