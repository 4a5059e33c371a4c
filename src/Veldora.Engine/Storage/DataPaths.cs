namespace Veldora.Engine.Storage;

/// <summary>Where the app keeps its files: the persistent data folder (settings, last states, snapshots).</summary>
public sealed class DataPaths
{
    public DataPaths(string persistentDataPath)
    {
        this.persistentDataPath = Path.GetFullPath(persistentDataPath).TrimEnd(Path.DirectorySeparatorChar);
        Directory.CreateDirectory(this.persistentDataPath);
    }

    /// <summary>No trailing separator, as the app appends "/Folder/name".</summary>
    public string persistentDataPath { get; }

    public string temporaryCachePath => Path.Combine(persistentDataPath, "cache");

    /// <summary>The default folder on this desktop: $XDG_DATA_HOME/Veldora or ~/.local/share/Veldora.</summary>
    public static string DefaultPersistentPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Veldora");
    }
}
