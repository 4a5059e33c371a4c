/*
 * Supplies the English for Language.Text, which on a Chinese system returns the key itself and
 * elsewhere looks it up here. The match is exact, down to full-width or half-width punctuation:
 * "返回?" has a half-width mark. A missed key raises no error, and the Chinese text is shown
 * instead. Rewording a Chinese text where it is used therefore means changing its key here too.
 */
namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    /// <summary>
    /// The sections share one set of keys, so a Chinese text has the same English in all
    /// activities. The indexer form overwrites: a key entered twice compiles and runs, and the
    /// later line wins without a warning. Two keys may share one English text, as "保存失败" and
    /// "图片保存失败" both give "Not saved".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book
        ["保存失败"] = "Not saved",
        ["画未保存。返回？"] = "The painting could not be saved on this computer. Leave anyway?",

        // music
        ["未选择曲目"] = "No song chosen",
        ["曲目:"] = "Song:",
        ["选择曲目"] = "Choose a song",
        ["音乐"] = "Music",
        ["再按一次返回键"] = "Press back again for the menu",
        ["即将推出"] = "Coming soon",
        ["小星星"] = "Twinkle, Twinkle",
        ["两只老虎"] = "Two Tigers",
        ["生日快乐"] = "Happy Birthday",
        ["粉刷匠"] = "The Little Painter",
        ["小红帽"] = "Red Riding Hood",
        ["新年好"] = "Happy New Year",
        ["上学歌"] = "Off to School",
        ["铃儿响叮当"] = "Jingle Bells",
        ["欢乐颂"] = "Ode to Joy",
        ["小毛驴"] = "Little Donkey",
        ["送别"] = "Farewell",
        ["伦敦桥"] = "London Bridge",
        ["洋娃娃和小熊跳舞"] = "Dolly and Teddy Dance",
        ["玛丽有只小羊羔"] = "Mary Had a Little Lamb",
        ["友谊地久天长"] = "Auld Lang Syne",
        ["哇哈哈"] = "Wahaha",
        ["哈巴狗"] = "Little Pug",
        ["摇篮曲"] = "Lullaby",
        ["虫儿飞"] = "Fireflies",
        ["苹果歌"] = "Apple Song",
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
