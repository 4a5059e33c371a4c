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
/// of the set in the gallery that replaces nothing there.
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
        try
        {
            AtomicFile.WriteAll(files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveResult(SaveOutcome.NotSaved, e.Message, name, null);
        }
        if (copy == null) return new SaveResult(SaveOutcome.NoGallery, null, name, null);
        try
        {
            AtomicFile.WriteAll(Files(copy, set), overwrite: false);
            return new SaveResult(SaveOutcome.Saved, null, name, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new SaveResult(SaveOutcome.NotCopied, e.Message, name, null);
        }
    }

    /// <summary>The bytes of the four files of a set.</summary>
    sealed record SetBytes(byte[] Picture, byte[] Pixels, byte[] Mask, byte[] Name);

    /// <summary>The files of a set in the order they are written: the picture, which readers start from, last.</summary>
    static List<(string, byte[])> Files(SavedPaintingFiles f, SetBytes b) =>
        [(f.Pixels, b.Pixels), (f.Mask, b.Mask), (f.Name, b.Name), (f.Thumbnail, b.Picture)];
}
