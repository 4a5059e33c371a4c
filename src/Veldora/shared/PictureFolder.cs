namespace Veldora.Shared;

/// <summary>
/// Where the activities that save plain pictures (the drawing pad, the shape colouring book) put
/// them: the gallery folder, or the data folder when the host has none. A save cut short there
/// (the program killed mid-write) leaves a hidden temporary that nothing else would clear, so each
/// such activity clears them when it opens.
/// </summary>
public static class PictureFolder
{
    public static string Get()
    {
        var gallery = Runtime.Current.Host.ReturnGalleryFolder();
        return gallery.Length > 0 ? gallery.TrimEnd('/', '\\') : Runtime.Current.persistentDataPath;
    }

    /// <summary>Removes the temporaries of writers that are gone; those of a program still running are left alone.</summary>
    public static void ClearCutShortSaves()
    {
        try { AtomicFile.CleanUp(Get()); }
        catch (InvalidOperationException e) { Log.Warning($"saved pictures: no folder to clear: {e.Message}"); }
    }

    /// <summary>
    /// Writes a picture under a new name, never over another file: the stem + ".png", or with
    /// "_2", "_3" … when that is taken, also by another program writing at the same moment.
    /// </summary>
    public static string WriteNew(string stem, byte[] png)
    {
        for (var n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".png" : $"{stem}_{n}.png";
            if (File.Exists(path)) continue;
            try
            {
                AtomicFile.WriteAll([(path, png)], overwrite: false);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Someone else took the name meanwhile: the next number.
            }
        }
    }
}
