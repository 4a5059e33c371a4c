namespace Tessellon;

/// <summary>The kind of puzzle being played.</summary>
public enum GameMode
{
    ColorBlock = 0,
    Classic = 1,
    CakeMode = 2,
    Sticker = 3,
    Tangram = 4,
}

/// <summary>
/// Which puzzle, theme and level are current. Memory only: every start begins with these values.
/// The theme and level are 0-based to the puzzle and victory scenes and the level buttons, and
/// 1-based to the preview arrows, the level strip and the cake scene, so the initial 1 and 1 are
/// the second album and level to the puzzle scene.
/// </summary>
public sealed class Config
{
    public static Config sharedConfig = new();

    public GameMode GameMode = GameMode.Classic;
    public int CurrentTheme = 1;
    public int CurrentLevel = 1;
    public int NLevelsInTheme = 10;

    /// <summary>Back to the values of a fresh start (a fresh runtime in tests).</summary>
    internal static void ResetAll() => sharedConfig = new Config();

    /// <summary>The victory scene's rule: levels 0–9 of album 0, then of album 1, and round again.</summary>
    public void AdvanceToNextLevel()
    {
        if (CurrentLevel == 9)
        {
            CurrentTheme = CurrentTheme == 1 ? 0 : 1;
            CurrentLevel = 0;
        }
        else CurrentLevel++;
    }

    /// <summary>The scene that plays the current level: the cake scene in cake mode, else the puzzle scene.</summary>
    public string PlayScene => GameMode == GameMode.CakeMode ? Veldora.App.SceneNames.CakePage : Veldora.App.SceneNames.GamePage;
}
