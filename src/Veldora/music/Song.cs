using System.Globalization;

namespace Veldora.Music;

/// <summary>A song of the book or its note data is not well formed.</summary>
public sealed class SongDataException(string message) : FormatException(message);

/// <summary>
/// One song as timed notes: a pitch code (numbered notation, -5 … 8) and the moment, in seconds
/// from the start, at which it sounds. A note has no length; its duration only delays the next one.
/// </summary>
public sealed class Song
{
    /// <summary>Duration code → length in beats. Code 25 is a quarter beat, as -4 is.</summary>
    public static Dictionary<int, float> timeDict = new();

    /// <summary>The pitch codes a song may use: the eleven keys of the piano.</summary>
    public static readonly int[] PitchCodes = [-5, -6, -7, 1, 2, 3, 4, 5, 6, 7, 8];

    public string Name = "";
    public int[] Notes = [];
    public float[] Time4Note = [];
    /// <summary>When the last token of the last pass ends, in seconds (rests included).</summary>
    public float Length;

    public Song()
    {
        lock (timeDict)
        {
            if (timeDict.Count > 0) return;
            timeDict[1] = 1f;
            timeDict[2] = 2f;
            timeDict[4] = 4f;
            timeDict[-2] = 0.5f;
            timeDict[-4] = 0.25f;
            timeDict[15] = 1.5f;
            timeDict[75] = 0.75f;
            timeDict[25] = 0.25f;
        }
    }

    /// <summary>One code a beat, 0 a one-beat rest; every pass starts again at 0 s.</summary>
    public void BuildSong(int[] noteIn, float dt, int repeat)
    {
        var perPass = noteIn.Count(n => n != 0);
        var notes = new int[perPass * repeat];
        var times = new float[notes.Length];
        var index = 0;
        for (var r = 0; r < repeat; r++)
            for (var k = 0; k < noteIn.Length; k++)
            {
                if (noteIn[k] == 0) continue;
                notes[index] = noteIn[k];
                times[index] = k * dt;
                index++;
            }
        Notes = notes;
        Time4Note = times;
        Length = noteIn.Length * dt;
    }

    /// <summary>
    /// From a note string: tokens "code[:duration]" or "code_code" (two half beats) split at spaces;
    /// <paramref name="repeate"/> passes in a row. Malformed data throws and leaves the song as it was.
    /// </summary>
    public void BuildSong(string NoteString, float dt, int repeate)
    {
        var tokens = NoteString.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
        var perPass = tokens.Sum(t => t.Second is null ? (t.First != 0 ? 1 : 0) : 2);
        var notes = new int[perPass * repeate];
        var times = new float[notes.Length];
        var index = 0;
        var now = 0f;
        for (var r = 0; r < repeate; r++)
            foreach (var t in tokens)
            {
                if (t.Second is int second)
                {
                    notes[index] = t.First;
                    times[index++] = now;
                    now += 0.5f * dt;
                    notes[index] = second;
                    times[index++] = now;
                    now += 0.5f * dt;
                    continue;
                }
                if (t.First != 0)
                {
                    notes[index] = t.First;
                    times[index++] = now;
                }
                now += t.Beats * dt;
            }
        Notes = notes;
        Time4Note = times;
        Length = now;
    }

    readonly record struct Token(int First, int? Second, float Beats);

    static Token Parse(string token)
    {
        var colon = token.IndexOf(':');
        var pitch = colon < 0 ? token : token[..colon];
        var duration = 1;
        if (colon >= 0 && !TryInt(token[(colon + 1)..], out duration))
            throw new SongDataException($"'{token}': the duration after ':' is not a number");
        if (pitch.Contains('_'))
        {
            // A duration after a pair is ignored: the pair always lasts one beat.
            var pieces = pitch.Split('_');
            if (!TryInt(pieces[0], out var a) || !TryInt(pieces[1], out var b))
                throw new SongDataException($"'{token}': a pair needs two pitch codes");
            return new Token(Checked(a, token), Checked(b, token), 1f);
        }
        if (!TryInt(pitch, out var code)) throw new SongDataException($"'{token}' is not a pitch code");
        if (!timeDict.TryGetValue(duration, out var beats))
            throw new SongDataException($"'{token}': duration code {duration} is not in the duration table");
        return new Token(code == 0 ? 0 : Checked(code, token), null, beats);
    }

    static int Checked(int code, string token) =>
        Array.IndexOf(PitchCodes, code) >= 0 ? code : throw new SongDataException($"'{token}': pitch code {code} has no key");

    static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
