using System.Text;
using Veldora.Engine.Imaging;

namespace Veldora.Colouring;

internal enum SaveOutcome { Saved, NotSaved, NotCopied, NoGallery }

/// <summary>How a save went, under which name, and the gallery's set when it was copied there.</summary>
internal sealed record SaveResult(SaveOutcome Outcome, string? Problem, string PictureName, SavedPaintingFiles? Copy);

/// <summary>A picture's pixels as they were when the save was asked for, to encode on another thread.</summary>
internal sealed record PicturePixels(byte[] Rgba, int Width, int Height, bool Opaque)
{
    public static PicturePixels Of(Texture2D t) => new((byte[])t.RawData.Clone(), t.width, t.height, t.format == TextureFormat.RGB24);
    public byte[] Png() => ImageCodec.EncodePng(Rgba, Width, Height, Opaque);
}

/// <summary>
/// Everything one save of a painting writes, taken on the main thread; <see cref="Write"/> runs in
/// the background: the set and the picture's last state in the data folder, all or none, then a copy
/// of the set in the gallery that replaces nothing there. Until the copy is made a mark beside the
/// data folder's set says it is due, so a copy that a kill cut off is made at the next start
/// (<see cref="FinishGalleryCopies"/>).
/// </summary>
internal sealed record SavedPaintingWrite(PicturePixels Thumbnail, byte[] Pixels, PicturePixels LineArt, string Name, string LocalFolder, string? LastState, string? CopyFolder, string PictureName,
    (string Path, byte[] Bytes)? LastStickers = null)
{
    /// <summary>The first of "name", "name_2", "name_3" … that no file of a set in either folder has.</summary>
    string FreeName()
    {
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? PictureName : $"{PictureName}_{n}";
            var sets = new[] { LocalFolder, CopyFolder }.OfType<string>().Select(f => SavedPaintingFiles.For(f, candidate));
            if (!sets.SelectMany(set => set.All).Any(f => File.Exists(f) || Directory.Exists(f))) return candidate;
        }
    }

    public SaveResult Write()
    {
        var name = FreeName();
        var local = SavedPaintingFiles.For(LocalFolder, name);
        var copy = CopyFolder == null ? null : SavedPaintingFiles.For(CopyFolder, name);
        var pixels = PaintingFiles.Png(Pixels);
        var set = new SetBytes(Thumbnail.Png(), pixels, LineArt.Png(), Encoding.UTF8.GetBytes(Name));
        var files = Files(local, set);
        if (LastState != null) files.Insert(files.Count - 1, (LastState, pixels));
        if (LastState != null && LastStickers is { } stickers) files.Insert(files.Count - 2, stickers);
        if (copy != null) files.Insert(0, (local.ToGallery, []));
        try
        {
            AtomicFile.WriteAll(files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(SaveOutcome.NotSaved, e.Message, name, null);
        }
        if (copy == null) return new SaveResult(SaveOutcome.NoGallery, null, name, null);
        // A failed copy was told to the child then; only one a kill cut off is made later.
        try
        {
            AtomicFile.WriteAll(Files(copy, set), overwrite: false);
            return new SaveResult(SaveOutcome.Saved, null, name, copy);
        }
        catch (Exception e) when (IsCopyFault(e))
        {
            return new SaveResult(SaveOutcome.NotCopied, e.Message, name, null);
        }
        finally { Forget(local.ToGallery); }
    }

    static bool IsCopyFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    static void Forget(string mark)
    {
        try { File.Delete(mark); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"{mark} could not be removed: {e.Message}"); }
    }

    /// <summary>
    /// Copies into the gallery's album every set of the data folder's album whose copy was still due
    /// when the program stopped; may run off the main thread.
    /// </summary>
    public static void FinishGalleryCopies(string dataAlbum, string galleryAlbum)
    {
        if (!Directory.Exists(dataAlbum) || Path.GetFullPath(dataAlbum) == Path.GetFullPath(galleryAlbum)) return;
        string[] marks;
        try { marks = Directory.GetFiles(dataAlbum, "*" + SavedPaintingFiles.ToGallerySuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var mark in marks)
        {
            var local = new SavedPaintingFiles(mark[..^SavedPaintingFiles.ToGallerySuffix.Length] + ".png");
            var copy = new SavedPaintingFiles(Path.Combine(galleryAlbum, Path.GetFileName(local.Thumbnail)));
            try
            {
                if (local.All.All(File.Exists) && !copy.All.Any(f => File.Exists(f) || Directory.Exists(f)))
                {
                    Directory.CreateDirectory(galleryAlbum);
                    AtomicFile.WriteAll(Files(copy, new SetBytes(File.ReadAllBytes(local.Thumbnail), File.ReadAllBytes(local.Pixels), File.ReadAllBytes(local.Mask), File.ReadAllBytes(local.Name))), overwrite: false);
                    Log.Info($"the painting {Path.GetFileName(local.Thumbnail)} was copied to the gallery: its save had been cut short");
                }
            }
            catch (Exception e) when (IsCopyFault(e))
            {
                Log.Error($"the painting {Path.GetFileName(local.Thumbnail)} could not be copied to the gallery: {e.Message}");
            }
            Forget(mark);
        }
    }

    /// <summary>The bytes of the four files of a set.</summary>
    sealed record SetBytes(byte[] Picture, byte[] Pixels, byte[] Mask, byte[] Name);

    /// <summary>The files of a set in the order they are written: the picture, which readers start from, last.</summary>
    static List<(string, byte[])> Files(SavedPaintingFiles f, SetBytes b) =>
        [(f.Pixels, b.Pixels), (f.Mask, b.Mask), (f.Name, b.Name), (f.Thumbnail, b.Picture)];
}
