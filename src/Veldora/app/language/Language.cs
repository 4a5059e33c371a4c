namespace Veldora.App;

/// <summary>
/// The text a child or parent reads, in the app's language. Texts are keyed by their Chinese form,
/// which is shown as it stands on a Chinese system; elsewhere the English form from
/// <see cref="EnglishTexts"/>. Stored files, keys, names and log lines never go through here.
/// </summary>
public static class Language
{
    public static bool Chinese => Config.IsChinese == 1;

    /// <summary>The text to show for <paramref name="chinese"/>; a text without an English form stays as given.</summary>
    public static string Text(string chinese) =>
        Chinese || !EnglishTexts.Table.TryGetValue(chinese, out var english) ? chinese : english;
}
