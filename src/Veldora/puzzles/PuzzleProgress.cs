using Tessellon;
using Veldora.App;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// What the puzzles keep across starts, in the preference store: each mode's last theme and level,
/// and which levels have been finished (a star on their button).
/// </summary>
public static class PuzzleProgress
{
    static readonly GameMode[] Kept = [GameMode.ColorBlock, GameMode.Classic];

    static string ThemeKey(GameMode m) => PrefKeys.PuzzleTheme + (int)m;
    static string LevelKey(GameMode m) => PrefKeys.PuzzleLevel + (int)m;
    static string DoneKey(GameMode m, int theme, int level) => $"{PrefKeys.PuzzleDone}{(int)m}_{theme}_{level}";

    /// <summary>Reads each mode's last theme and level into the record, once per start.</summary>
    public static void Recall(PuzzleConfig c)
    {
        if (c.recalled) return;
        c.recalled = true;
        var mode = c.GameMode;
        foreach (var m in Kept)
        {
            if (!Prefs.HasKey(ThemeKey(m))) continue;
            c.GameMode = m;
            c.CurrentTheme = Math.Clamp(Prefs.GetInt(ThemeKey(m)), 0, LevelSelect.Albums - 1);
            c.CurrentLevel = Math.Clamp(Prefs.GetInt(LevelKey(m)), 0, LevelSelect.LevelsPerAlbum - 1);
        }
        c.GameMode = mode;
    }

    /// <summary>Stores the current mode's theme and level as its last one.</summary>
    public static void Remember(PuzzleConfig c)
    {
        if (!Kept.Contains(c.GameMode)) return;
        c.recalled = true;
        Prefs.SetInt(ThemeKey(c.GameMode), c.CurrentTheme);
        Prefs.SetInt(LevelKey(c.GameMode), c.CurrentLevel);
        Prefs.Save();
    }

    public static void MarkDone(GameMode m, int theme, int level)
    {
        if (!Kept.Contains(m)) return;
        Prefs.SetInt(DoneKey(m, theme, level), 1);
        Prefs.Save();
    }

    public static bool IsDone(GameMode m, int theme, int level) => Prefs.GetInt(DoneKey(m, theme, level)) == 1;
}
