/*
 * Checks the committed sounds by reading fixed header fields from the raw bytes, without decoding
 * any audio. Effects are WAV files whose length follows from the data size; music is Ogg Vorbis,
 * whose length comes from the last page. ContentPaths finds the content folder by climbing from
 * the test binaries, and the picture tests use it too.
 */
namespace Veldora.Tests.Content;

public sealed class SoundContentTests
{
    static readonly string Dir = Path.Combine(new ContentPaths().Root, "Sounds");

    [Theory]
    [InlineData("click", 0.02, 1.0)]
    [InlineData("shutter", 0.1, 1.0)]
    [InlineData("fill", 0.1, 1.0)]
    [InlineData("sticker", 0.05, 1.0)]
    [InlineData("undo", 0.1, 1.0)]
    public void EffectIsShort16BitPcm(string name, double minSeconds, double maxSeconds)
    {
        var b = File.ReadAllBytes(Path.Combine(Dir, name + ".wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));   // PCM
        Assert.Equal(16, BitConverter.ToInt16(b, 34));  // bits per sample
        // Offset 40 is the data size only while a 16-byte format chunk is followed directly by the
        // data chunk; an extra chunk between them would shift it.
        int channels = BitConverter.ToInt16(b, 22), rate = BitConverter.ToInt32(b, 24), data = BitConverter.ToInt32(b, 40);
        // Two bytes per sample: 44,100 bytes of mono at 22,050 Hz last one second.
        double seconds = data / 2.0 / channels / rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData("menu_music")]
    [InlineData("gameplay_music")]
    public void MusicIsAVorbisLoopOfThirtySecondsOrMore(string name)
    {
        var b = File.ReadAllBytes(Path.Combine(Dir, name + ".ogg"));
        Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The identification header follows the first page header: "\x01vorbis", version, channels, rate.
        int id = IndexOf(b, "\u0001vorbis"u8.ToArray());
        Assert.True(id > 0, "no Vorbis identification header");
        // The rate sits after 7 marker bytes, 4 of version and 1 of channels.
        int rate = BitConverter.ToInt32(b, id + 12);
        // The last page's granule position is the stream's length in samples.
        int last = LastIndexOf(b, "OggS"u8.ToArray());
        // The position follows the 4-byte capture pattern, a version byte and a flags byte.
        long samples = BitConverter.ToInt64(b, last + 6);
        double seconds = (double)samples / rate;
        Assert.InRange(seconds, 30, 120);
        Assert.InRange(b.Length, 50_000, 2_000_000);
    }

    static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);
    static int LastIndexOf(byte[] hay, byte[] needle) => hay.AsSpan().LastIndexOf(needle);
}

/// <summary>The committed content folder.</summary>
public sealed class ContentPaths
{
    public string Root { get; } = Find();

    static string Find()
    {
        // Stops at the first ancestor holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the tests run inside the repository");
    }
}
