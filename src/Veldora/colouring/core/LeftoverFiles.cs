namespace Veldora.Colouring;

/// <summary>
/// What a save or a last state cut short (the program killed, the power gone) leaves behind: the
/// temporaries of writers that are gone, and the companions of a painting whose picture, which is
/// written last, never arrived. Readers see neither; the albums clear them away when they open.
/// </summary>
public static class LeftoverFiles
{
    static readonly string[] CompanionSuffixes = [SavedPaintingFiles.PixelsSuffix, SavedPaintingFiles.MaskSuffix, SavedPaintingFiles.NameSuffix];

    /// <summary>Clears the album folder, the data folder's own album and the last states' folder; may run off the main thread.</summary>
    public static void Remove(string? persistentDataPath, string? albumFolder)
    {
        var folders = new List<string>();
        if (albumFolder != null) folders.Add(albumFolder);
        if (persistentDataPath != null)
        {
            folders.Add(Path.Combine(persistentDataPath, SavedPaintingFiles.AlbumFolderName));
            AtomicFile.CleanUp(Path.Combine(persistentDataPath, SavedPaintingFiles.LastStateFolderName));
        }
        foreach (var folder in folders.Select(Path.GetFullPath).Distinct()) RemoveFromAlbum(folder);
    }

    static void RemoveFromAlbum(string folder)
    {
        if (!Directory.Exists(folder)) return;
        AtomicFile.CleanUp(folder);
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            var suffix = CompanionSuffixes.FirstOrDefault(s => file.EndsWith(s, StringComparison.Ordinal));
            if (suffix == null) continue;
            var set = new SavedPaintingFiles(file[..^suffix.Length] + ".png");
            if (File.Exists(set.Thumbnail) || set.Obstructed) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"删除文件失败 {file}: {e.Message}"); }
        }
    }
}
