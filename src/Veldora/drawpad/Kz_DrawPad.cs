namespace Veldora.DrawPad;

/// <summary>
/// The drawing pad on a texture: one texel per screen pixel, a working copy of its colours in
/// memory, and a soft circular stamp computed texel by texel. Each stamp writes only its own block
/// into the texture; the texture goes to the graphics card once per painted frame.
/// </summary>
public sealed class Kz_DrawPad : DrawPadBase
{
    public Texture2D? texture;
    public Color[] nowTexture = [];
    public int smoothness = 2;

    /// <summary>Texels changed since the last upload (none when empty).</summary>
    RectInt? _changed;

    /// <summary>The colour the pen starts with; the scene gives its first colour button's.</summary>
    public Color startColor = Color.black;

    protected override void Start()
    {
        SizeSheet();
        texture = new Texture2D((int)textureW, (int)textureH) { name = "DrawPad", filterMode = FilterMode.Point };
        var r = GetComponent<Renderer>();
        if (r != null) (r.material ??= new Material("DrawPad", "_MainTex")).mainTexture = texture;
        nowTexture = new Color[(int)textureW * (int)textureH];
        ChangeCurrentColorTo(startColor);
        ChangeCanvasColorTo(canvasColorRaw, texture);
    }

    int W => texture?.width ?? 0;
    int H => texture?.height ?? 0;

    public override void PaintOnPos(Vector2 targetPos) => PaintOnPos(targetPos, texture!);

    public void PaintOnPos(Vector2 targetPos, Texture2D targetTex)
    {
        var r = (int)(currentBrushSize * 0.5f);
        if (currentTouchPos != previousTouchPos)
        {
            var start = MidPoint(previousTouchPos, previousPreviousTouchPos);
            var end = MidPoint(currentTouchPos, previousTouchPos);
            var segments = smoothness * (int)Vector2.Distance(start, end);
            ColorThePointOnCurve(start, end, previousTouchPos, segments, r, targetTex);
        }
        if (!isConnectingPaint) ColorThePoint(currentTouchPos, r, targetTex);
        Upload(targetTex);
    }

    void Upload(Texture2D targetTex)
    {
        if (_changed is not { } rect) return;
        targetTex.Apply(rect);
        _changed = null;
    }

    public void ColorThePointOnCurve(Vector2 startPos, Vector2 endPos, Vector2 control1, int segments, int radius, Texture2D targetTex) =>
        WalkCurve(startPos, endPos, control1, segments, p => ColorThePoint(p, radius, targetTex));

    /// <summary>
    /// The soft stamp: each texel of the block blends from the pen colour at the centre to its own
    /// colour at the radius. A stamp cut by an edge keeps the texels and distances it has whole.
    /// </summary>
    public void ColorThePoint(Vector2 pos, int radius, Texture2D targetTex)
    {
        int w = W, h = H;
        if (radius <= 0) return;
        // The whole block is 2r texels each way from floor(pos − r), as the clamped corners give it
        // away from the edges; near them it is cut to the sheet, each texel keeping its distance.
        var wholeX = MathF.Floor(pos.X - radius);
        var wholeY = MathF.Floor(pos.Y - radius);
        if (wholeX >= w || wholeY >= h || wholeX + 2 * radius <= 0 || wholeY + 2 * radius <= 0) return;
        var x0 = (int)Math.Max(0, wholeX);
        var y0 = (int)Math.Max(0, wholeY);
        var bw = (int)Math.Min(w, wholeX + 2 * radius) - x0;
        var bh = (int)Math.Min(h, wholeY + 2 * radius) - y0;
        if (bw <= 0 || bh <= 0) return;
        var sampleX0 = pos.X - radius + (x0 - wholeX);
        var sampleY0 = pos.Y - radius + (y0 - wholeY);
        var data = targetTex.RawData;
        var c = currentColor;
        for (var j = 0; j < bh; j++)
        {
            var dy = sampleY0 + j - pos.Y;
            var row = (y0 + j) * w;
            for (var i = 0; i < bw; i++)
            {
                var dx = sampleX0 + i - pos.X;
                var t = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (t >= 1f) continue; // at or beyond the radius the texel keeps its colour
                var k = row + x0 + i;
                var old = nowTexture[k];
                Color32 b = new Color(c.r + (old.r - c.r) * t, c.g + (old.g - c.g) * t, c.b + (old.b - c.b) * t, c.a + (old.a - c.a) * t);
                // The working copy holds what the texture holds, to the byte.
                nowTexture[k] = b;
                var d = k * 4;
                data[d] = b.r; data[d + 1] = b.g; data[d + 2] = b.b; data[d + 3] = b.a;
            }
        }
        var block = new RectInt(x0, y0, bw, bh);
        _changed = _changed is { } r ? r.Union(block) : block;
    }

    public void ChangeCanvasColorTo(Color newColor, Texture2D targetTex)
    {
        Color32 b = newColor;
        Array.Fill(nowTexture, (Color)b);
        var data = targetTex.RawData;
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = b.r; data[i + 1] = b.g; data[i + 2] = b.b; data[i + 3] = b.a;
        }
        _changed = null;
        targetTex.Apply();
    }

    public override void ClearCanvas()
    {
        if (texture != null) ChangeCanvasColorTo(canvasColorRaw, texture);
    }

    protected override void Resize()
    {
        if (texture == null) return;
        int oldW = W, oldH = H;
        var old = nowTexture;
        SizeSheet();
        int w = (int)textureW, h = (int)textureH;
        texture.Reinitialize(w, h);
        nowTexture = new Color[w * h];
        ChangeCanvasColorTo(canvasColorRaw, texture);
        // Re-centred, texel for texel: what no longer fits is cut, new room is blank sheet.
        int dx = (w - oldW) / 2, dy = (h - oldH) / 2;
        var data = texture.RawData;
        for (var y = Math.Max(0, -dy); y < oldH && y + dy < h; y++)
            for (var x = Math.Max(0, -dx); x < oldW && x + dx < w; x++)
            {
                var k = (x + dx) + (y + dy) * w;
                Color32 b = old[x + y * oldW];
                nowTexture[k] = b;
                data[k * 4] = b.r; data[k * 4 + 1] = b.g; data[k * 4 + 2] = b.b; data[k * 4 + 3] = b.a;
            }
        texture.Apply();
        previousTouchPos += new Vector2(dx, dy);
        previousPreviousTouchPos += new Vector2(dx, dy);
    }
}
