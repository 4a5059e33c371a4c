using System.Runtime.CompilerServices;
using Veldora.Engine.Core;

namespace Veldora.Pixels;

/// <summary>
/// A pixel of the canvas buffers read as one 32-bit word: its four bytes R, G, B, A in memory order.
/// The masks follow the machine's byte order so that "alpha" means byte 3 of the pixel either way.
/// </summary>
public static class Rgba
{
    public static readonly uint AlphaMask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
    public static readonly uint RgbMask = ~AlphaMask;

    /// <summary>A visited mark: 1 in the pixel's first byte, 0 in the other three.</summary>
    public static readonly uint Mark = BitConverter.IsLittleEndian ? 1u : 1u << 24;

    public static uint Pack(Color32 c) => Unsafe.BitCast<Color32, uint>(c);

    public static Color32 Unpack(uint p) => Unsafe.BitCast<uint, Color32>(p);

    /// <summary>Opaque or partly opaque with R = G = B = 0.</summary>
    public static bool IsBlack(uint p) => (p & RgbMask) == 0 && (p & AlphaMask) != 0;

    public static bool IsBlack(byte[] buffer, int i) =>
        buffer[i + 3] != 0 && buffer[i] == 0 && buffer[i + 1] == 0 && buffer[i + 2] == 0;

    /// <summary>Each of the four bytes of a and b differ by at most t.</summary>
    public static bool Close(uint a, uint b, int t)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            var d = (int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF);
            if (d > t || d < -t) return false;
        }
        return true;
    }

    /// <summary>Each byte of p equals the byte of a or the byte of b.</summary>
    public static bool EachByteOneOf(uint p, uint a, uint b)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            var v = (p >> shift) & 0xFF;
            if (v != ((a >> shift) & 0xFF) && v != ((b >> shift) & 0xFF)) return false;
        }
        return true;
    }

    /// <summary>Each byte of p lies within t of the byte of a or within t of the byte of b.</summary>
    public static bool EachByteCloseToOneOf(uint p, uint a, uint b, int t)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            var v = (int)((p >> shift) & 0xFF);
            var da = v - (int)((a >> shift) & 0xFF);
            var db = v - (int)((b >> shift) & 0xFF);
            if ((da > t || da < -t) && (db > t || db < -t)) return false;
        }
        return true;
    }
}
