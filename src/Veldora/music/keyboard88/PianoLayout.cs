using static Veldora.Music.Keyboard88.PianoKeyTables;

namespace Veldora.Music.Keyboard88;

/// <summary>
/// Where the piano screen puts everything, in drawing coordinates (origin top left, y downward):
/// the header with its sliders and buttons, and the keys with their hit areas. A point of the
/// keyboard lies in exactly one key: the lower half belongs to the white keys, the upper half to
/// the black keys and to the strips of the white keys left uncovered between them.
/// </summary>
public sealed class PianoLayout
{
    /// <summary>Drawn area of each white key.</summary>
    public readonly Rect[] Rects = new Rect[WhiteCount];
    /// <summary>Main hit area of each key (a black key's is its drawn area).</summary>
    public readonly Rect[] playRects = new Rect[KeyCount];
    /// <summary>The upper strip of each white key between the black keys (black keys have none).</summary>
    public readonly Rect[] topRects = new Rect[KeyCount];

    public Rect Header, ScrollSlider, ZoomSlider, Inst1, Inst2, Inst3, Sustain, Back;
    public float KeyWidth;

    /// <summary>The scroll slider's upper end: the keyboard's width less the screen's.</summary>
    public static float ScrollMax(float W, float keys) => W * 52 / keys - W;

    /// <summary>Lays out a screen W wide and screenHeight high with header height y, shift m, zoom keys and scroll s.</summary>
    public void Compute(float W, int screenWidth, int screenHeight, int y, int m, float keys, float s)
    {
        float H = screenHeight - y;
        var w = W / keys;
        KeyWidth = w;
        Header = new Rect(0, m, W, y);
        var sliderTop = y / 2 - y / 10 + m;
        ScrollSlider = new Rect(y / 4 + 70, sliderTop, W / 5, 40);
        ZoomSlider = new Rect(W - y / 4 - W / 5, sliderTop, W / 5, 40);
        var q = y / 4;
        Inst1 = ButtonAt(W, y, m, 2 * q);
        Inst2 = ButtonAt(W, y, m, -q);
        Inst3 = ButtonAt(W, y, m, -4 * q);
        Sustain = ButtonAt(W, y, m, 5 * q);
        Back = new Rect(W * 0.5f - 2 * q - y / 80 - screenWidth * 830 / 1920, y / 2 + m - y / 4, y / 2, y / 2);
        if (!HeaderFits(W)) Rearrange(W, y, m);

        float half = H * 0.5f - m / 2;
        for (var i = 0; i < WhiteCount; i++)
        {
            Rects[i] = new Rect(i * w - s, y + m, w, H - m);
            playRects[i] = new Rect(i * w - s, y + H * 0.5f + m / 2, w, half);
            topRects[i] = new Rect(values2[i] * w - s, y + m, i == WhiteCount - 1 ? w : w / 2, half);
        }
        for (var j = 0; j < BlackCount; j++)
        {
            playRects[WhiteCount + j] = new Rect(w * 0.5f + w * values1[j] - s, m + y, w, half);
            topRects[WhiteCount + j] = default;
        }
    }

    Rect[] HeaderPieces => [Back, ScrollSlider, Sustain, Inst1, Inst2, Inst3, ZoomSlider];

    /// <summary>Whether the header's pieces as placed lie on a window W wide, clear of each other.</summary>
    bool HeaderFits(float W)
    {
        var pieces = HeaderPieces;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].xMin < 0 || pieces[i].xMax > W) return false;
            for (var j = i + 1; j < pieces.Length; j++)
                if (pieces[i].Overlaps(pieces[j])) return false;
        }
        return true;
    }

    /// <summary>The least gap between the header's pieces, and the least width of a slider: room for its knob to move.</summary>
    const float HeaderGap = 8, LeastSlider = 2 * PianoTouchScript.Knob;

    /// <summary>
    /// For a window too narrow for the header as designed: its pieces in one row, in order, the
    /// sliders taking what the buttons leave; where even that is too narrow, the buttons in a row
    /// above the two sliders.
    /// </summary>
    void Rearrange(float W, int y, int m)
    {
        var b = y / 2f;
        var slider = (W - 5 * b - 8 * HeaderGap) / 2;
        if (slider >= LeastSlider)
        {
            var gap = (W - 5 * b - 2 * slider) / 8;
            var x = gap;
            Rect Next(float width, float height)
            {
                var r = new Rect(x, y / 2f + m - height / 2, width, height);
                x += width + gap;
                return r;
            }
            Back = Next(b, b);
            ScrollSlider = Next(slider, 40);
            Sustain = Next(b, b);
            Inst1 = Next(b, b);
            Inst2 = Next(b, b);
            Inst3 = Next(b, b);
            ZoomSlider = Next(slider, 40);
            return;
        }
        // Two rows, each half the header: the buttons spread over the first, the sliders over the second.
        var size = MathF.Min(y / 2f - 2 * HeaderGap, (W - 6 * HeaderGap) / 5);
        var step = (W - 5 * size) / 6;
        var top = m + y / 4f - size / 2;
        Rect Button(int i) => new(step + i * (size + step), top, size, size);
        (Back, Sustain, Inst1, Inst2, Inst3) = (Button(0), Button(1), Button(2), Button(3), Button(4));
        var half = (W - 3 * step) / 2;
        var trackTop = m + y * 3 / 4f - 20;
        ScrollSlider = new Rect(step, trackTop, half, 40);
        ZoomSlider = new Rect(2 * step + half, trackTop, half, 40);
    }

    static Rect ButtonAt(float W, int y, int m, int x) => new(W * 0.5f - x - y / 80 + 25, y / 2 + m - y / 4, y / 2, y / 2);

    /// <summary>Whether key i's main hit area or upper strip contains p.</summary>
    public bool Contains(int i, Vector2 p) => playRects[i].Contains(p) || (i < WhiteCount && topRects[i].Contains(p));
}
