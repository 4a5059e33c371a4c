namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book
        ["保存失败"] = "Not saved",
        ["画未保存。返回？"] = "The painting could not be saved on this computer. Leave anyway?",
    };
}
