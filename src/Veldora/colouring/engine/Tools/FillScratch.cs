namespace Veldora.Colouring.Engine.Tools;

/// <summary>
/// What the fills of one engine keep between calls: the marks buffer they last handed out, the runs
/// they marked in it (so the next fill clears only those instead of allocating 4 MiB), and the
/// span stack.
/// </summary>
internal sealed class FillScratch
{
    byte[]? _marks;
    readonly List<(int Start, int Length)> _marked = new();
    internal SpanSeed[] stack = new SpanSeed[256];

    /// <summary>
    /// A zeroed marks buffer of that length, installed as the engine's lockMaskPixels. Reuses the
    /// buffer of the previous fill when the engine still holds it.
    /// </summary>
    public byte[] CleanMarks(Pigmenta engine, int length)
    {
        if (_marks != null && ReferenceEquals(engine.lockMaskPixels, _marks) && _marks.Length == length)
        {
            foreach (var (start, count) in _marked) Array.Clear(_marks, start * 4, count * 4);
        }
        else
        {
            _marks = new byte[length];
            engine.lockMaskPixels = _marks;
        }
        _marked.Clear();
        return _marks;
    }

    /// <summary>Takes over a buffer the engine has just allocated zeroed.</summary>
    public void Adopt(byte[] zeroed)
    {
        _marks = zeroed;
        _marked.Clear();
    }

    /// <summary>Records a run of marked pixels (pixel indices).</summary>
    public void Marked(int start, int count) => _marked.Add((start, count));
}

/// <summary>A run x1..x2 of row y to scan, reached from row y − dy.</summary>
internal record struct SpanSeed(int X1, int X2, int Y, int Dy);
