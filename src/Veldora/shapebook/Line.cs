namespace Brimwell.Hueplay.Logic;

/// <summary>
/// A stroke being drawn: it collects pointer positions and redraws its polyline as the smooth
/// curve through them; a wet stroke lets drips run down from it.
/// </summary>
public sealed class Line : Component
{
    public const float BezierScale = 0.3f;
    public const float DripInterval = 0.15f;

    public Material? material;
    public Gradient? color;
    public LineRenderer? lineRenderer;
    public SceneObject? paintLineTemplate;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public float offsetBetweenPoints = 0.05f;
    public float pointZPosition;
    public int sortingOrder;
    public bool useBezier = true;
    public bool createPaintLines;
    public List<Vector3> points = new();
    /// <summary>
    /// Time of the last drip, or of Init before there is one, so a stroke sheds nothing in its
    /// first 0.15.
    /// </summary>
    public float previousTime;

    static GameManager? _gameManager;
    /// <summary>The last list of smoothed points.</summary>
    public static List<Vector3> smoothedPoints = new();

    /// <summary>Drips draw lots from this; tests may seed it.</summary>
    public static Random random = new();

    protected override void Awake() => Init();

    /// <summary>
    /// Can run again: an existing renderer and material are kept, but the drip timer restarts.
    /// </summary>
    public void Init()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        material ??= new Material("Sprites/Default", "_MainTex");
        previousTime = Time.time;
        if (_gameManager == null || _gameManager.IsDestroyed) _gameManager = SceneObject.FindObjectOfType<GameManager>();
    }

    public void AddPoint(Vector3 p)
    {
        if (lineRenderer == null) return;
        // Flattened before the distance test, so the incoming depth does not count as movement.
        p.Z = pointZPosition;
        // The first two points pass at any distance, so even a tap reported twice gives a line
        // with two ends. From the third on, a point 0.03 from the last is dropped at the default
        // spacing of 0.05. Dropped points also shed no drip, so a resting pointer does not drip.
        if (points.Count >= 2 && Vector3.Distance(p, points[^1]) < offsetBetweenPoints) return;
        points.Add(p);
        if (createPaintLines && Time.time - previousTime >= DripInterval)
        {
            previousTime = Time.time;
            CreatePaintLine(p);
        }
        // The raw point is written first; with smoothing on, the curve then replaces the polyline
        // as soon as there are two points.
        lineRenderer.positionCount = points.Count;
        lineRenderer.SetPosition(points.Count - 1, p);
        if (useBezier) BezierInterpolate();
    }

    public void BezierInterpolate()
    {
        if (lineRenderer == null) return;
        var path = new BezierPath();
        path.Interpolate(points, BezierScale);
        var drawn = path.GetDrawingPoints2();
        // Static, so whichever line was smoothed last overwrites it.
        smoothedPoints = drawn;
        if (points.Count < 2) return;   // nothing is built from one point: the polyline keeps it
        lineRenderer.positionCount = drawn.Count;
        lineRenderer.SetPositions(drawn.ToArray());
    }

    public void SetMaterial(Material? m)
    {
        material = m;
        if (lineRenderer != null) lineRenderer.material = m;
    }

    public void SetColor(Gradient? g)
    {
        color = g;
        if (lineRenderer != null) lineRenderer.colorGradient = g;
    }

    public void SetWidth(float start, float end)
    {
        startWidth = start;
        endWidth = end;
        if (lineRenderer == null) return;
        lineRenderer.startWidth = start;
        lineRenderer.endWidth = end;
    }

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        if (lineRenderer != null) lineRenderer.sortingOrder = order;
    }

    public int GetPointsCount() => points.Count;

    public void CreatePaintLine(Vector3 position)
    {
        if (paintLineTemplate == null || lineRenderer == null) return;
        var drip = SceneObject.Instantiate(paintLineTemplate, transform);
        drip.name = "PaintLine";
        drip.transform.localPosition = Vector3.Zero;
        drip.SetActive(true);
        var r = drip.GetComponent<LineRenderer>()!;
        // Copied once: a later change of the stroke's material or colour does not reach drips
        // already made.
        r.material = lineRenderer.material;
        r.colorGradient = lineRenderer.colorGradient;
        r.sortingOrder = lineRenderer.sortingOrder;
        // Without a manager or a current tool the template's own caps are kept.
        var rounded = _gameManager?.currentTool?.roundedEdges ?? true;
        if (!rounded) r.numCapVertices = 0;
        var paint = drip.GetComponent<PaintLine>()!;
        var length = Uniform(0.2f, 1.3f);
        // Sizes scale with the stroke: at startWidth 0.2 the drip begins 0.04 to 0.14 wide and its
        // tip heads for 0.02 to 0.08. The draws are independent, so a tip can also widen.
        paint.startWidth = paint.endWidth = Uniform(0.2f, 0.7f) * startWidth;
        paint.targetWidth = Uniform(0.1f, 0.4f) * startWidth;
        paint.widthLerpSpeed = paint.moveLerpSpeed = Uniform(0.1f, 6f);
        // Both ends start at the stroke, giving a drip of no length that grows downwards as
        // secondPoint moves.
        paint.firstPoint = paint.secondPoint = position;
        paint.targetPoint = position - new Vector3(0, length, 0);
        // Comes last because Begin draws at once from the fields set above.
        paint.Begin();
    }

    static float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);
}

/// <summary>A drip: a short line that runs down from a wet stroke and thins as it goes.</summary>
public sealed class PaintLine : Component
{
    /// <summary>Closer to its end than this (world units, a fifth of a pixel in the whole view) counts as there.</summary>
    public const float Arrived = 0.002f;

    public bool isLerping;
    public float startWidth, endWidth, targetWidth, widthLerpSpeed, moveLerpSpeed;
    public Vector3 firstPoint, secondPoint, targetPoint;
    LineRenderer? _renderer;

    /// <summary>At its end: nothing about it changes any more.</summary>
    public bool Settled => new Vector2(secondPoint.X, secondPoint.Y) == new Vector2(targetPoint.X, targetPoint.Y) && endWidth == targetWidth;

    public void Begin()
    {
        _renderer = GetComponent<LineRenderer>();
        Apply();
        isLerping = true;
    }

    protected override void Update()
    {
        if (!isLerping) return;
        var dt = Time.deltaTime;
        var k = Math.Clamp(moveLerpSpeed * dt, 0, 1);
        var point = secondPoint;
        point.X += (targetPoint.X - point.X) * k;
        point.Y += (targetPoint.Y - point.Y) * k;
        var width = endWidth + (targetWidth - endWidth) * Math.Clamp(widthLerpSpeed * dt, 0, 1);
        // What is left of the easing is too small to see: the drip is at its end.
        if (Vector2.Distance(new Vector2(point.X, point.Y), new Vector2(targetPoint.X, targetPoint.Y)) < Arrived && MathF.Abs(width - targetWidth) < Arrived)
        {
            point.X = targetPoint.X;
            point.Y = targetPoint.Y;
            width = targetWidth;
        }
        // Once the easing no longer moves anything, the renderer keeps the mesh it has.
        if (point == secondPoint && width == endWidth) return;
        secondPoint = point;
        endWidth = width;
        Apply();
    }

    void Apply()
    {
        if (_renderer == null) return;
        // The two slots must exist before the positions are set, and the count is assigned only
        // when it differs.
        if (_renderer.positionCount != 2) _renderer.positionCount = 2;
        _renderer.SetPosition(0, firstPoint);
        _renderer.SetPosition(1, secondPoint);
        _renderer.startWidth = startWidth;
        _renderer.endWidth = endWidth;
    }
}
