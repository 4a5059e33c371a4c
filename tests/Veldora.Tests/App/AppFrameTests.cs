/*
 * Checks the start-up, channel, advert-pacing and language rules on a headless host, reading the
 * outcome from stored preferences and from the calls the host activity records. Start opens a host
 * over one temporary directory, so two hosts in the same test share their saved preferences; the
 * splash test uses this to play a second launch. Config, Prefs and GlobalVariables are static, so
 * a test that depends on stored values or the language creates its host first.
 */
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Storage;

namespace Veldora.Tests.App;

public sealed class AppFrameTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case begins with an empty
    /// directory, that is, a fresh install.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("app").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    HeadlessHost Start(string identifier = "com.veldora.colouring")
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDir = _dir, Identifier = identifier });
        VeldoraApp.Configure(host.Runtime);
        return host;
    }

    /// <summary>
    /// The rows fix the order of the rules: the first identifier also holds "mi" and "vivo" yet
    /// gives oppo, and the second holds "mi", "vivo" and "mz" yet gives xiaomi. With no match, or
    /// an empty identifier, the result is huawei.
    /// </summary>
    [Theory]
    [InlineData("com.nearme.gamecenter.mi.vivo", "oppo")]
    [InlineData("com.example.mi.vivo.mz", "xiaomi")]
    [InlineData("com.jinli.app", "jinli")]
    [InlineData("com.vivo.paint", "vivo")]
    [InlineData("com.mz.paint", "meizu")]
    [InlineData("com.veldora.colouring", "huawei")]
    [InlineData("", "huawei")]
    public void Channel_is_the_first_rule_that_matches(string identifier, string channel)
    {
        Assert.Equal(channel, Config.ChannelOf(identifier));
    }

    [Fact]
    public void Splash_counts_the_start_keeps_the_first_date_and_loads_the_selection_after_one_second()
    {
        var host = Start();
        var loaded = new List<(string Scene, float Time)>();
        // This builder only records the time, so the load is observed without building the
        // selection scene.
        host.Runtime.Scenes.Register(SceneNames.Selection, _ => loaded.Add((SceneNames.Selection, Time.time)));
        // Set to something other than ModeMandala, so the later check proves that the splash
        // resets it.
        GlobalVariables.gameMode = GlobalVariables.ModeBlank;
        host.Runtime.Scenes.LoadImmediately(SceneNames.Splash);
        host.StepSeconds(0.9f);
        Assert.Empty(loaded);
        host.StepSeconds(0.3f);
        Assert.Single(loaded);
        Assert.InRange(loaded[0].Time, 1f, 1.1f);
        Assert.Equal(GlobalVariables.ModeMandala, GlobalVariables.gameMode);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AdCount));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AppStartedNumber));
        var day = Prefs.GetString(PrefKeys.DayAction);
        Assert.NotEqual("", day);
        host.Runtime.Shutdown();

        // A second start: the counter is a field of the scene, so it is stored as 1 again; the date stays.
        var again = Start();
        // A value other than 1 shows that a later start leaves an existing AdCount alone.
        Prefs.SetInt(PrefKeys.AdCount, 3);
        again.Runtime.Scenes.LoadImmediately(SceneNames.Splash);
        again.Step();
        Assert.Equal(day, Prefs.GetString(PrefKeys.DayAction));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.AdCount));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.AppStartedNumber));
    }

    /// <summary>
    /// From a stored 1 the counter goes 2, 3, 1, 2 and one advert is shown in four calls. With the
    /// "mi" identifier it stays at 1 and all four calls show one.
    /// </summary>
    [Theory]
    [InlineData("com.veldora.colouring", new[] { 2, 3, 1, 2 }, 1)]
    [InlineData("com.veldora.mi", new[] { 1, 1, 1, 1 }, 4)]
    public void Interstitials_follow_the_counter_one_two_three_one(string identifier, int[] counters, int shown)
    {
        var host = Start(identifier);
        Config.DetectChannel();
        Prefs.SetInt(PrefKeys.AdCount, 1);
        var seen = new List<int>();
        for (var i = 0; i < counters.Length; i++)
        {
            HostBridge.PaceAtPaintingStart();
            seen.Add(Prefs.GetInt(PrefKeys.AdCount));
        }
        Assert.Equal(counters, seen);
        Assert.Equal(shown, ((DesktopHostActivity)host.Runtime.Host).Calls.Count(c => c == "ShowInt(1)"));
    }

    [Fact]
    public void Reading_rated_on_a_fresh_install_stores_zero()
    {
        Start();
        // This must come before Config.Rated is read, because that read itself writes the key.
        Assert.False(Prefs.HasKey(PrefKeys.Rated));
        Assert.False(Config.Rated);
        Assert.True(Prefs.HasKey(PrefKeys.Rated));
        Config.Rated = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Rated));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", 1)]
    [InlineData("zh_TW", 1)]
    [InlineData("zh", 1)]
    [InlineData("en_GB.UTF-8", 2)]
    [InlineData("C.UTF-8", 2)]
    public void Chinese_system_languages_are_detected(string locale, int expected)
    {
        // Built only for its effect: it installs the locale that Config.IsChinese reads, giving 1
        // for Chinese and 2 otherwise.
        new HeadlessHost(new RuntimeOptions { Language = locale });
        Assert.Equal(expected, Config.IsChinese);
    }
}
