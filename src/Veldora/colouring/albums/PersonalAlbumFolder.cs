namespace Veldora.Colouring.Albums;

/// <summary>
/// The folder of saved paintings: which sets it holds, newest first. A thumbnail whose companions
/// are not all there is removed with them; a set whose picture name could not serve as a file name
/// is left alone but not listed. Reads only the small name files, so it may run off the main thread.
/// </summary>
public static class PersonalAlbumFolder
{
    /// <summary>A picture name is short; a longer name file is not one.</summary>
    const int MaxNameFileLength = 1024;

    /// <summary>The gallery folder's album, or the data folder's when the host reports no gallery; none without either.</summary>
    public static string? Current()
    {
        var gallery = Runtime.Current.Host.ReturnGalleryFolder();
        var data = Runtime.Current.Paths?.persistentDataPath;
        if (gallery.Length == 0 && data == null) return null;
        return SavedPaintingFiles.AlbumFolder(gallery, data ?? "");
    }

    public static List<SavedPaintingFiles> List(string folder)
    {
        var accepted = new List<SavedPaintingFiles>();
        if (!Directory.Exists(folder)) return accepted;
        string[] thumbnails;
        try
        {
            thumbnails = Directory.GetFiles(folder, "*.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"personal album {folder} cannot be listed: {e.Message}");
            return accepted;
        }
        foreach (var thumbnail in thumbnails.OrderByDescending(File.GetLastWriteTimeUtc).ThenBy(p => p, StringComparer.Ordinal))
        {
            var set = new SavedPaintingFiles(thumbnail);
            if (set.Obstructed)
            {
                Log.Error($"saved painting {Path.GetFileName(thumbnail)} skipped: a folder has the name of one of its files");
                continue;
            }
            if (!set.Companions.All(File.Exists))
            {
                RemoveIncomplete(set);
                continue;
            }
            if (!SavedPaintingFiles.IsSafeName(ReadName(set.Name)))
            {
                Log.Error($"saved painting {Path.GetFileName(thumbnail)} skipped: its picture name cannot be used as a file name");
                continue;
            }
            accepted.Add(set);
        }
        return accepted;
    }

    static void RemoveIncomplete(SavedPaintingFiles set)
    {
        foreach (var file in set.Companions.Append(set.Thumbnail))
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"删除文件失败 {file}: {e.Message}");
            }
        }
    }

    /// <summary>The picture name a name file holds (UTF-8), or none when it cannot be read.</summary>
    public static string? ReadName(string nameFile)
    {
        try
        {
            if (new FileInfo(nameFile).Length > MaxNameFileLength) return null;
            return System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(nameFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
