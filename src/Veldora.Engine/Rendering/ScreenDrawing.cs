using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// Immediate-mode drawing in window pixels with the origin at the top left and y downward (the
/// way a screen is laid out by hand). What is put in during a frame is drawn in that frame, in the
/// order it was put in, at the place of its component in the hierarchy; the next frame starts empty.
/// </summary>
public sealed class ScreenDrawing
{
    readonly List<DrawCommand> _commands = new();

    /// <summary>What was put in this frame (tests look at it).</summary>
    public IReadOnlyList<DrawCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    /// <summary>The whole texture stretched over a rectangle (or a flat colour when there is none).</summary>
    public void Texture(Rect r, Texture? texture, Color tint) => Cell(r, texture, new Vector4(0, 0, 1, 1), tint);

    /// <summary>
    /// A sprite over a rectangle; a sprite with borders is nine-sliced, its corners keeping their
    /// size (shrunk together when the rectangle is smaller than they are).
    /// </summary>
    public void Sprite(Rect r, Sprite? sprite, Color tint)
    {
        if (sprite == null) { Texture(r, null, tint); return; }
        var b = sprite.border; // left, bottom, right, top in pixels
        if (b == Vector4.Zero) { Cell(r, sprite.texture, sprite.uv, tint); return; }
        var scale = MathF.Min(1f, MathF.Min(r.width / MathF.Max(1, b.X + b.Z), r.height / MathF.Max(1, b.Y + b.W)));
        // Rows run downward on the screen and upward in the texture: the top row takes the top border.
        float[] xs = [r.xMin, r.xMin + b.X * scale, r.xMax - b.Z * scale, r.xMax];
        float[] ys = [r.yMin, r.yMin + b.W * scale, r.yMax - b.Y * scale, r.yMax];
        var s = sprite.rect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        float[] us = [s.xMin / tw, (s.xMin + b.X) / tw, (s.xMax - b.Z) / tw, s.xMax / tw];
        float[] vs = [s.yMax / th, (s.yMax - b.W) / th, (s.yMin + b.Y) / th, s.yMin / th];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var cell = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                if (cell.width <= 0 || cell.height <= 0) continue;
                Cell(cell, sprite.texture, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), tint);
            }
    }

    /// <summary>A line of text whose box has its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color) =>
        _commands.Add(new TextCommand { text = text, position = new Vector2(topLeft.X, Screen.height - topLeft.Y), fontSize = fontSize, color = color });

    // uv is (u0, v0, u1, v1) with v0 at the bottom of the rectangle.
    void Cell(Rect r, Texture? texture, Vector4 uv, Color tint)
    {
        if (tint.a <= 0 || r.width <= 0 || r.height <= 0) return;
        float h = Screen.height, top = h - r.yMin, bottom = h - r.yMax;
        _commands.Add(new MeshCommand
        {
            texture = texture,
            positions = [new(r.xMin, bottom), new(r.xMin, top), new(r.xMax, top), new(r.xMax, bottom)],
            uvs = [new(uv.X, uv.Y), new(uv.X, uv.W), new(uv.Z, uv.W), new(uv.Z, uv.Y)],
            colors = [tint, tint, tint, tint],
            indices = [0, 1, 2, 0, 2, 3],
        });
    }

    /// <summary>Hands this frame's drawing to the render walk, faded by the alpha above it.</summary>
    public void EmitTo(DrawContext ctx)
    {
        foreach (var c in _commands)
        {
            if (ctx.Alpha < 1f)
            {
                if (c is MeshCommand m) for (var i = 0; i < m.colors.Length; i++) m.colors[i].a *= ctx.Alpha;
                else if (c is TextCommand t) t.color.a *= ctx.Alpha;
            }
            ctx.Emit(c);
        }
    }
}

/// <summary>
/// A component that lays out and draws its part of the screen by hand every frame: <see cref="OnGUI"/>
/// runs after every update of the frame (so it sees the input the updates saw) and what it puts in
/// is drawn in the same frame.
/// </summary>
public abstract class ImmediateModeBehaviour : Component, IDrawSource
{
    protected readonly ScreenDrawing gui = new();

    /// <summary>The drawing of the last frame laid out.</summary>
    public ScreenDrawing Drawing => gui;

    protected abstract void OnGUI();

    protected override void LateUpdate()
    {
        gui.Clear();
        OnGUI();
    }

    void IDrawSource.Draw(DrawContext ctx) => gui.EmitTo(ctx);
}
