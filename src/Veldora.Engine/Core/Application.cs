namespace Veldora.Engine.Core;

/// <summary>Facts about the running program and the way to quit it.</summary>
public static class Application
{
    /// <summary>The application identifier (a setting of the program).</summary>
    public static string identifier => Runtime.Current.Options.Identifier;
    public static string version => Runtime.Current.Options.Version;
    public static string productName => "Veldora";

    /// <summary>The system language's name, from LC_ALL, LC_MESSAGES or LANG ("zh_CN.UTF-8" → "Chinese").</summary>
    public static string systemLanguage => LanguageOf(Runtime.Current.Options.Language ?? SystemLocale());

    public static bool isQuitting => Runtime.Current.QuitRequested;

    public static void Quit() => Runtime.Current.RequestQuit();

    static string SystemLocale() => LocaleFrom(Environment.GetEnvironmentVariable);

    /// <summary>The first of LC_ALL, LC_MESSAGES and LANG that is set and not empty; "en" when none is.</summary>
    internal static string LocaleFrom(Func<string, string?> variable)
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = variable(v);
            if (!string.IsNullOrEmpty(s)) return s;
        }
        return "en";
    }

    /// <summary>"zh_CN" → "ChineseSimplified", "zh_TW"/"zh_HK" → "ChineseTraditional", "zh" → "Chinese", others by language.</summary>
    public static string LanguageOf(string locale)
    {
        var l = locale.Split('.', '@')[0].Replace('-', '_');
        var lang = l.Split('_')[0].ToLowerInvariant();
        if (lang == "zh")
        {
            var region = l.Contains('_') ? l.Split('_')[1].ToUpperInvariant() : "";
            return region switch
            {
                "CN" or "SG" or "HANS" => "ChineseSimplified",
                "TW" or "HK" or "MO" or "HANT" => "ChineseTraditional",
                _ => "Chinese",
            };
        }
        return lang switch
        {
            "en" or "c" or "posix" or "" => "English",
            "de" => "German",
            "fr" => "French",
            "es" => "Spanish",
            "ja" => "Japanese",
            "ko" => "Korean",
            "ru" => "Russian",
            "it" => "Italian",
            "pt" => "Portuguese",
            _ => lang,
        };
    }
}
