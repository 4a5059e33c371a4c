/*
 * Restores a part's saved look when it starts, then fades it to each new colour. Start records the
 * designed sorting order and takes saved colour and order, by part name, from GameManager's shown
 * contents. After that SetColor and ApplyInitialColor only move targetColor, and Update carries
 * the renderer there frame by frame.
 */
namespace Brimwell.Hueplay.Logic;

/// <summary>A colourable part of a shape: its picture fades toward the colour it was given.</summary>
public sealed class ShapePart : Component
{
    public static float colorLerpSpeed = 7f;
    /// <summary>Closer than this in every channel counts as arrived.</summary>
    const float Arrived = 1f / 512;

    public int initialSortingOrder;
    public SpriteRenderer? spriteRenderer;
    public Color targetColor = Color.white;
    bool _shown;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (_shown || spriteRenderer == null) return;
        _shown = true;
        initialSortingOrder = spriteRenderer.sortingOrder;
        var contents = GameManager.ShownContents();
        if (contents == null) return;
        if (contents.shapePartsColors.TryGetValue(name, out var c))
        {
            // Renderer and target are set together, so a restored colour shows at once; with the
            // target left white, Update would fade it away.
            spriteRenderer.color = c;
            targetColor = c;
        }
        if (contents.shapePartsSortingOrder.TryGetValue(name, out var order)) spriteRenderer.sortingOrder = order;
    }

    protected override void Update()
    {
        if (spriteRenderer == null) return;
        var c = spriteRenderer.color;
        if (c == targetColor) return;
        // With a frame of 0.02 s, k is 7 * 0.02 = 0.14, so 14% of the remaining gap closes; frames
        // longer than 1/7 s go straight to the target.
        var k = Math.Clamp(colorLerpSpeed * Time.deltaTime, 0, 1);
        var next = Color.Lerp(c, targetColor, k);
        if (MathF.Abs(next.r - targetColor.r) < Arrived && MathF.Abs(next.g - targetColor.g) < Arrived
            && MathF.Abs(next.b - targetColor.b) < Arrived && MathF.Abs(next.a - targetColor.a) < Arrived)
            next = targetColor;
        spriteRenderer.color = next;
    }

    public void SetColor(Color c) => targetColor = c;
    public void ApplyInitialColor() => targetColor = Color.white;

    public void ApplyInitialSortingOrder()
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = initialSortingOrder;
    }

    /// <summary>The order the part's design gives it, whether or not it has been shown yet.</summary>
    public int InitialOrder => _shown || spriteRenderer == null ? initialSortingOrder : spriteRenderer.sortingOrder;

    /// <summary>
    /// Makes a later Start return early, so the order given here stands and no saved colour or
    /// order is applied over it.
    /// </summary>
    internal void MarkShown(int initialOrder)
    {
        _shown = true;
        initialSortingOrder = initialOrder;
    }
}
