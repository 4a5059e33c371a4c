using System.Numerics;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// Draws some objects and their descendants off the screen, in main memory, into a picture of a
/// size of its own: the window area they cover is stretched over the picture, so it is as sharp
/// as its pixels allow whatever the window's size, and nothing else on the screen (the pointer,
/// the controls) is in it.
/// </summary>
public static class OffscreenPicture
{
    /// <summary>RGBA rows from the bottom, every pixel opaque over <paramref name="background"/>.</summary>
    public static CapturedImage Render(IEnumerable<SceneObject> roots, Rect windowArea, int width, int height, Color background)
    {
        var list = new RenderSystem().Build(roots);
        var commands = Meshes(list, windowArea, width / windowArea.width, height / windowArea.height);
        var rgba = SoftwareRaster.Render(commands, background, width, height, new RectInt(0, 0, width, height), smooth: true);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return new CapturedImage(width, height, rgba);
    }

    /// <summary>The list's meshes with a window area moved to the origin and scaled, made for one drawing (not kept).</summary>
    internal static List<MeshCommand> Meshes(DrawList list, Rect windowArea, float sx, float sy)
    {
        Vector2 Map(Vector2 p) => new((p.X - windowArea.x) * sx, (p.Y - windowArea.y) * sy);
        var commands = new List<MeshCommand>();
        foreach (var c in list.commands)
        {
            if (c is not MeshCommand m) continue;
            Rect? clip = c.clip is { } r ? new Rect((r.x - windowArea.x) * sx, (r.y - windowArea.y) * sy, r.width * sx, r.height * sy) : null;
            commands.Add(new MeshCommand
            {
                texture = m.texture, positions = m.positions.Select(Map).ToArray(), uvs = m.uvs, colors = m.colors, indices = m.indices,
                clip = clip, source = m.source, premultiplied = m.premultiplied,
            });
        }
        return commands;
    }
}
