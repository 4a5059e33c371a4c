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

    static Rect ButtonAt(float W, int y, int m, int x) => new(W * 0.5f - x - y / 80 + 25, y / 2 + m - y / 4, y / 2, y / 2);

    /// <summary>Whether key i's main hit area or upper strip contains p.</summary>
    public bool Contains(int i, Vector2 p) => playRects[i].Contains(p) || (i < WhiteCount && topRects[i].Contains(p));
}
