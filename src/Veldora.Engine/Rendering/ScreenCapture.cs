using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>Reading a part of the finished frame into a picture; call it at the end of a frame.</summary>
public static class ScreenCapture
{
    /// <summary>A 24-bit picture of the window area (origin bottom left), or null (logged) when it cannot be read.</summary>
    public static Texture2D? Read(RectInt area)
    {
        var shot = area.width > 0 && area.height > 0 ? Runtime.Current.Graphics.Capture(area) : null;
        if (shot == null)
        {
            Log.Error($"the screen area {area} could not be read");
            return null;
        }
        var texture = new Texture2D(shot.Width, shot.Height, TextureFormat.RGB24);
        texture.LoadRawTextureData(shot.Rgba);
        texture.Apply();
        return texture;
    }
}
