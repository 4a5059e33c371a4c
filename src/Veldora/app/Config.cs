namespace Veldora.App;

/// <summary>Store channel, language and rating state, shared by the whole process.</summary>
public sealed class Config
{
    public static readonly Config sharedConfig = new();

    /// <summary>The store channel: "oppo", "xiaomi", "jinli", "vivo", "meizu" or "huawei"; none until detected.</summary>
    public string? Channel;

    internal static void ResetAll() => sharedConfig.Channel = null;

    /// <summary>1 for a Chinese system language (any variant), 2 for every other.</summary>
    public static int IsChinese => Application.systemLanguage is "Chinese" or "ChineseSimplified" or "ChineseTraditional" ? 1 : 2;

    /// <summary>The user went to the store page to rate the app. Reading a missing key stores 0 first.</summary>
    public static bool Rated
    {
        get
        {
            if (!Prefs.HasKey(PrefKeys.Rated)) Prefs.SetInt(PrefKeys.Rated, 0);
            return Prefs.GetInt(PrefKeys.Rated) != 0;
        }
        set => Prefs.SetInt(PrefKeys.Rated, value ? 1 : 0);
    }

    /// <summary>The channel an application identifier belongs to: the first rule that matches, plain substring tests in order.</summary>
    public static string ChannelOf(string identifier)
    {
        if (identifier.Contains("nearme.gamecenter", StringComparison.Ordinal)) return "oppo";
        if (identifier.Contains("mi", StringComparison.Ordinal)) return "xiaomi";
        if (identifier.Contains("jinli", StringComparison.Ordinal)) return "jinli";
        if (identifier.Contains("vivo", StringComparison.Ordinal)) return "vivo";
        if (identifier.Contains("mz", StringComparison.Ordinal)) return "meizu";
        return "huawei";
    }

    /// <summary>Logs the identifier and stores its channel; run at the start of the menu and the colouring scenes.</summary>
    public static string DetectChannel()
    {
        var id = Application.identifier;
        Log.Info("application=" + id);
        sharedConfig.Channel = ChannelOf(id);
        return sharedConfig.Channel;
    }
}
