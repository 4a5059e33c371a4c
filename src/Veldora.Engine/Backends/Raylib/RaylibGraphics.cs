using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>Draws the engine's frame in the Raylib window. (Clears to the camera colour for now.)</summary>
public sealed class RaylibGraphics : IGraphicsBackend
{
    public void Render(DrawList list)
    {
        Raylib_cs.Raylib.BeginDrawing();
        var c = list.clearColor;
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255));
    }

    public void Present() => Raylib_cs.Raylib.EndDrawing();

    public CapturedImage? Capture(RectInt screenRect) => null;

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    public void ReleaseTexture(Texture texture) { }
}
