namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book
        ["没能保存"] = "Not kept",
        ["这幅画没能保存在电脑上。仍然离开吗？"] = "This painting could not be kept on this computer. Leave anyway?",
    };
}
