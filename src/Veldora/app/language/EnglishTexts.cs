namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book
    };
}
