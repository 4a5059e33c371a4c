using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Veldora.Pixels;

/// <summary>
/// The colour half of a fill's accept rule, on one pixel word or on eight at once (a lane of all
/// ones passes). Visited marks are checked by the filler, not here.
/// </summary>
public interface IFillRule
{
    bool Pass(uint pixel);
    Vector256<uint> Pass(Vector256<uint> pixels);
}

/// <summary>All four bytes equal the seed's.</summary>
public readonly struct SameColour(uint seed) : IFillRule
{
    readonly Vector256<uint> _seed = Vector256.Create(seed);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p) => p == seed;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p) => Vector256.Equals(p, _seed);
}

/// <summary>Every byte within the threshold of the seed's.</summary>
public readonly struct WithinThreshold(uint seed, byte threshold) : IFillRule
{
    readonly Vector256<byte> _seed = Vector256.Create(seed).AsByte();
    readonly Vector256<byte> _threshold = Vector256.Create(threshold);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p) => Rgba.Close(p, seed, threshold);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p) =>
        Vector256.Equals(Vector256.LessThanOrEqual(AbsDiff(p.AsByte(), _seed), _threshold).AsUInt32(), Vector256<uint>.AllBitsSet);

    internal static Vector256<byte> AbsDiff(Vector256<byte> a, Vector256<byte> b) => Vector256.Max(a, b) - Vector256.Min(a, b);
}

/// <summary>Not a line pixel: alpha below 255.</summary>
public readonly struct NotLine : IFillRule
{
    static readonly Vector256<uint> Alpha = Vector256.Create(Rgba.AlphaMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p) => (p & Rgba.AlphaMask) != Rgba.AlphaMask;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p) => ~Vector256.Equals(p & Alpha, Alpha);
}

/// <summary>Not dark (some of R, G, B at or above the threshold) and not already in the paint's R, G, B.</summary>
public readonly struct NotDarkNorPainted(uint paint, byte threshold) : IFillRule
{
    static readonly Vector256<uint> Rgb = Vector256.Create(Rgba.RgbMask);
    readonly uint _paintRgb = paint & Rgba.RgbMask;
    readonly Vector256<uint> _paintRgbV = Vector256.Create(paint & Rgba.RgbMask);
    readonly Vector256<byte> _threshold = Vector256.Create(threshold);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p)
    {
        if ((p & Rgba.RgbMask) == _paintRgb) return false;
        var rgb = Rgba.Unpack(p);
        return rgb.r >= threshold || rgb.g >= threshold || rgb.b >= threshold;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p)
    {
        var bright = Vector256.GreaterThanOrEqual(p.AsByte(), _threshold).AsUInt32() & Rgb;
        var notDark = ~Vector256.Equals(bright, Vector256<uint>.Zero);
        var notPainted = ~Vector256.Equals(p & Rgb, _paintRgbV);
        return notDark & notPainted;
    }
}

/// <summary>Every byte equals the seed's byte or the paint's byte.</summary>
public readonly struct SeedOrPaint(uint seed, uint paint) : IFillRule
{
    readonly Vector256<byte> _seed = Vector256.Create(seed).AsByte();
    readonly Vector256<byte> _paint = Vector256.Create(paint).AsByte();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p) => Rgba.EachByteOneOf(p, seed, paint);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p)
    {
        var b = p.AsByte();
        var ok = Vector256.Equals(b, _seed) | Vector256.Equals(b, _paint);
        return Vector256.Equals(ok.AsUInt32(), Vector256<uint>.AllBitsSet);
    }
}

/// <summary>Every byte within the threshold of the seed's byte or of the paint's byte.</summary>
public readonly struct NearSeedOrPaint(uint seed, uint paint, byte threshold) : IFillRule
{
    readonly Vector256<byte> _seed = Vector256.Create(seed).AsByte();
    readonly Vector256<byte> _paint = Vector256.Create(paint).AsByte();
    readonly Vector256<byte> _threshold = Vector256.Create(threshold);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Pass(uint p) => Rgba.EachByteCloseToOneOf(p, seed, paint, threshold);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> Pass(Vector256<uint> p)
    {
        var b = p.AsByte();
        var ok = Vector256.LessThanOrEqual(WithinThreshold.AbsDiff(b, _seed), _threshold)
               | Vector256.LessThanOrEqual(WithinThreshold.AbsDiff(b, _paint), _threshold);
        return Vector256.Equals(ok.AsUInt32(), Vector256<uint>.AllBitsSet);
    }
}
