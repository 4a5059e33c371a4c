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
/// Which puzzle, theme and level are current. Each mode keeps its own theme and level, both
/// 0-based everywhere: the level buttons, the preview, the puzzle and victory scenes (the cake
/// scene counts its own levels from 1). The level list recalls each mode's last level from the
/// preference store once per start.
/// </summary>
public sealed class Config
{
    public static Config sharedConfig = new();

    public GameMode GameMode = GameMode.Classic;
    public int NLevelsInTheme = 10;

    readonly int[] _themes = new int[Enum.GetValues<GameMode>().Length];
    readonly int[] _levels = new int[Enum.GetValues<GameMode>().Length];

    public int CurrentTheme { get => _themes[(int)GameMode]; set => _themes[(int)GameMode] = value; }
    public int CurrentLevel { get => _levels[(int)GameMode]; set => _levels[(int)GameMode] = value; }

    // The cake scene counts its album and levels from 1: a fresh start is its first cake.
    public Config()
    {
        _themes[(int)GameMode.CakeMode] = PuzzleCatalogueCakeTheme;
        _levels[(int)GameMode.CakeMode] = 1;
    }

    /// <summary>The cake scene's theme: colour-block album 7, counted from 1.</summary>
    public const int PuzzleCatalogueCakeTheme = 8;

    /// <summary>Whether the stored last levels have been read in this run.</summary>
    internal bool recalled;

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
