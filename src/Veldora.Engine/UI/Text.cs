/*
 * Breaks a string into lines, picks a drawing size and emits one TextCommand per line. Draw calls
 * Fit, which runs Wrap at one or more candidate sizes; Wrap measures growing runs of tokens
 * through Measure, which asks the current Runtime's graphics, so a Runtime must exist first.
 * Layout happens in the rectangle's local units with y pointing up, and Draw alone converts to
 * screen position, pixel size and rotation. No result is kept here, so each Draw wraps and
 * measures again.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>
/// Draw takes column and row from the numeric value, so the order matters: MiddleRight is 5, giving
/// column 2 (5 % 3) and row 1 (5 / 3).
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Text in the bundled font, laid out in its rectangle: alignment, wrapping, optional best fit.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Size in canvas units.</summary>
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 60;

    public Text() => raycastTarget = false;

    /// <summary>Measures one line at a size in canvas units, through the backend's font.</summary>
    public static Vector2 Measure(string line, float size)
    {
        var g = Runtime.Current.Graphics;
        return g.MeasureText(line, size);
    }

    /// <summary>Lines after wrapping to a width (in canvas units).</summary>
    public static List<string> Wrap(string text, float size, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A paragraph stays whole when wrapping is off, the width is not positive or it
            // already fits; an empty one still yields an empty line.
            if (!wrap || width <= 0 || Measure(para, size).X <= width) { lines.Add(para); continue; }
            var current = "";
            foreach (var token in Tokens(para))
            {
                var candidate = current + token;
                // The length test lets a token wider than the whole line stand alone, with no
                // empty line put before it.
                if (current.Length > 0 && Measure(candidate.TrimEnd(), size).X > width)
                {
                    lines.Add(current.TrimEnd());
                    current = token.TrimStart();
                }
                else current = candidate;
            }
            lines.Add(current.TrimEnd());
        }
        return lines;
    }

    // Words for Latin text; single characters for Chinese, which breaks anywhere.
    static IEnumerable<string> Tokens(string s)
    {
        var i = 0;
        while (i < s.Length)
        {
            if (IsWide(s[i])) { yield return s[i].ToString(); i++; continue; }
            // Spaces lead the word after them: "one two" gives "one" and " two", and Wrap trims
            // that space when the word starts a new line.
            var j = i;
            while (j < s.Length && s[j] == ' ') j++;
            while (j < s.Length && s[j] != ' ' && !IsWide(s[j])) j++;
            yield return s[i..j];
            i = j;
        }
    }

    internal static bool IsWide(char c) => c >= 0x2E80;

    public float preferredWidth => Wrap(text, fontSize, 0, false).Select(l => Measure(l, fontSize).X).DefaultIfEmpty(0).Max();

    /// <summary>The size the text is drawn at and its lines there: the largest best-fit size that fits, or the font size.</summary>
    public (float Size, List<string> Lines) Fit()
    {
        var r = rect.rect;
        var size = (float)fontSize;
        var lines = Wrap(text, size, r.width, horizontalOverflow == HorizontalWrapMode.Wrap);
        if (resizeTextForBestFit)
        {
            // Tries sizes downwards in steps of 2, ignoring fontSize, and stops at the first that
            // fits. Width is tested too, because Wrap does not split a token that is too wide.
            for (size = resizeTextMaxSize; size > resizeTextMinSize; size -= 2)
            {
                lines = Wrap(text, size, r.width, horizontalOverflow == HorizontalWrapMode.Wrap);
                if (LinesHeight(lines.Count, size) <= r.height && lines.All(l => Measure(l, size).X <= r.width)) break;
            }
        }
        return (size, lines);
    }

    /// <summary>
    /// Draw computes the same line height itself, so change both together. Two lines at size 40
    /// with spacing 1 take 96.
    /// </summary>
    public float LinesHeight(int lines, float size) => lines * size * 1.2f * lineSpacing;

    public override void Draw(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var r = rect.rect;
        var (size, lines) = Fit();
        var lineHeight = size * 1.2f * lineSpacing;
        var total = lines.Count * lineHeight;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch { 0 => r.yMax, 1 => r.center.Y + total / 2, _ => r.yMin + total };
        var m = transform.localToWorldMatrix;
        // The transformed local x axis supplies both the scale (its length) and the rotation (its
        // angle).
        var scale = ctx.PixelsPerUnit * ctx.VisualScale * new Vector2(m.M11, m.M12).Length();
        var angle = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        var c = drawColor;
        c.a *= ctx.Alpha;
        if (c.a <= 0) return;
        for (var i = 0; i < lines.Count; i++)
        {
            var w = Measure(lines[i], size).X;
            var x = col switch { 0 => r.xMin, 1 => r.center.X - w / 2, _ => r.xMax - w };
            // Half of the line's spare height goes above the text: at size 40 and spacing 1 the
            // line is 48 high, so 4 units.
            var y = top - i * lineHeight - (lineHeight - size) / 2;
            var world = Vector3.Transform(new Vector3(x, y, 0), m);
            ctx.Emit(new TextCommand { text = lines[i], position = ctx.ToScreen(world), fontSize = size * scale, color = c, rotation = angle });
        }
    }
}
