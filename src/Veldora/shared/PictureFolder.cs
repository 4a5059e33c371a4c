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
}
