namespace Veldora.App;

/// <summary>The app's calls to the host activity, and the pacing of interstitial adverts.</summary>
public static class HostBridge
{
    public static IHostActivity Host => Runtime.Current.Host;

    public static void Call(string method) => Host.Call(method);
    public static void Call(string method, int argument) => Host.Call(method, argument);
    public static void Call(string method, string argument) => Host.Call(method, argument);

    static bool IsXiaomi => Config.sharedConfig.Channel == "xiaomi";

    /// <summary>Shows an interstitial now.</summary>
    public static void ShowInterstitial() => Call("ShowInt", 1);

    /// <summary>
    /// Painting scene start: on "xiaomi" one every time, counter untouched; elsewhere one when the
    /// counter is 3 (then stored as 1), otherwise the counter grows by one.
    /// </summary>
    public static void PaceAtPaintingStart()
    {
        if (IsXiaomi) { ShowInterstitial(); return; }
        PaceEveryThird();
    }

    /// <summary>Puzzle and shape-colouring scene starts: nothing on "xiaomi"; elsewhere as at the painting start.</summary>
    public static void PaceAtActivityStart()
    {
        if (IsXiaomi) return;
        PaceEveryThird();
    }

    /// <summary>Moments that show one on "xiaomi" only (the selection scene opening a scene, a level opening).</summary>
    public static void ShowOnXiaomi()
    {
        if (IsXiaomi) ShowInterstitial();
    }

    static void PaceEveryThird()
    {
        var count = Prefs.GetInt(PrefKeys.AdCount);
        if (count == 3)
        {
            ShowInterstitial();
            Prefs.SetInt(PrefKeys.AdCount, 1);
        }
        else Prefs.SetInt(PrefKeys.AdCount, count + 1);
    }
}
