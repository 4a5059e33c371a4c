using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brimwell.Hueplay.Logic;

/// <summary>Which stamp a stamp object shows, so that it can be drawn again after a restart.</summary>
public sealed class StampPicture : Component
{
    public string stamp = "";
}

/// <summary>
/// Every shape's drawing as a JSON file of its own in the data folder ("ShapeDrawings/" + album +
/// "-" + shape + ".json"), written whole or not at all after each step: the part colours, every
/// stroke, drip and stamp as drawn (positions from the shape's centre) and the history over them.
/// </summary>
public static class DrawingFile
{
    public const string FolderName = "ShapeDrawings";

    public static string Folder => Path.Combine(Runtime.Current.persistentDataPath, FolderName);

    public static string PathOf(int album, string shape) => Path.Combine(Folder, $"{album}-{Safe(shape)}.json");

    // Shape names come from the packaged catalogue; anything else is no file name.
    static string Safe(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_'));

    // ---- what is stored ----

    public sealed record Stored(
        Dictionary<string, float[]> Colours, Dictionary<string, int> Orders, int CurrentOrder, int LastPartOrder,
        int Pointer, List<Step> Steps);

    /// <summary>One history element: a part coloured, or a stroke or stamp with what it looks like.</summary>
    public sealed record Step(int Order, bool Shown, string? Part = null, float[]? Colour = null, Stroke? Line = null, Stamp? Stamp = null);

    public sealed record Stroke(float[] Points, float StartWidth, float EndWidth, float[] ColourKeys, float[] AlphaKeys,
        int Caps, LineTextureMode TextureMode, List<Drip> Drips);

    public sealed record Drip(float[] From, float[] To, float StartWidth, float EndWidth, int Caps);

    public sealed record Stamp(string Name, float X, float Y, float Turn, float Scale, float[] Colour);

    // ---- writing ----

    /// <summary>The drawing as the bytes of its file, positions measured from the shape's centre.</summary>
    public static byte[] Encode(DrawingContents contents, Vector3 centre)
    {
        var history = contents.History;
        var steps = new List<Step>();
        foreach (var e in history.pool)
        {
            if (e.transform is not { IsDestroyed: false } t) continue;
            var o = t.sceneObject;
            if (e.type == EType.Color) steps.Add(new Step(e.sortingOrder, true, t.name, Floats(e.color)));
            else if (o.GetComponent<StampPicture>() is { } pic && o.GetComponent<SpriteRenderer>() is { } sr)
            {
                var p = t.position - centre;
                steps.Add(new Step(e.sortingOrder, o.activeSelf, Stamp: new Stamp(pic.stamp, p.X, p.Y, t.eulerAngles.Z, t.localScale.X, Floats(sr.color))));
            }
            else if (o.GetComponent<LineRenderer>() is { } lr)
                steps.Add(new Step(e.sortingOrder, o.activeSelf, Line: StrokeOf(o, lr, centre)));
        }
        var stored = new Stored(contents.shapePartsColors.ToDictionary(kv => kv.Key, kv => Floats(kv.Value)),
            new Dictionary<string, int>(contents.shapePartsSortingOrder), contents.currentSortingOrder, contents.lastPartSortingOrder,
            history.pointer, steps);
        return JsonSerializer.SerializeToUtf8Bytes(stored, DrawingJson.Default.Stored);
    }

    static Stroke StrokeOf(SceneObject o, LineRenderer lr, Vector3 centre)
    {
        var points = new float[lr.positionCount * 2];
        for (var i = 0; i < lr.positionCount; i++)
        {
            var p = lr.GetPosition(i) - centre;
            points[2 * i] = p.X;
            points[2 * i + 1] = p.Y;
        }
        var g = lr.colorGradient ?? Gradient.Between(lr.startColor, lr.endColor);
        var drips = new List<Drip>();
        foreach (var child in o.transform.children)
            if (child.sceneObject.GetComponent<PaintLine>() is { } d && child.sceneObject.GetComponent<LineRenderer>() is { } dr)
                drips.Add(new Drip(Floats(d.firstPoint - centre), Floats(d.targetPoint - centre), d.startWidth, d.targetWidth, dr.numCapVertices));
        return new Stroke(points, lr.startWidth, lr.endWidth,
            g.colorKeys.SelectMany(k => new[] { k.color.r, k.color.g, k.color.b, k.time }).ToArray(),
            g.alphaKeys.SelectMany(k => new[] { k.alpha, k.time }).ToArray(),
            lr.numCapVertices, lr.textureMode, drips);
    }

    static float[] Floats(Color c) => [c.r, c.g, c.b, c.a];
    static float[] Floats(Vector3 v) => [v.X, v.Y];
    static Color ColourOf(float[] f) => f.Length == 4 ? new Color(f[0], f[1], f[2], f[3]) : Color.white;

    /// <summary>
    /// Writes a small drawing of every kind of step on a worker thread, so that the first save
    /// (after the child's first stroke) finds the writer ready instead of taking a long frame.
    /// </summary>
    public static Task WarmUp() => Task.Run(() => JsonSerializer.SerializeToUtf8Bytes(new Stored(
        new() { ["part"] = [1, 1, 1, 1] }, new() { ["part"] = 1 }, 3, 1, 2,
        [new Step(1, true, Part: "part", Colour: [1, 1, 1, 1]),
         new Step(2, true, Line: new Stroke([0, 0, 0, 1, 1, 0], 0.1f, 0.1f, [0, 0, 0, 1, 0], [1, 0], 0, LineTextureMode.Stretch, [new Drip([0, 0], [0, -1], 0.1f, 0.05f, 0)])),
         new Step(3, false, Stamp: new Stamp("star", 0, 0, 0, 1, [1, 1, 1, 1]))]), DrawingJson.Default.Stored));

    /// <summary>Writes the drawing's file at once: it is small, and a program that quits waits for no queue.</summary>
    public static void Save(string path, byte[] bytes)
    {
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"shape drawing not kept: {e.Message}"); }
    }

    // ---- reading ----

    public static Stored? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try { return JsonSerializer.Deserialize(File.ReadAllBytes(path), DrawingJson.Default.Stored); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"shape drawing {Path.GetFileName(path)} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Gives a shape's contents back what was stored: part colours and orders, strokes, drips and
    /// stamps made again from the templates, and the history over them with its pointer.
    /// </summary>
    public static void Restore(Stored s, DrawingContents contents, Transform? parts, Vector3 centre, Func<Step, SceneObject?> make)
    {
        foreach (var (part, c) in s.Colours) contents.shapePartsColors[part] = ColourOf(c);
        foreach (var (part, order) in s.Orders) contents.shapePartsSortingOrder[part] = order;
        contents.currentSortingOrder = s.CurrentOrder;
        contents.lastPartSortingOrder = s.LastPartOrder;
        var history = contents.History;
        history.pool.Clear();
        foreach (var step in s.Steps)
        {
            if (step.Part != null)
            {
                if (parts?.Find(step.Part) is { } p) history.pool.Add(new Element(EType.Color, p, step.Order, ColourOf(step.Colour ?? [])));
                continue;
            }
            if (make(step) is not { } o) continue;
            o.SetActive(step.Shown);
            history.pool.Add(new Element(EType.Object, o.transform, step.Order));
        }
        history.pointer = Math.Clamp(s.Pointer, -1, history.pool.Count - 1);
        if (parts == null) return;
        foreach (var p in parts.children)
        {
            if (p.sceneObject.GetComponent<ShapePart>() is not { spriteRenderer: { } r } part) continue;
            if (contents.shapePartsColors.TryGetValue(p.name, out var c)) r.color = part.targetColor = c;
            if (contents.shapePartsSortingOrder.TryGetValue(p.name, out var order)) r.sortingOrder = order;
        }
    }

    /// <summary>A finished stroke as it was drawn, on a copy of the stroke template.</summary>
    public static void Apply(Stroke s, SceneObject o, Vector3 centre, int order, Material? material)
    {
        var lr = o.GetComponent<LineRenderer>()!;
        var points = new Vector3[s.Points.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(s.Points[2 * i], s.Points[2 * i + 1], 0) + centre;
        lr.positionCount = points.Length;
        lr.SetPositions(points);
        lr.startWidth = s.StartWidth;
        lr.endWidth = s.EndWidth;
        var g = new Gradient();
        g.SetKeys(Enumerable.Range(0, s.ColourKeys.Length / 4).Select(i => new GradientColorKey(new Color(s.ColourKeys[4 * i], s.ColourKeys[4 * i + 1], s.ColourKeys[4 * i + 2], 1), s.ColourKeys[4 * i + 3])).ToArray(),
            Enumerable.Range(0, s.AlphaKeys.Length / 2).Select(i => new GradientAlphaKey(s.AlphaKeys[2 * i], s.AlphaKeys[2 * i + 1])).ToArray());
        lr.colorGradient = g;
        lr.numCapVertices = s.Caps;
        lr.textureMode = s.TextureMode;
        lr.material = material;
        lr.sortingOrder = order;
        var template = o.GetComponent<Line>()?.paintLineTemplate;
        foreach (var d in s.Drips)
        {
            if (template == null) break;
            var drip = SceneObject.Instantiate(template, o.transform);
            drip.name = "PaintLine";
            drip.transform.localPosition = Vector3.Zero;
            drip.SetActive(true);
            var dr = drip.GetComponent<LineRenderer>()!;
            dr.material = material;
            dr.colorGradient = g;
            dr.sortingOrder = order;
            dr.numCapVertices = d.Caps;
            var paint = drip.GetComponent<PaintLine>()!;
            paint.firstPoint = new Vector3(d.From[0], d.From[1], 0) + centre;
            paint.secondPoint = paint.targetPoint = new Vector3(d.To[0], d.To[1], 0) + centre;
            paint.startWidth = d.StartWidth;
            paint.endWidth = paint.targetWidth = d.EndWidth;
            paint.Begin();
        }
        // A finished stroke takes no more points.
        if (o.GetComponent<Line>() is { } line) SceneObject.Destroy(line);
    }

    public static void Apply(Stamp s, SceneObject o, Vector3 centre, Sprite? sprite, int order)
    {
        o.transform.position = new Vector3(s.X, s.Y, 0) + centre;
        o.transform.eulerAngles = new Vector3(0, 0, s.Turn);
        o.transform.localScale = new Vector3(s.Scale, s.Scale, 1);
        var r = o.GetComponent<SpriteRenderer>()!;
        r.sprite = sprite;
        r.color = ColourOf(s.Colour);
        r.sortingOrder = order;
        o.GetComponent<StampPicture>()!.stamp = s.Name;
    }
}

// The drawing file's serializer, made at build time rather than by reflection at the first save.
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(DrawingFile.Stored))]
internal sealed partial class DrawingJson : JsonSerializerContext;
