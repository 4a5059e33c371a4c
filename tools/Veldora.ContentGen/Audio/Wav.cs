/*
 * Converts sample arrays to and from 16-bit PCM WAV bytes, with channels interleaved in one array.
 * ToPcm turns float samples into the shorts that Write takes, and Read walks the chunks of a file
 * back into such an array.
 */
namespace Veldora.ContentGen.Audio;

/// <summary>16-bit PCM WAV reading and writing.</summary>
public static class Wav
{
    public static byte[] Write(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataLen = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than the full 44 header
        // bytes.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public static (short[] Samples, int Channels, int Rate) Read(byte[] bytes)
    {
        int channels = 0, rate = 0;
        // Skips the 12-byte RIFF/WAVE header without checking it.
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int len = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
                if (BitConverter.ToInt16(bytes, pos + 22) != 16) throw new InvalidDataException("expected 16-bit samples");
            }
            else if (id == "data")
            {
                // A declared length beyond the end of the file is cut to the bytes present.
                len = Math.Min(len, bytes.Length - pos - 8);
                var samples = new short[len / 2];
                Buffer.BlockCopy(bytes, pos + 8, samples, 0, samples.Length * 2);
                // Returns at once, so channels and rate stay 0 unless the fmt chunk came earlier.
                return (samples, channels, rate);
            }
            // Chunks are padded to even length, and the pad byte is not counted in len.
            pos += 8 + len + (len & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Floating-point samples (−1..1) to 16-bit, peak-normalised to the given level.</summary>
    public static short[] ToPcm(float[] x, float peak = 0.85f)
    {
        // The tiny floor avoids dividing by zero on silent or empty input. A peak of 0.5 gives k =
        // 1.7, so that sample becomes 27852.
        float max = 1e-6f;
        foreach (var v in x) max = Math.Max(max, Math.Abs(v));
        float k = peak / max;
        var s = new short[x.Length];
        for (int i = 0; i < x.Length; i++) s[i] = (short)Math.Clamp((int)MathF.Round(x[i] * k * 32767f), -32768, 32767);
        return s;
    }
}
