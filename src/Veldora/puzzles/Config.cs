namespace Tessellon;

public enum GameMode { ColorBlock = 0, Classic = 1, CakeMode = 2, Sticker = 3, Tangram = 4 }

/// <summary>Which kind of puzzle is played and which theme and level are current; in memory only.</summary>
public sealed class Config
{
    public static Config sharedConfig = new();

    public GameMode GameMode = GameMode.Classic;
    public int CurrentTheme = 1;
    public int CurrentLevel = 1;
    public int NLevelsInTheme = 10;

    /// <summary>A fresh record, as at process start (a fresh runtime in tests).</summary>
    internal static void ResetAll() => sharedConfig = new Config();
}
