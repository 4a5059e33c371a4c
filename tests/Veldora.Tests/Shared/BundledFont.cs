using System.Numerics;
using SkiaSharp;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Shared;

/// <summary>Widths of text in the bundled font, as the window lays it out (the sum of the glyphs' advances), without a window.</summary>
internal static class BundledFont
{
    static readonly SKTypeface Face = SKTypeface.FromFile(Path.Combine(
        ResourceStore.FindContentRoot() ?? throw new InvalidOperationException("no content folder"), "Fonts", RaylibFont.FileName))
        ?? throw new InvalidOperationException("the bundled font does not load");

    public static Vector2 Measure(string text, float size)
    {
        using var font = new SKFont(Face, size);
        return new Vector2(font.MeasureText(text), size);
    }
}
