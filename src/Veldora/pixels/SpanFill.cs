using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Veldora.Pixels;

/// <summary>
/// The scan-line filler behind every member of the fill family. It reaches exactly the pixels that
/// a breadth-first walk over four neighbours reaches, with the seed as a pixel that is always
/// entered: the region is the seed's four-connected component among the pixels that pass the test.
/// Runs of a row are found eight pixels at a time and written as whole runs. Members with marks
/// keep track of visited pixels in a bit map and hand the marked runs to the scratch, which writes
/// the marks buffer when it is read.
/// </summary>
public ref struct SpanFill<T> where T : struct, IFillRule
{
    readonly Span<uint> _source;   // where the test reads
    readonly Span<uint> _paint;    // where the colour goes; empty for the lock-area members
    readonly ulong[]? _visited;    // one bit a pixel; none where painted pixels fail the test anyway
    readonly bool _records;        // the marked runs go to the scratch
    readonly int _width, _height;
    T _test;                       // not readonly: a call on a readonly generic field copies it first
    readonly uint _colour;
    readonly FillScratch _scratch;
    int _top;
    int _filled;

    public SpanFill(Span<uint> source, Span<uint> paint, bool records, ulong[]? visited, int width, int height, T test, uint colour, FillScratch scratch)
    {
        _source = source;
        _paint = paint;
        _records = records;
        _visited = visited;
        _width = width;
        _height = height;
        _test = test;
        _colour = colour;
        _scratch = scratch;
    }

    /// <summary>
    /// Fills from the seed. The seed is painted and marked only when it passes the test itself and
    /// the region holds more than the seed alone.
    /// </summary>
    /// <returns>How many pixels the region holds.</returns>
    public int Run(int seedX, int seedY)
    {
        var rowStart = seedY * _width;
        var seed = rowStart + seedX;
        var seedPasses = _test.Pass(_source[seed]);
        var seedBefore = _paint.IsEmpty ? 0 : _paint[seed];

        var left = RunLeft(seed - 1, rowStart);
        var right = RunRight(seed + 1, rowStart + _width);
        Fill(left, right);
        Push(left - rowStart, right - 1 - rowStart, seedY + 1, 1);
        Push(left - rowStart, right - 1 - rowStart, seedY - 1, -1);

        while (_top > 0)
        {
            ref var span = ref _scratch.stack[--_top];
            int x1 = span.X1, x2 = span.X2, y = span.Y, dy = span.Dy;
            if (y < 0 || y >= _height) continue;
            var row = y * _width;
            var x = x1;
            if (Passable(row + x))
            {
                var l = RunLeft(row + x - 1, row) - row;
                if (l < x)
                {
                    Fill(row + l, row + x);
                    Push(l, x1 - 1, y - dy, -dy);
                    x = l;
                }
            }
            while (x1 <= x2)
            {
                var r = RunRight(row + x1, row + _width) - row;
                if (r > x1) Fill(row + x1, row + r);
                x1 = r;
                if (x1 > x) Push(x, x1 - 1, y + dy, dy);
                if (x1 - 1 > x2) Push(x2 + 1, x1 - 1, y - dy, -dy);
                x1++;
                if (x1 < x2) x1 = FindPassable(row + x1, row + x2) - row;
                x = x1;
            }
        }

        if (!seedPasses || _filled == 1)
        {
            if (!_paint.IsEmpty) _paint[seed] = seedBefore;
            if (_records) _scratch.Unmark(seed);
        }
        if (_records) _scratch.EndMarks(_visited != null);
        return _filled;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Push(int x1, int x2, int y, int dy)
    {
        if (_top == _scratch.stack.Length) Array.Resize(ref _scratch.stack, _scratch.stack.Length * 2);
        _scratch.stack[_top++] = new SpanSeed(x1, x2, y, dy);
    }

    /// <summary>Paints and marks pixels [from, to).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Fill(int from, int to)
    {
        var count = to - from;
        if (count <= 0) return;
        _filled += count;
        if (!_paint.IsEmpty) _paint.Slice(from, count).Fill(_colour);
        if (_visited != null) VisitedMap.Set(_visited, from, count);
        if (_records) _scratch.Marked(from, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Passable(int i) => Passes(i) && (_visited == null || !VisitedMap.IsSet(_visited, i));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Passes(int i) => _test.Pass(Unsafe.Add(ref MemoryMarshal.GetReference(_source), i));

    /// <summary>One bit a pixel: which of pixels i .. i + 7 pass the test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    uint PassBits(int i) => _test.Pass(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(_source), (nuint)i)).ExtractMostSignificantBits();

    /// <summary>The first pixel in [i, end) that does not pass, or end.</summary>
    int RunRight(int i, int end)
    {
        var run = TestRunRight(i, end);
        // Visited pixels lie in runs: look for one only within the run the test allows.
        return _visited == null ? run : VisitedMap.NextSet(_visited, i, run);
    }

    /// <summary>The lowest j ≥ start with every pixel of [j, i] passing (i + 1 when i does not pass).</summary>
    int RunLeft(int i, int start)
    {
        var run = TestRunLeft(i, start);
        return _visited == null ? run : VisitedMap.PreviousSet(_visited, i, run) + 1;
    }

    int TestRunRight(int i, int end)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i <= end - 8; i += 8)
            {
                var bits = PassBits(i);
                if (bits != 0xFF) return i + BitOperations.TrailingZeroCount(~bits);
            }
        }
        while (i < end && Passes(i)) i++;
        return i;
    }

    int TestRunLeft(int i, int start)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i - 7 >= start; i -= 8)
            {
                var bits = PassBits(i - 7);
                if (bits != 0xFF) return i - 7 + (32 - BitOperations.LeadingZeroCount(~bits & 0xFF));
            }
        }
        while (i >= start && Passes(i)) i--;
        return i + 1;
    }

    /// <summary>The first passing pixel in [i, end), or end.</summary>
    int FindPassable(int i, int end)
    {
        while (true)
        {
            i = FindPassing(i, end);
            if (i >= end || _visited == null || !VisitedMap.IsSet(_visited, i)) return i;
            i = VisitedMap.NextClear(_visited, i, end);
        }
    }

    /// <summary>The first pixel in [i, end) that passes the test, visited or not, or end.</summary>
    int FindPassing(int i, int end)
    {
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i <= end - 8; i += 8)
            {
                var bits = PassBits(i);
                if (bits != 0) return i + BitOperations.TrailingZeroCount(bits);
            }
        }
        while (i < end && !Passes(i)) i++;
        return i;
    }
}
