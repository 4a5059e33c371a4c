using System.Numerics;
using System.Runtime.CompilerServices;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// One frame's drawing, in order, in window pixels with the origin at the bottom left. The engine
/// turns every renderer and control into meshes and text lines; a backend only has to draw those.
/// </summary>
public sealed class DrawList
{
    public Color clearColor = new(0.2f, 0.2f, 0.25f, 1f);
    public readonly List<DrawCommand> commands = new();
    public int screenWidth, screenHeight;

    public void Clear() => commands.Clear();

    /// <summary>
    /// A hash of everything the frame shows: two frames with the same one look the same (textures
    /// count by their versions). Null when it cannot tell (a command of a kind it does not know).
    /// </summary>
    public long? Signature()
    {
        var h = new HashCode();
        h.Add(clearColor);
        h.Add(screenWidth);
        h.Add(screenHeight);
        foreach (var c in commands)
        {
            h.Add(c.GetType());
            h.Add(c.clip);
            switch (c)
            {
                case MeshCommand m:
                    h.Add(m.premultiplied);
                    if (m.texture is { } t)
                    {
                        h.Add(RuntimeHelpers.GetHashCode(t));
                        h.Add(t.version);
                    }
                    if (m.kept != null)
                    {
                        // Its version moves whenever its arrays do.
                        h.Add(RuntimeHelpers.GetHashCode(m.kept));
                        h.Add(m.keptVersion);
                        break;
                    }
                    foreach (var v in m.positions) h.Add(v);
                    foreach (var v in m.uvs) h.Add(v);
                    foreach (var v in m.colors) h.Add(v);
                    foreach (var i in m.indices) h.Add(i);
                    break;
                case TextCommand x:
                    h.Add(x.text);
                    h.Add(x.position);
                    h.Add(x.fontSize);
                    h.Add(x.color);
                    h.Add(x.rotation);
                    break;
                default:
                    return null;
            }
        }
        return h.ToHashCode() ^ ((long)commands.Count << 32);
    }
}

public abstract class DrawCommand
{
    /// <summary>Scissor rectangle in window pixels (origin bottom left), or none.</summary>
    public Rect? clip;
    /// <summary>Name of the object that drew it (for tests and debugging).</summary>
    public string source = "";
}

/// <summary>Triangles with texture coordinates (v = 0 at the bottom of the texture) and vertex colours.</summary>
public sealed class MeshCommand : DrawCommand
{
    public Texture? texture;
    public Vector2[] positions = [];
    public Vector2[] uvs = [];
    public Color[] colors = [];
    public int[] indices = [];
    /// <summary>The mesh kept from frame to frame that these arrays come from (null: made for this frame), and its version.</summary>
    public KeptMesh? kept;
    public int keptVersion;
    /// <summary>Colours (vertex colour × texel) are already multiplied by their alpha: blended as colour + what is under × (1 − alpha).</summary>
    public bool premultiplied;
}

/// <summary>One line of text; <see cref="position"/> is the top-left of the line's box.</summary>
public sealed class TextCommand : DrawCommand
{
    public string text = "";
    public Vector2 position;
    public float fontSize;
    public Color color;
    /// <summary>Rotation in degrees about <see cref="position"/>, counter-clockwise.</summary>
    public float rotation;
}

/// <summary>Pixels read back from the finished frame: RGBA, row 0 at the bottom.</summary>
public sealed record CapturedImage(int Width, int Height, byte[] Rgba);

/// <summary>What a window (or the headless stand-in) must do for the engine's drawing.</summary>
public interface IGraphicsBackend
{
    /// <summary>Draws a frame's list into the back buffer (textures are uploaded here when they changed).</summary>
    void Render(DrawList list);

    /// <summary>Reads a rectangle of the frame just rendered, before it is shown. Null when it cannot.</summary>
    CapturedImage? Capture(RectInt screenRect);

    /// <summary>Shows the rendered frame.</summary>
    void Present();

    /// <summary>Width and height of one line of text at a size in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Frees the backend's copy of a texture.</summary>
    void ReleaseTexture(Texture texture);
}
