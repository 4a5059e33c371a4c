using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Colouring.Engine;

/// <summary>
/// Resizes a picture in place, nearest pixel or bilinear. The rows are split among as many worker
/// threads as there are processors (at most one a row); the call returns when all are done.
/// </summary>
public static class TextureScale
{
    // One resize at a time: callers on other threads wait.
    static readonly object Gate = new();

    public static void Point(Texture2D tex, int newWidth, int newHeight) => Scale(tex, newWidth, newHeight, bilinear: false);

    public static void Bilinear(Texture2D tex, int newWidth, int newHeight) => Scale(tex, newWidth, newHeight, bilinear: true);

    static void Scale(Texture2D tex, int newWidth, int newHeight, bool bilinear)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            Log.Warning($"TextureScale: cannot resize {tex} to {newWidth}x{newHeight}; left as it is");
            return;
        }
        lock (Gate)
        {
            int w = tex.width, h = tex.height;
            var source = tex.RawData;
            var result = new byte[newWidth * newHeight * 4];
            var workers = Math.Min(Environment.ProcessorCount, newHeight);
            var threads = new Thread[workers];
            for (var t = 0; t < workers; t++)
            {
                int from = newHeight * t / workers, to = newHeight * (t + 1) / workers;
                threads[t] = new Thread(() =>
                {
                    for (var y = from; y < to; y++)
                        for (var x = 0; x < newWidth; x++)
                        {
                            var o = 4 * (x + newWidth * y);
                            if (bilinear) SampleBilinear(source, w, h, x, y, newWidth, newHeight, result, o);
                            else Array.Copy(source, 4 * (x * w / newWidth + w * (y * h / newHeight)), result, o, 4);
                        }
                });
                threads[t].Start();
            }
            foreach (var thread in threads) thread.Join();
            tex.Reinitialize(newWidth, newHeight);
            tex.LoadRawTextureData(result);
            tex.Apply();
        }
    }

    /// <summary>Corners map to corners; each channel is interpolated and its fraction cut off.</summary>
    static void SampleBilinear(byte[] source, int w, int h, int x, int y, int newWidth, int newHeight, byte[] result, int o)
    {
        var fx = newWidth > 1 ? x * (w - 1) / (float)(newWidth - 1) : 0;
        var fy = newHeight > 1 ? y * (h - 1) / (float)(newHeight - 1) : 0;
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float tx = fx - x0, ty = fy - y0;
        for (var c = 0; c < 4; c++)
        {
            var bottom = source[4 * (x0 + w * y0) + c] + (source[4 * (x1 + w * y0) + c] - source[4 * (x0 + w * y0) + c]) * tx;
            var top = source[4 * (x0 + w * y1) + c] + (source[4 * (x1 + w * y1) + c] - source[4 * (x0 + w * y1) + c]) * tx;
            result[o + c] = (byte)(bottom + (top - bottom) * ty);
        }
    }
}
