using Veldora.Engine.Core;

namespace Veldora.Engine.Audio;

/// <summary>A sound: the bytes of a WAV or OGG file, or generated samples, with its length.</summary>
public sealed class AudioClip
{
    public string name { get; }
    /// <summary>File bytes ("wav" or "ogg"), or null for generated samples.</summary>
    public byte[]? encoded { get; }
    public string format { get; }
    /// <summary>Interleaved samples in -1..1 for generated clips.</summary>
    public float[]? samples { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Length in seconds.</summary>
    public float length { get; }

    internal object? nativeHandle;
    internal bool nativeFailed;

    AudioClip(string name, byte[]? encoded, string format, float[]? samples, int frequency, int channels, float length)
    {
        this.name = name;
        this.encoded = encoded;
        this.format = format;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
        this.length = length;
    }

    /// <summary>A clip of generated samples (interleaved when stereo).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(name, null, "pcm", samples, frequency, channels, samples.Length / (float)channels / frequency);

    /// <summary>A clip from a WAV or OGG file's bytes; null when the data is neither.</summary>
    /// <param name="file">The file the data came from, named in the log when it is damaged.</param>
    public static AudioClip? FromFile(string name, byte[] data, string? file = null)
    {
        if (WavInfo(data) is { } w)
        {
            // A file cut short still plays what it holds; the log says which file it is.
            if (w.Missing > 0) Log.Warning($"audio file {file ?? name} is cut short: {w.Missing} bytes of its sound are missing");
            return new AudioClip(name, data, "wav", null, w.Rate, w.Channels, w.Seconds);
        }
        if (OggInfo(data) is { } o) return new AudioClip(name, data, "ogg", null, o.Rate, o.Channels, o.Seconds);
        Log.Warning($"audio file {file ?? name} is neither WAV nor OGG");
        return null;
    }

    static (int Rate, int Channels, float Seconds, long Missing)? WavInfo(byte[] d)
    {
        if (d.Length < 44 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A') return null;
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            var size = BitConverter.ToInt32(d, pos + 4);
            if (id == "fmt " && pos + 24 <= d.Length)
            {
                channels = BitConverter.ToInt16(d, pos + 10);
                rate = BitConverter.ToInt32(d, pos + 12);
                bits = BitConverter.ToInt16(d, pos + 22);
            }
            else if (id == "data" && channels > 0 && rate > 0 && bits > 0)
            {
                var bytes = Math.Min(size, d.Length - pos - 8);
                return (rate, channels, bytes / (float)(channels * bits / 8) / rate, (long)size - bytes);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    // The identification header gives the rate; the last page's granule position is the sample count.
    static (int Rate, int Channels, float Seconds)? OggInfo(byte[] d)
    {
        if (d.Length < 58 || d[0] != 'O' || d[1] != 'g' || d[2] != 'g' || d[3] != 'S') return null;
        var head = 28; // 27-byte page header + 1 lacing value for the first packet
        if (d[head] != 1 || d[head + 1] != 'v') return null;
        int channels = d[head + 11];
        var rate = BitConverter.ToInt32(d, head + 12);
        for (var i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] == 'O' && d[i + 1] == 'g' && d[i + 2] == 'g' && d[i + 3] == 'S')
            {
                var granule = BitConverter.ToInt64(d, i + 6);
                return rate > 0 ? (rate, channels, granule / (float)rate) : null;
            }
        }
        return null;
    }

    public override string ToString() => $"{name} ({length:0.##} s)";
}
