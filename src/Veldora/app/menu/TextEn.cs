namespace Veldora.App;

/// <summary>A label with a Chinese and an English text; only one named "Message" chooses between them.</summary>
public sealed class TextEn : Component
{
    public string content_en = "";
    public string content_ch = "";

    protected override void Start()
    {
        if (name != "Message" || GetComponent<Text>() is not { } label) return;
        label.text = Config.IsChinese == 1 ? content_ch : content_en;
    }

    /// <summary>Both texts of a table text: the key as the Chinese one.</summary>
    public void Set(string chinese)
    {
        content_ch = chinese;
        content_en = EnglishTexts.Table.TryGetValue(chinese, out var english) ? english : chinese;
    }
}
