using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }
public enum TextureWrapMode { Repeat = 0, Clamp = 1 }
public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4, ARGB32 = 5 }

/// <summary>Something the graphics backend can sample: a picture in memory or a render target.</summary>
public abstract class Texture
{
    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>
    /// Bumped whenever the texels change (a picture's Apply, any drawing into a render target):
    /// backends compare it with what they uploaded, and a frame showing the same versions looks the same.
    /// </summary>
    internal int version;

    /// <summary>The backend's own object for this texture; the engine never looks inside.</summary>
    internal object? nativeHandle;

    /// <summary>Raised when the texture is released so that backends can free their copy.</summary>
    internal static event Action<Texture>? Released;

    public virtual void Release() => Released?.Invoke(this);

    public override string ToString() => $"{name} ({width}x{height})";
}
