using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veldora.Puzzles;

/// <summary>A classic level: the whole picture (also its thumbnail) and its piece mask, whose name gives the count.</summary>
public sealed class ClassicLevel
{
    public string Name = "";
    Texture2D? _pic, _mask;
    internal string? picPath, maskPath;

    // Pictures are read when first asked for, so that a scene holding the catalogue opens at once.
    public Texture2D? Pic { get => _pic ??= picPath == null ? null : Resources.Load<Texture2D>(picPath); set => _pic = value; }
    public Texture2D? Mask { get => _mask ??= maskPath == null ? null : PuzzleCatalogue.Named(Resources.Load<Texture2D>(maskPath), maskPath); set => _mask = value; }

    /// <summary>Starts decoding both pictures in the background; asking for them once these are done costs nothing.</summary>
    public IEnumerable<AsyncOperation> Preload()
    {
        if (_pic == null && picPath != null) yield return Resources.LoadAsync<Texture2D>(picPath);
        if (_mask == null && maskPath != null) yield return Resources.LoadAsync<Texture2D>(maskPath);
    }
}

/// <summary>A colour-block level: a thumbnail and the template holding its parts.</summary>
public sealed class CBLevel
{
    public string Name = "";
    Texture2D? _pic;
    SceneObject? _template;
    internal string? picPath;
    internal PuzzleCatalogue.LevelEntry? entry;
    internal bool cake;

    public Texture2D? Pic { get => _pic ??= picPath == null ? null : Resources.Load<Texture2D>(picPath); set => _pic = value; }
    public SceneObject? PartsTemplate { get => _template ??= entry == null ? null : PuzzleCatalogue.Template(entry, cake); set => _template = value; }
}

public sealed class AlbumClassic { public List<ClassicLevel> Levels = new(); }
public sealed class AlbumCB { public List<CBLevel> Levels = new(); }

/// <summary>The level catalogue a puzzle scene carries. Every reader goes through <see cref="Instance"/>.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager? Instance;

    public List<AlbumCB> ColorBlockAlbums = new();
    public List<AlbumClassic> ClassicAlbums = new();

    protected override void Awake() => Instance = this;
    protected override void Start() => Instance = this;

    internal static void ResetAll() => Instance = null;
}

/// <summary>
/// Fills a scene's catalogue from the packaged list "Puzzles/catalogue": pictures by path, and
/// each colour-block level's parts (picture and place in the template) made into its template.
/// </summary>
public static class PuzzleCatalogue
{
    public const string Path = "Puzzles/catalogue";

    /// <summary>Pixels of a part picture per unit of the template; the parts carry the inverse as their scale.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>The colour-block album holding the cake's decoration levels.</summary>
    public const int CakeAlbum = 7;

    public sealed record PartEntry(string Sprite, float X, float Y, string? Name = null);
    public sealed record LevelEntry(string Name, string Pic, string? Mask, PartEntry[]? Parts);
    public sealed record AlbumEntry(LevelEntry[] Levels);
    public sealed record CatalogueFile(AlbumEntry[] Classic, AlbumEntry[] ColorBlock);

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The packaged list, or none (with a log line) when it is missing or unreadable.</summary>
    public static CatalogueFile? Read()
    {
        var text = Resources.Load<TextAsset>(Path)?.text;
        if (text == null) { Log.Warning("puzzles: no catalogue"); return null; }
        try { return JsonSerializer.Deserialize<CatalogueFile>(text, Options); }
        catch (JsonException e) { Log.Warning($"puzzles: catalogue unreadable: {e.Message}"); return null; }
    }

    /// <summary>Adds a catalogue to the object and fills it.</summary>
    public static LevelManager AddTo(SceneObject o)
    {
        var m = o.AddComponent<LevelManager>();
        Fill(m, Read());
        return m;
    }

    public static void Fill(LevelManager m, CatalogueFile? file)
    {
        m.ClassicAlbums.Clear();
        m.ColorBlockAlbums.Clear();
        if (file == null) return;
        foreach (var album in file.Classic ?? [])
            m.ClassicAlbums.Add(new AlbumClassic
            {
                Levels = (album.Levels ?? []).Select(l => new ClassicLevel
                {
                    Name = l.Name,
                    picPath = l.Pic,
                    maskPath = l.Mask,
                }).ToList(),
            });
        var albums = file.ColorBlock ?? [];
        for (var a = 0; a < albums.Length; a++)
        {
            var cake = a == CakeAlbum;
            m.ColorBlockAlbums.Add(new AlbumCB
            {
                Levels = (albums[a].Levels ?? []).Select(l => new CBLevel { Name = l.Name, picPath = l.Pic, entry = l, cake = cake }).ToList(),
            });
        }
    }

    // The mask's own name is its last path step: it says how many pieces it has.
    internal static Texture2D? Named(Texture2D? t, string path)
    {
        if (t != null) t.name = path[(path.LastIndexOf('/') + 1)..];
        return t;
    }

    /// <summary>
    /// The template of a colour-block level: a board with its parts "part1" … "partN" in order,
    /// each a sprite at its place with a box collider over it.
    /// </summary>
    internal static SceneObject Template(LevelEntry level, bool cake = false)
    {
        var root = SceneObject.CreateTemplate(level.Name);
        if (cake) root.AddComponent<SceneBlocks>();
        else root.AddComponent<PuzzleModule>();
        var parts = level.Parts ?? [];
        for (var i = 0; i < parts.Length; i++)
        {
            var tex = Resources.Load<Texture2D>(parts[i].Sprite);
            var part = new SceneObject(parts[i].Name ?? "part" + (i + 1), root.transform);
            part.transform.localPosition = new Vector3(parts[i].X, parts[i].Y, 0);
            part.transform.localScale = new Vector3(PixelsPerUnit, PixelsPerUnit, 1);
            var r = part.AddComponent<SpriteRenderer>();
            r.sortingOrder = 20;
            if (tex == null) { Log.Warning($"puzzles: no part picture {parts[i].Sprite}"); continue; }
            r.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
            part.AddComponent<BoxCollider2D>().size = r.sprite.bounds;
        }
        return root;
    }
}
