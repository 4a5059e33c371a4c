using System.Numerics;

namespace Veldora.Pixels;

/// <summary>
/// One bit a pixel, 64 pixels a word. Visited pixels lie in runs, so the fills look for the next
/// visited (or unvisited) pixel a word at a time instead of testing pixel by pixel.
/// </summary>
public static class VisitedMap
{
    public static ulong[] For(int pixelCount) => new ulong[pixelCount / 64 + 1];

    public static bool IsSet(ulong[] bits, int i) => (bits[i >> 6] & (1UL << i)) != 0;

    public static void Set(ulong[] bits, int start, int count) => Apply(bits, start, count, true);

    public static void Clear(ulong[] bits, int start, int count) => Apply(bits, start, count, false);

    static void Apply(ulong[] bits, int start, int count, bool on)
    {
        if (count <= 0) return;
        int end = start + count, first = start >> 6, last = (end - 1) >> 6;
        var head = ~0UL << start;
        var tail = ~0UL >> (63 - ((end - 1) & 63));
        if (first == last)
        {
            Put(ref bits[first], head & tail, on);
            return;
        }
        Put(ref bits[first], head, on);
        if (last - first > 1) bits.AsSpan(first + 1, last - first - 1).Fill(on ? ~0UL : 0UL);
        Put(ref bits[last], tail, on);
    }

    static void Put(ref ulong word, ulong mask, bool on) => word = on ? word | mask : word & ~mask;

    /// <summary>The first set bit in [i, end), or end.</summary>
    public static int NextSet(ulong[] bits, int i, int end) => Next(bits, i, end, 0UL);

    /// <summary>The first clear bit in [i, end), or end.</summary>
    public static int NextClear(ulong[] bits, int i, int end) => Next(bits, i, end, ~0UL);

    static int Next(ulong[] bits, int i, int end, ulong flip)
    {
        if (i >= end) return end;
        var w = i >> 6;
        var word = (bits[w] ^ flip) & (~0UL << i);
        var lastWord = (end - 1) >> 6;
        while (true)
        {
            if (word != 0) return Math.Min(end, (w << 6) + BitOperations.TrailingZeroCount(word));
            if (++w > lastWord) return end;
            word = bits[w] ^ flip;
        }
    }

    /// <summary>The last set bit in [start, i], or start − 1.</summary>
    public static int PreviousSet(ulong[] bits, int i, int start)
    {
        if (i < start) return start - 1;
        var w = i >> 6;
        var word = bits[w] & (~0UL >> (63 - (i & 63)));
        var firstWord = start >> 6;
        while (true)
        {
            if (word != 0) return Math.Max(start - 1, (w << 6) + 63 - BitOperations.LeadingZeroCount(word));
            if (--w < firstWord) return start - 1;
            word = bits[w];
        }
    }
}
