namespace Veldora.App;

/// <summary>Every preference key the app uses, so that all scenes agree on one vocabulary.</summary>
public static class PrefKeys
{
    public const string AdCount = "adCount";
    public const string DayAction = "DayAction";
    public const string AppStartedNumber = "appStartedNumber";
    public const string LastAlbumPageIndex = "LastAlbumPageIndex";
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";
    public const string Music = "MUSIC";
    public const string MusicAudioSourceMute = "MusicAudioSourceMute";
    public const string SfxAudioSourceMute = "SFXAudioSourceMute";
    public const string AlreadyRated = "alreadyRated";
    public const string Rated = "Rated";
    public const string ShowPrivacy = "showPrivacy";
    /// <summary>The puzzles' last theme and level of a mode, and a finished level: the mode's number (and theme_level) follow.</summary>
    public const string PuzzleTheme = "PuzzleTheme";
    public const string PuzzleLevel = "PuzzleLevel";
    public const string PuzzleDone = "PuzzleDone";
}
