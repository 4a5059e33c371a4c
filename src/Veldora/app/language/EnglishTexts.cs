namespace Veldora.App;

/// <summary>The English form of every text the app shows, keyed by its Chinese form. One section an activity.</summary>
public static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // colouring book

        // music
        ["未选择曲目"] = "No song chosen",
        ["曲目:"] = "Song: ",
        ["选择曲目"] = "Choose a song",
        ["音乐"] = "Music",
        ["再按一次返回键退出"] = "Press back again to quit",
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
    };
}
