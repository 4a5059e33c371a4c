namespace Veldora.ContentGen.Audio;

/// <summary>A note of a composed piece: start and length in beats, MIDI key, channel and velocity.</summary>
public readonly record struct Note(double Start, double Length, int Key, int Channel, int Velocity);

/// <summary>A piece: tempo, instruments per channel and its notes, written as a type-0 standard MIDI file.</summary>
public sealed class Song
{
    public const int TicksPerBeat = 480;

    public int Bpm { get; init; }
    public double Beats { get; init; }
    public Dictionary<int, int> Programs { get; } = new();
    public List<Note> Notes { get; } = new();

    public double Seconds => Beats * 60.0 / Bpm;

    /// <summary>Adds a melody written as "E5:1 G5:0.5 R:1 …" (pitch and length in beats; R is a rest).</summary>
    public double Melody(double start, int channel, int velocity, string text)
    {
        double t = start;
        foreach (var token in text.Split(new[] { ' ', '|', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double len = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "R") Notes.Add(new Note(t, len * 0.95, Key(parts[0]), channel, velocity));
            t += len;
        }
        return t;
    }

    /// <summary>MIDI key of a name like "C4", "F#3" or "Bb5" (C4 = 60).</summary>
    public static int Key(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        int k = steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { k++; i++; }
        else if (name[i] == 'b') { k--; i++; }
        int octave = int.Parse(name[i..]);
        return 12 * (octave + 1) + k;
    }

    /// <summary>The piece repeated the given number of times, as MIDI file bytes.</summary>
    public byte[] ToMidi(int repeats)
    {
        var events = new List<(long Tick, int Order, byte[] Data)>();
        foreach (var (ch, prog) in Programs.OrderBy(p => p.Key))
        {
            events.Add((0, 0, new byte[] { (byte)(0xC0 | ch), (byte)prog }));
            events.Add((0, 0, new byte[] { (byte)(0xB0 | ch), 91, 40 }));   // reverb send
            events.Add((0, 0, new byte[] { (byte)(0xB0 | ch), 93, 0 }));    // no chorus
        }
        for (int r = 0; r < repeats; r++)
            foreach (var n in Notes)
            {
                long on = (long)Math.Round((n.Start + r * Beats) * TicksPerBeat);
                long off = (long)Math.Round((n.Start + n.Length + r * Beats) * TicksPerBeat);
                events.Add((on, 2, new byte[] { (byte)(0x90 | n.Channel), (byte)n.Key, (byte)n.Velocity }));
                events.Add((off, 1, new byte[] { (byte)(0x80 | n.Channel), (byte)n.Key, 0 }));
            }
        var ordered = events.OrderBy(e => e.Tick).ThenBy(e => e.Order).ToList();

        var track = new List<byte>();
        int tempo = 60_000_000 / Bpm;
        track.AddRange(new byte[] { 0x00, 0xFF, 0x51, 0x03, (byte)(tempo >> 16), (byte)(tempo >> 8), (byte)tempo });
        long last = 0;
        foreach (var e in ordered)
        {
            WriteVarLen(track, e.Tick - last);
            track.AddRange(e.Data);
            last = e.Tick;
        }
        // A silent tail so that the renderer lets the last notes ring out.
        WriteVarLen(track, TicksPerBeat * 8);
        track.AddRange(new byte[] { 0xFF, 0x2F, 0x00 });

        var file = new List<byte>();
        file.AddRange("MThd"u8.ToArray());
        file.AddRange(new byte[] { 0, 0, 0, 6, 0, 0, 0, 1, TicksPerBeat >> 8, TicksPerBeat & 0xFF });
        file.AddRange("MTrk"u8.ToArray());
        int len = track.Count;
        file.AddRange(new[] { (byte)(len >> 24), (byte)(len >> 16), (byte)(len >> 8), (byte)len });
        file.AddRange(track);
        return file.ToArray();
    }

    static void WriteVarLen(List<byte> outp, long value)
    {
        var stack = new Stack<byte>();
        stack.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0) stack.Push((byte)(0x80 | (value & 0x7F)));
        outp.AddRange(stack);
    }
}
