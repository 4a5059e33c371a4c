using Veldora.Engine.Core;
using Veldora.Engine.Imaging;

namespace Veldora.Engine.Rendering;

/// <summary>
/// A picture kept in main memory as RGBA bytes, row 0 at the bottom. Changes reach the GPU only
/// when <see cref="Apply()"/> is called: the backend then uploads the whole picture or the rectangle
/// that changed, at the next draw. A picture that can be read again from where it came (a packaged
/// file not changed since) lets its bytes go once the window has its copy, and gets them back
/// when something reads them.
/// </summary>
public sealed class Texture2D : Texture
{
    byte[]? _data;
    int _width, _height;
    // Gives the picture's bytes again; null once they were handed out for changing.
    Func<byte[]>? _reload;

    /// <summary>The part changed since the last upload; null means the whole picture.</summary>
    internal RectInt? pendingRect;
    internal bool pendingWhole = true;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture size {width}x{height}");
        _width = width;
        _height = height;
        _data = new byte[width * height * 4];
        this.format = format;
    }

    /// <summary>A texture over existing RGBA bytes (bottom-up); the array is taken, not copied.</summary>
    public static Texture2D FromRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        var t = new Texture2D(1, 1) { _width = width, _height = height, _data = rgba };
        return t;
    }

    public TextureFormat format { get; }
    public override int width => _width;
    public override int height => _height;
    public bool isReadable => true;

    /// <summary>A picture of a known size whose bytes are read when something first reads them.</summary>
    internal static Texture2D OnRead(int width, int height, Func<byte[]> read) =>
        new(1, 1) { _width = width, _height = height, _data = null, _reload = read };

    /// <summary>The live pixel bytes (RGBA, bottom-up), for changing. Call Apply after changing them.</summary>
    public byte[] RawData
    {
        get
        {
            var d = Pixels;
            _reload = null;
            return d;
        }
    }

    /// <summary>The pixel bytes for reading only: a picture that let them go reads them again.</summary>
    internal byte[] Pixels
    {
        get
        {
            _lastRead = Environment.TickCount64;
            return _data ?? Reload();
        }
    }

    long _lastRead;

    byte[] Reload() => _data = ReadAgain();

    byte[] ReadAgain()
    {
        var d = _reload!();
        if (d.Length != _width * _height * 4) throw new InvalidOperationException($"{name}: its file no longer gives a {_width}x{_height} picture");
        return d;
    }

    /// <summary>Says how to get the bytes again (from the file they were decoded from), so that they need not stay in memory.</summary>
    internal void ReloadFrom(Func<byte[]> reload) => _reload = reload;

    /// <summary>Lets the bytes go when they can be had again; the window calls this once its copy is made.</summary>
    public void DropPixels()
    {
        if (_reload != null) _data = null;
    }

    /// <summary>Lets the bytes go, as <see cref="DropPixels"/> does, when nothing has read them for a while.</summary>
    internal void DropPixelsUnreadFor(TimeSpan idle)
    {
        if (Environment.TickCount64 - _lastRead >= idle.TotalMilliseconds) DropPixels();
    }

    /// <summary>Whether the bytes are in memory now (for tests and measurements).</summary>
    internal bool HoldsPixels => _data != null;

    /// <summary>A copy of the pixel bytes.</summary>
    public byte[] GetRawTextureData() => (byte[])Pixels.Clone();

    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        var d = RawData;
        if (data.Length != d.Length)
            throw new ArgumentException($"LoadRawTextureData: {data.Length} bytes given, {d.Length} needed");
        data.CopyTo(d);
    }

    public void Reinitialize(int width, int height)
    {
        _width = width;
        _height = height;
        _data = new byte[width * height * 4];
        _reload = null;
        pendingWhole = true;
    }

    int Index(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % _width) + _width) % _width;
            y = ((y % _height) + _height) % _height;
        }
        else
        {
            x = Math.Clamp(x, 0, _width - 1);
            y = Math.Clamp(y, 0, _height - 1);
        }
        return (x + y * _width) * 4;
    }

    public Color32 GetPixel32(int x, int y)
    {
        var i = Index(x, y);
        var d = Pixels;
        return new Color32(d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        Color32 b = c;
        var i = (x + y * _width) * 4;
        var d = RawData;
        d[i] = b.r; d[i + 1] = b.g; d[i + 2] = b.b; d[i + 3] = b.a;
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[_width * _height];
        var d = Pixels;
        for (int p = 0, i = 0; p < result.Length; p++, i += 4)
            result[p] = new Color32(d[i], d[i + 1], d[i + 2], d[i + 3]);
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != _width * _height) throw new ArgumentException("SetPixels32: wrong number of pixels");
        var d = RawData;
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4)
        {
            var c = colors[p];
            d[i] = c.r; d[i + 1] = c.g; d[i + 2] = c.b; d[i + 3] = c.a;
        }
    }

    public Color[] GetPixels()
    {
        var result = new Color[_width * _height];
        var d = Pixels;
        for (int p = 0, i = 0; p < result.Length; p++, i += 4)
            result[p] = new Color(d[i] / 255f, d[i + 1] / 255f, d[i + 2] / 255f, d[i + 3] / 255f);
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != _width * _height) throw new ArgumentException("SetPixels: wrong number of pixels");
        var d = RawData;
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4)
        {
            Color32 c = colors[p];
            d[i] = c.r; d[i + 1] = c.g; d[i + 2] = c.b; d[i + 3] = c.a;
        }
    }

    /// <summary>Bilinear sample at texture coordinates (0..1, v = 0 at the bottom).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * _width - 0.5f;
        var fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, tx), Color.Lerp(c01, c11, tx), ty);
    }

    /// <summary>Marks the whole picture for upload.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        pendingWhole = true;
        pendingRect = null;
        version++;
    }

    /// <summary>Marks a rectangle of pixels for upload.</summary>
    public void Apply(RectInt changed)
    {
        if (!pendingWhole)
            pendingRect = pendingRect is { } r ? r.Union(changed) : changed;
        version++;
    }

    /// <summary>Decodes PNG or JPEG data into this texture, taking its size; false (and unchanged) when it cannot.</summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            var img = ImageCodec.Decode(data);
            _width = img.Width;
            _height = img.Height;
            _data = img.Rgba;
            _reload = null;
            Apply();
            return true;
        }
        catch (ImageDecodeException e)
        {
            Log.Warning($"LoadImage: {e.Message}");
            return false;
        }
    }

    /// <summary>PNG bytes; an RGB24 texture gives a 24-bit file without alpha.</summary>
    public byte[] EncodeToPNG() => ImageCodec.EncodePng(Pixels, _width, _height, opaque: format == TextureFormat.RGB24);
    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpeg(Pixels, _width, _height, quality);

    /// <summary>A picture with bytes of its own; one that let its bytes go gives the copy a fresh read and stays without them.</summary>
    public Texture2D Copy()
    {
        var t = FromRgba(_width, _height, _data != null ? (byte[])_data.Clone() : ReadAgain());
        t.filterMode = filterMode;
        t.wrapMode = wrapMode;
        t.name = name;
        return t;
    }
}
