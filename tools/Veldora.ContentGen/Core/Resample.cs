/*
 * Works on finished RGBA byte pictures: Shrink scales a square one down by averaging areas, and
 * Picture wraps one as an Ink so that a Surface can paint shapes with it. Both take and give
 * straight alpha and leave the source array unchanged.
 */
namespace Veldora.ContentGen.Core;

public static class Resample
{
    /// <summary>Area-average shrink of a square RGBA picture to size × size (premultiplied while averaging).</summary>
    public static byte[] Shrink(byte[] rgba, int src, int size)
    {
        var outp = new byte[size * size * 4];
        // Source pixels per target pixel, possibly fractional: from 5 to 2 it is 2.5, so the first
        // target takes source pixels 0 and 1 whole and half of 2.
        double k = (double)src / size;
        for (int ty = 0; ty < size; ty++)
        {
            double y0 = ty * k, y1 = y0 + k;
            for (int tx = 0; tx < size; tx++)
            {
                double x0 = tx * k, x1 = x0 + k;
                double r = 0, g = 0, b = 0, a = 0, wsum = 0;
                // The cap at src guards against a y1 that rounding pushes just past the last row.
                for (int sy = (int)y0; sy < Math.Min(src, (int)Math.Ceiling(y1)); sy++)
                {
                    double wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(src, (int)Math.Ceiling(x1)); sx++)
                    {
                        double w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        int o = (sy * src + sx) * 4;
                        double al = rgba[o + 3] / 255.0;
                        // Colour is weighted by alpha as well as area, so the hidden colour of
                        // transparent pixels does not tint the edges.
                        r += rgba[o] * al * w; g += rgba[o + 1] * al * w; b += rgba[o + 2] * al * w; a += al * w;
                        wsum += w;
                    }
                }
                int t = (ty * size + tx) * 4;
                if (a > 0)
                {
                    // Dividing by the summed alpha returns to straight colour.
                    outp[t] = (byte)Math.Clamp(Math.Round(r / a), 0, 255);
                    outp[t + 1] = (byte)Math.Clamp(Math.Round(g / a), 0, 255);
                    outp[t + 2] = (byte)Math.Clamp(Math.Round(b / a), 0, 255);
                }
                outp[t + 3] = (byte)Math.Clamp(Math.Round(a / wsum * 255), 0, 255);
            }
        }
        return outp;
    }

    /// <summary>Ink that shows a picture placed with its top-left corner at (x0, y0).</summary>
    public static Ink Picture(byte[] rgba, int w, int h, int x0, int y0) => (x, y) =>
    {
        // Points outside the picture repeat its nearest edge pixel.
        int px = Math.Clamp((int)(x - x0), 0, w - 1), py = Math.Clamp((int)(y - y0), 0, h - 1);
        int o = (py * w + px) * 4;
        return new Rgba(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f, rgba[o + 3] / 255f);
    };
}
