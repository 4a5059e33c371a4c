/*
 * Checks how pictures and files get in and out of the engine: the PNG and JPEG codec, atomic file
 * writes, downloads, and the resource store with its budget and its textures that can drop their
 * pixels. Tests write their input into a temporary folder, which the resource tests hand to a
 * headless host as its ContentRoot before loading by name. What the store still holds is seen in
 * two ways: by HeldBytes, and by weak references after a forced collection, which tell whether
 * anything still keeps a picture alive.
 */
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Engine;

public sealed class CodecAndStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases do not see each other's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("codec").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Png_round_trip_keeps_exact_unpremultiplied_pixels_bottom_up()
    {
        var rgba = new byte[3 * 2 * 4];
        // bottom row red, half-transparent; top row a translucent blue whose colour must survive
        for (var x = 0; x < 3; x++)
        {
            rgba[x * 4 + 0] = 255; rgba[x * 4 + 3] = 128;
            // The top row comes second, as rows run from the bottom. Its alpha of 3 would betray
            // premultiplying: 250 * 3 / 255 rounds to 3, which turns back into 255 and not 250.
            var top = (3 + x) * 4;
            rgba[top + 0] = 10; rgba[top + 1] = 20; rgba[top + 2] = 250; rgba[top + 3] = 3;
        }
        var png = ImageCodec.EncodePng(rgba, 3, 2);
        var back = ImageCodec.Decode(png);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }

    [Fact]
    public void Decoding_refuses_other_formats_and_oversized_images()
    {
        Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode("GIF89a......"u8.ToArray()));
        Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode([]));
        // Sixteen bytes hold the PNG signature and the length and name of the IHDR chunk, but not
        // yet the picture's width and height.
        var header = ImageCodec.EncodePng(new byte[4], 1, 1)[..16];
        Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(header));   // a PNG cut short

        // One pixel past the limit of 4096 on a single side is enough to be refused, however few
        // pixels there are in all.
        var big = ImageCodec.EncodePng(new byte[4097 * 1 * 4], 4097, 1);
        var e = Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(big));
        Assert.Contains("4096", e.Message);

        new HeadlessHost();
        var t = new Texture2D(2, 2);
        // LoadImage reports the refusal as false where Decode throws, and the texture keeps its
        // old size.
        Assert.False(t.LoadImage(big));
        Assert.Equal(2, t.width);
    }

    [Theory]
    [InlineData("png", 0.3)]
    [InlineData("png", 0.9)]
    [InlineData("jpeg", 0.5)]
    public void An_image_cut_short_is_a_read_error_not_a_picture_with_its_lower_part_missing(string format, double kept)
    {
        // Noise, so that the compressed rows fill the whole file.
        var rgba = new byte[128 * 128 * 4];
        new Random(7).NextBytes(rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var whole = format == "png" ? ImageCodec.EncodePng(rgba, 128, 128) : ImageCodec.EncodeJpeg(rgba, 128, 128, 90);
        // The whole file has to decode first, so that the failure below can only come from the
        // cut.
        Assert.Equal(128, ImageCodec.Decode(whole).Width);
        var cut = whole[..(int)(whole.Length * kept)];
        var e = Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(cut));
        Assert.Contains("IncompleteInput", e.Message);
    }

    [Fact]
    public void Atomic_writes_replace_whole_files_and_leave_no_temporary_behind()
    {
        var path = Path.Combine(_dir, "sub", "file.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        // Shorter than the first write, so a byte left over from the old content would show.
        AtomicFile.WriteAllBytes(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "sub")));
    }

    [Fact]
    public void An_opaque_png_has_no_alpha_channel_and_keeps_the_colours()
    {
        byte[] rgba = [10, 20, 30, 255, 200, 100, 50, 255];
        var png = ImageCodec.EncodePng(rgba, 2, 1, opaque: true);
        // Offset 25 is 8 bytes of signature, 4 of chunk length, 4 of chunk name, 4 of width, 4 of
        // height and 1 of bit depth.
        Assert.Equal(2, png[25]); // IHDR colour type 2: RGB, 24 bits a pixel
        // Without the flag the alpha channel is written (type 6) even though both pixels are
        // opaque: the encoder does not choose by content.
        Assert.Equal(6, ImageCodec.EncodePng(rgba, 2, 1)[25]);
        Assert.Equal(rgba, ImageCodec.Decode(png).Rgba);
    }

    [Fact]
    public void A_set_of_files_is_written_whole_or_leaves_every_old_file_as_it_was()
    {
        var a = Path.Combine(_dir, "set", "a");
        var b = Path.Combine(_dir, "set", "b");
        AtomicFile.WriteAll([(a, [1]), (b, [2])]);
        Assert.Equal([1], File.ReadAllBytes(a));
        Assert.Equal([2], File.ReadAllBytes(b));

        // The second file cannot be written (its folder would be the file b): the first keeps its old bytes.
        Assert.Throws<IOException>(() => AtomicFile.WriteAll([(a, [9]), (Path.Combine(b, "x"), [9])]));
        Assert.Equal([1], File.ReadAllBytes(a));

        // Without overwriting, an existing member refuses the whole set before anything is written.
        var c = Path.Combine(_dir, "set", "c");
        // c comes first in the set and could be written; it must still be absent afterwards,
        // because b already exists.
        Assert.Throws<IOException>(() => AtomicFile.WriteAll([(c, [3]), (b, [3])], overwrite: false));
        Assert.False(File.Exists(c));
        Assert.Equal([2], File.ReadAllBytes(b));
        // Neither failed set may leave a temporary file or a new folder next to the two old files.
        Assert.Equal(["a", "b"], Directory.GetFileSystemEntries(Path.Combine(_dir, "set")).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void File_downloads_return_bytes_and_report_errors_and_limits()
    {
        var file = Path.Combine(_dir, "list.txt");
        File.WriteAllText(file, "one\ntwo");
        var ok = Downloads.Get(new Uri(file).AbsoluteUri);
        ok.Wait();
        Assert.Null(ok.error);
        Assert.Equal("one\ntwo", ok.text);

        var missing = Downloads.Get(new Uri(Path.Combine(_dir, "none.txt")).AbsoluteUri);
        // A failed download does not throw from Wait; the failure is found in error.
        missing.Wait();
        Assert.NotNull(missing.error);

        // The file is 7 bytes long, 3 + 1 + 3 with the line break, against a limit of 3.
        var tooBig = Downloads.Get(new Uri(file).AbsoluteUri, maxBytes: 3);
        tooBig.Wait();
        Assert.Contains("larger", tooBig.error);
    }

    [Fact]
    public void Resources_are_found_by_path_without_extension_and_missing_ones_are_null()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Album", "Json"));
        File.WriteAllText(Path.Combine(_dir, "Album", "Json", "album_config.json"), "{\"AlbumCategory\":[]}");
        File.WriteAllBytes(Path.Combine(_dir, "Album", "pic.png"), ImageCodec.EncodePng(new byte[16], 2, 2));
        File.WriteAllText(Path.Combine(_dir, "Album", "pic.sprite.json"), "{\"border\":[1,0,1,0]}");
        new HeadlessHost(new RuntimeOptions { ContentRoot = _dir });
        Assert.Equal("{\"AlbumCategory\":[]}", Resources.Load<TextAsset>("Album/Json/album_config")!.text);
        Assert.Null(Resources.Load<TextAsset>("Album/Json/nothing"));
        var sprite = Resources.Load<Sprite>("Album/pic")!;
        // The border comes from pic.sprite.json, which lies beside the picture under the same
        // name.
        Assert.Equal(new System.Numerics.Vector4(1, 0, 1, 0), sprite.border);
        Assert.Same(Resources.Load<Texture2D>("Album/pic"), Resources.Load<Texture2D>("Album/pic"));
        // The folder's one picture counts once, and its JSON file is not taken for a texture.
        Assert.Single(Resources.LoadAll<Texture2D>("Album"));
    }

    [Fact]
    public void Loads_of_one_picture_share_one_decode_and_a_released_picture_still_in_use_is_not_read_again()
    {
        foreach (var name in new[] { "a", "b" })
            File.WriteAllBytes(Path.Combine(_dir, name + ".png"), ImageCodec.EncodePng(new byte[16], 2, 2));
        var host = new HeadlessHost(new RuntimeOptions { ContentRoot = _dir });
        var first = Resources.LoadAsync<Texture2D>("a");
        // Asked for before the host has stepped, so the first load is still open and the second
        // has to join it.
        var second = Resources.LoadAsync<Texture2D>("a");
        Assert.True(host.StepUntil(() => first.isDone && second.isDone));
        var tex = Assert.IsType<Texture2D>(first.asset);
        Assert.Same(tex, second.asset);

        // tex is still referenced here, so unloading may drop the store's own hold but must find
        // the same object again.
        Resources.UnloadUnusedAssets();
        Assert.Same(tex, Resources.Load<Texture2D>("a"));
        Resources.UnloadUnusedAssets();
        var again = Resources.LoadAsync<Texture2D>("a");
        // Done without a single step: a picture that is still alive needs no background read.
        Assert.True(again.isDone);
        Assert.Same(tex, again.asset);

        // A picture nothing uses any more is let go of.
        var weak = LoadAndLetGo("b");
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.IsAlive);
        Assert.NotNull(Resources.Load<Texture2D>("b"));
    }

    [Fact]
    public void The_store_holds_pictures_up_to_its_budget_least_lately_used_out_first_and_none_past_a_scene()
    {
        // Three pictures of 16 x 16 (1 KiB each) against a budget of two.
        foreach (var name in new[] { "a", "b", "c" })
            File.WriteAllBytes(Path.Combine(_dir, name + ".png"), ImageCodec.EncodePng(new byte[16 * 16 * 4], 16, 16));
        var host = new HeadlessHost(new RuntimeOptions { ContentRoot = _dir });
        var store = host.Runtime.Resources;
        // Each picture takes 16 * 16 * 4 = 1024 bytes, so a and b fill the budget and c can only
        // come in when one of them goes.
        store.BudgetBytes = 2048;
        var a = LoadAndLetGo("a");
        LoadAndLetGo("b");
        Resources.Load<Texture2D>("a"); // a is now the later used of the two
        var c = Resources.Load<Texture2D>("c");
        Assert.Equal(2048, store.HeldBytes);
        Collect();
        // a has no user but the store, so its being alive shows that the store kept it and did not
        // choose it to make room for c.
        Assert.True(a.IsAlive, "the lately used picture is still held");
        Assert.Same(c, Resources.Load<Texture2D>("c"));

        // A scene change lets the store's pictures go; one still in use is found again, not read again.
        host.Runtime.Scenes.Register("Next", _ => { });
        host.Runtime.Scenes.LoadImmediately("Next");
        // After the change HeldBytes is 0. a had only the store and is collected, while the local
        // c keeps its picture alive for the lookup below.
        Assert.Equal(0, store.HeldBytes);
        Collect();
        Assert.False(a.IsAlive);
        Assert.Same(c, Resources.Load<Texture2D>("c"));
    }

    [Fact]
    public void A_packaged_picture_lets_its_bytes_go_and_reads_them_again_until_it_is_changed()
    {
        var rgba = new byte[2 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 13);
        File.WriteAllBytes(Path.Combine(_dir, "p.png"), ImageCodec.EncodePng(rgba, 2, 2));
        new HeadlessHost(new RuntimeOptions { ContentRoot = _dir });
        var t = Resources.Load<Texture2D>("p")!;
        t.DropPixels();
        Assert.False(t.HoldsPixels);
        // Texel (1, 1) starts at byte (1 + 1 * 2) * 4 = 12. Reading it brings the dropped pixels
        // back from the file.
        Assert.Equal(new Color32(rgba[12], rgba[13], rgba[14], rgba[15]), t.GetPixel32(1, 1));
        // The pattern matches whatever EncodeToPNG returns and only gives the bytes a name inside
        // the expression; the null branch is not taken.
        Assert.Equal(rgba, t.EncodeToPNG() is var png ? ImageCodec.Decode(png).Rgba : null);
        // Read back, they stay while they are being read, and go once nothing read them for a while.
        t.DropPixelsUnreadFor(TimeSpan.FromHours(1));
        Assert.True(t.HoldsPixels);
        // With a limit of zero any time since the last read is long enough, so the pixels go at
        // once.
        t.DropPixelsUnreadFor(TimeSpan.Zero);
        Assert.False(t.HoldsPixels);

        // Changed, its bytes are the only copy of what it shows: they stay.
        t.SetPixel(0, 0, Color.white);
        t.DropPixels();
        Assert.True(t.HoldsPixels);
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(0, 0));
        // A texture made in code has no file to be read from again, so DropPixels has to leave it
        // as it is.
        var made = new Texture2D(2, 2);
        made.DropPixels();
        Assert.True(made.HoldsPixels);
    }

    [Fact]
    public void A_picture_loaded_on_read_decodes_only_when_read_and_a_copy_of_it_leaves_it_without_its_bytes()
    {
        // Three rows: the middle one stays where it is when the rows are swapped.
        var rgba = new byte[2 * 3 * 4];
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11 + 1);
        File.WriteAllBytes(Path.Combine(_dir, "p.png"), ImageCodec.EncodePng(rgba, 2, 3));
        File.WriteAllText(Path.Combine(_dir, "q.png"), "not a picture");
        var store = new HeadlessHost(new RuntimeOptions { ContentRoot = _dir }).Runtime.Resources;

        var t = (Texture2D)Resources.LoadSpriteOnRead("p")!.texture;
        // Size and name are known before any pixel is decoded, and the store counts nothing as
        // held.
        Assert.Equal((2, 3, "p", false, 0L), (t.width, t.height, t.name, t.HoldsPixels, store.HeldBytes));
        // The copy gets the pixels for itself; the source stays without them until GetPixel32
        // reads it below.
        var copy = t.Copy();
        Assert.False(t.HoldsPixels);
        Assert.Equal(rgba, copy.RawData);
        Assert.Equal(new Color32(rgba[20], rgba[21], rgba[22], rgba[23]), t.GetPixel32(1, 2));
        Assert.True(t.HoldsPixels);
        // Copied while it holds them, the copy's bytes are its own.
        var second = t.Copy();
        second.SetPixel(0, 0, Color.white);
        Assert.Equal(rgba, t.GetRawTextureData());

        // A file that is no picture and a missing one both give null, not an exception.
        Assert.Null(Resources.LoadSpriteOnRead("q"));
        Assert.Null(Resources.LoadSpriteOnRead("none"));
        var loaded = Resources.Load<Sprite>("p");
        // Once the sprite is loaded in the ordinary way, a load on read hands out that same one.
        Assert.Same(loaded, Resources.LoadSpriteOnRead("p"));
    }

    /// <summary>
    /// The second pass frees what the first could only queue for finalizing, so that weak
    /// references tell the truth afterwards.
    /// </summary>
    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// Loads in a frame of its own, which is gone on return. Inlined, the texture's reference could
    /// live on in the caller and keep IsAlive true through a collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference LoadAndLetGo(string path) => new(Resources.Load<Texture2D>(path));
}
