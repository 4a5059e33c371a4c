/*
 * Lays existing picture files out in a grid and saves the sheet as a PNG for a person to look at.
 * WriteAll walks the folders below a content directory, sorts and pages their PNG files, and has
 * Write draw each page. The pictures themselves are only read.
 */
using SkiaSharp;

namespace Veldora.ContentGen.Dev;

/// <summary>Thumbnails of many pictures on one sheet, on a light checker so transparency shows.</summary>
public static class ContactSheet
{
    public static void Write(IReadOnlyList<string> files, string outPath, int thumb = 200, int cols = 6)
    {
        // Rounds up, so 7 files in 6 columns take 2 rows. An empty list gives 0, which the next
        // line raises to one blank row.
        int rows = (files.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(cols * thumb, Math.Max(1, rows) * thumb);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(250, 250, 250));
        using var checker = new SKPaint { Color = new SKColor(225, 225, 232) };
        // Every second band of 16 pixels starts 16 further right, which makes the checker.
        for (int y = 0; y < bmp.Height; y += 16)
            for (int x = (y / 16) % 2 * 16; x < bmp.Width; x += 32) canvas.DrawRect(x, y, 16, 16, checker);
        using var border = new SKPaint { Color = SKColors.SteelBlue, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        for (int i = 0; i < files.Count; i++)
        {
            using var img = SKImage.FromEncodedData(files[i]);
            // A file that cannot be decoded leaves its cell empty, without a border, and the later
            // ones keep their places.
            if (img == null) continue;
            // Fits the longer side into the cell less 4 pixels of margin all round, enlarging
            // small pictures too: 400 × 200 in a cell of 200 gives k = 0.48 and 192 × 96.
            float k = Math.Min((thumb - 8f) / img.Width, (thumb - 8f) / img.Height);
            float w = img.Width * k, h = img.Height * k;
            float x0 = i % cols * thumb + (thumb - w) / 2, y0 = i / cols * thumb + (thumb - h) / 2;
            canvas.DrawImage(img, new SKRect(x0, y0, x0 + w, y0 + h), new SKSamplingOptions(SKCubicResampler.Mitchell));
            canvas.DrawRect(i % cols * thumb, i / cols * thumb, thumb, thumb, border);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(outPath, data.ToArray());
    }

    /// <summary>One sheet per folder of pictures, for looking at what was made.</summary>
    public static void WriteAll(string contentDir, string sheetDir)
    {
        Directory.CreateDirectory(sheetDir);
        // Pictures lying directly in contentDir get no sheet, as just its subfolders are listed.
        // Ordinal sorting keeps the order independent of the machine's culture.
        foreach (var dir in Directory.GetDirectories(contentDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var files = Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal).ToList();
            if (files.Count == 0) continue;
            // Nested folders are flattened into one file name: a/b becomes a_b_0.png for its first
            // page.
            var name = Path.GetRelativePath(contentDir, dir).Replace(Path.DirectorySeparatorChar, '_');
            // 36 fills the default 6 columns with 6 rows; 80 files make pages of 36, 36 and 8.
            for (int page = 0; page * 36 < files.Count; page++)
                Write(files.Skip(page * 36).Take(36).ToList(), Path.Combine(sheetDir, $"{name}_{page}.png"));
        }
    }
}
