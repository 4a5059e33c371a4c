namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book
        ["返回?"] = "Go back?",
        ["删除?"] = "Delete?",
        ["保存图片"] = "Save picture",
        ["图片已保存"] = "Picture saved",
        ["图片已保存到您的图库中。"] = "Your picture is in your gallery now.",
        ["图片保存失败"] = "Not saved",
        ["请授予存储权限，然后重试！"] = "Please allow saving pictures, then try again!",
        ["无法找到图库文件夹。"] = "The picture folder cannot be found.",
        ["基本"] = "Basic",
        ["活力"] = "Bright",
        ["粉色"] = "Pink",
        ["肤色"] = "Skin",
        ["花色"] = "Floral",
        ["海洋"] = "Ocean",
        ["森林"] = "Forest",
        ["糖果"] = "Candy",
        ["阳光"] = "Sunny",
        ["梦幻"] = "Dreamy",

        // main menu
        ["我们重视您的隐私：这个应用不收集个人信息，画作只保存在这台电脑上。"] = "We care about your privacy: this app collects no personal data, and paintings stay on this computer.",
        ["隐私政策"] = "Privacy policy",
        ["这个应用不收集也不上传任何个人信息。画作和设置只保存在这台电脑上，随时可以删除。"] = "This app neither collects nor sends any personal data. Paintings and settings stay on this computer and can be deleted at any time.",
        ["喜欢这个应用吗？给我们打分吧！"] = "Do you like this app? Rate it!",
        ["马上就来！"] = "Coming soon!",
    };
}
