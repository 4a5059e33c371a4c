using System.Runtime.InteropServices;

namespace Veldora.Pixels;

/// <summary>
/// What the fills of one engine keep between calls: the marks buffer behind the engine's
/// lockMaskPixels, a one-bit-a-pixel visited map and the span stack.
/// A marking fill records the runs it marked; the buffer is brought up to date when someone reads
/// it, by clearing the runs written last time and writing the new ones. The reader sees a buffer
/// that is zero but for the last fill's marks, as if it had been allocated for that fill, while
/// fills nobody reads the marks of cost no 4 MiB write and no allocation.
/// </summary>
public sealed class FillScratch
{
    byte[]? _marks;
    bool _owned;       // the buffer's content is ours to keep up to date
    bool _stale;       // the last fill's marks are not written yet
    List<(int Start, int Count)> _written = new(), _pending = new();
    int _unmarked = -1;
    ulong[] _visited = [];
    internal SpanSeed[] stack = new SpanSeed[256];

    /// <summary>The marks as the engine shows them, written first if a fill left them pending.</summary>
    public byte[]? Marks
    {
        get
        {
            if (_stale) WritePending();
            return _marks;
        }
    }

    /// <summary>A buffer given from outside: its content is the giver's until the next marking fill replaces it.</summary>
    public void Replace(byte[]? marks)
    {
        _marks = marks;
        _owned = false;
        _stale = false;
        _written.Clear();
    }

    /// <summary>A new zeroed buffer of that many bytes, kept by the fills from now on.</summary>
    public void NewZeroed(int length)
    {
        _marks = new byte[length];
        _owned = true;
        _stale = false;
        _written.Clear();
    }

    /// <summary>Starts a marking fill over that many pixels; returns the empty visited map.</summary>
    public ulong[] BeginMarks(int pixelCount)
    {
        if (!_owned || _marks == null || _marks.Length != pixelCount * 4) NewZeroed(pixelCount * 4);
        _pending.Clear();
        _unmarked = -1;
        if (_visited.Length < pixelCount / 64 + 1) _visited = VisitedMap.For(pixelCount);
        return _visited;
    }

    public void Marked(int start, int count) => _pending.Add((start, count));

    /// <summary>The seed was reached but does not keep its mark.</summary>
    public void Unmark(int pixel) => _unmarked = pixel;

    /// <summary>Empties the visited map (when the fill used it) for the next fill; the marks wait for a reader.</summary>
    public void EndMarks(bool usedVisited)
    {
        if (usedVisited)
            foreach (var (start, count) in _pending) VisitedMap.Clear(_visited, start, count);
        _stale = true;
    }

    void WritePending()
    {
        var marks = _marks!;
        foreach (var (start, count) in _written) Array.Clear(marks, start * 4, count * 4);
        var words = MemoryMarshal.Cast<byte, uint>(marks.AsSpan());
        foreach (var (start, count) in _pending) words.Slice(start, count).Fill(Rgba.Mark);
        if (_unmarked >= 0) marks[_unmarked * 4] = 0;
        (_written, _pending) = (_pending, _written);
        _pending.Clear();
        _stale = false;
    }
}

/// <summary>A run x1..x2 of row y to scan, reached from row y − dy.</summary>
public record struct SpanSeed(int X1, int X2, int Y, int Dy);
