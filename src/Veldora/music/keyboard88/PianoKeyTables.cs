namespace Veldora.Music.Keyboard88;

/// <summary>
/// The 88 keys: indices 0–51 are the white keys from A0 to C8, 52–87 the black keys from A#0 to A#7.
/// </summary>
public static class PianoKeyTables
{
    public const int WhiteCount = 52, BlackCount = 36, KeyCount = WhiteCount + BlackCount;

    /// <summary>For black key j, the index of the white key to its left.</summary>
    public static readonly int[] values1 =
    [
        0, 2, 3, 5, 6, 7, 9, 10, 12, 13, 14, 16, 17, 19, 20, 21, 23, 24,
        26, 27, 28, 30, 31, 33, 34, 35, 37, 38, 40, 41, 42, 44, 45, 47, 48, 49,
    ];

    /// <summary>For white key i, the left edge (in white-key widths) of its upper hit strip; −10 when it has none.</summary>
    public static readonly float[] values2 =
    [
        0, 1.5f, 2, -10, 4.5f, 5, -10, -10, 8.5f, 9, -10, 11.5f, 12, -10, -10, 15.5f, 16, -10, 18.5f, 19, -10, -10,
        22.5f, 23, -10, 25.5f, 26, -10, -10, 29.5f, 30, -10, 32.5f, 33, -10, -10, 36.5f, 37, -10, 39.5f, 40, -10, -10,
        43.5f, 44, -10, 46.5f, 47, -10, -10, 50.5f, 51,
    ];

    /// <summary>Semitone of each key from A2 (key 14); the 89th entry is the C♯ above the last key, not a key.</summary>
    public static readonly int[] pitches1 = Pitches();

    static int[] Pitches()
    {
        // A B C D E F G: the step from each white key to the next.
        int[] steps = [2, 1, 2, 2, 1, 2, 2];
        var p = new int[KeyCount + 1];
        var semitone = -24;
        for (var i = 0; i < WhiteCount; i++)
        {
            p[i] = semitone;
            semitone += steps[i % 7];
        }
        // A black key is one semitone above the white key to its left.
        for (var j = 0; j < BlackCount; j++) p[WhiteCount + j] = p[values1[j]] + 1;
        p[KeyCount] = 64;
        return p;
    }

    public static bool IsBlack(int key) => key >= WhiteCount;
}
