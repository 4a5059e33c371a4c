using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Storage;

/// <summary>A packaged text or data file.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }
    public byte[] bytes { get; }
    public string text => System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
}

/// <summary>
/// Packaged content addressed by path without extension ("Album/Json/album_config" finds
/// content/Album/Json/album_config.json). Pictures, sounds and texts load from the content folder;
/// object templates are built by code and registered under their path. A missing resource yields null.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] ExtensionOrder = [".png", ".jpg", ".jpeg", ".wav", ".ogg", ".json", ".txt", ".bytes"];

    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    // Loaded assets held for the next load, the least lately used first out past the budget.
    readonly Dictionary<(string, Type), (object Asset, long Bytes, LinkedListNode<(string, Type)> Node)> _cache = new();
    readonly LinkedList<(string, Type)> _recency = new();
    // Released assets stay reachable while something still uses them: loading one again then costs nothing.
    readonly Dictionary<(string, Type), WeakReference<object>> _released = new();
    // Background loads in flight, shared by the requests for the same asset.
    readonly Dictionary<(string, Type), Task<object?>> _loading = new();
    readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public string? Root { get; }

    /// <summary>How many bytes of loaded assets the store holds for later; one used beyond that is held by its user alone.</summary>
    public long BudgetBytes { get; set; } = 96L << 20;

    /// <summary>The bytes of the assets held now (for tests and measurements).</summary>
    public long HeldBytes { get; private set; }

    public ResourceStore(string? root)
    {
        Root = root;
        if (root == null || !Directory.Exists(root)) return;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var ext = Path.GetExtension(rel).ToLowerInvariant();
            if (Array.IndexOf(ExtensionOrder, ext) < 0) continue;
            var key = rel[..^ext.Length];
            if (!_files.TryGetValue(key, out var existing) || Rank(file) < Rank(existing)) _files[key] = file;
        }
    }

    static int Rank(string file) => Array.IndexOf(ExtensionOrder, Path.GetExtension(file).ToLowerInvariant());

    /// <summary>The content folder beside the program, or the repository's when running from a build folder.</summary>
    public static string? FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("VELDORA_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(c) && (File.Exists(Path.Combine(dir.FullName, "Veldora.sln")) || dir.FullName == Path.GetFullPath(AppContext.BaseDirectory).TrimEnd('/')))
                    return c;
            }
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : null;
    }

    public bool Exists(string path) => _files.ContainsKey(path) || _templateBuilders.ContainsKey(path);

    /// <summary>The file behind a resource path, or null.</summary>
    public string? FileOf(string path) => _files.GetValueOrDefault(path);

    public void RegisterTemplate(string path, Func<SceneObject> build) => _templateBuilders[path] = build;

    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject)) return LoadTemplate(path) as T;
        if (TryCached((path, typeof(T)), out var cached)) return (T)cached;
        var file = FileOf(path);
        if (file == null) return null;
        object? asset;
        try
        {
            asset = Make(typeof(T), path, File.ReadAllBytes(file), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
        if (asset != null) Hold((path, typeof(T)), asset);
        return asset as T;
    }

    /// <summary>
    /// A packaged picture as a sprite whose size is read now and its pixels when something first
    /// reads them, so that a picture that may never be shown costs no decoding. The store does not
    /// hold it; null when it is missing or not a picture.
    /// </summary>
    public Sprite? LoadSpriteOnRead(string path)
    {
        if (TryCached((path, typeof(Sprite)), out var cached)) return (Sprite)cached;
        var file = FileOf(path);
        if (file == null) return null;
        try
        {
            if (ImageCodec.PeekSize(File.ReadAllBytes(file)) is not { } size) throw new ImageDecodeException("not a PNG or JPEG image");
            var t = Texture2D.OnRead(size.Width, size.Height, Rereader(file));
            t.name = NameOf(path);
            return Sprite.FromTexture(t, ReadBorder(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    SceneObject? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!_templateBuilders.TryGetValue(path, out var build)) return null;
        t = build();
        if (!t.IsTemplate) throw new InvalidOperationException($"template '{path}' must be made with SceneObject.CreateTemplate");
        _templates[path] = t;
        return t;
    }

    static object? Make(Type type, string path, byte[] bytes, string file)
    {
        var name = NameOf(path);
        if (type == typeof(Texture2D) || type == typeof(Texture)) return MakeTexture(name, bytes, file);
        if (type == typeof(Sprite))
        {
            var tex = MakeTexture(name, bytes, file);
            return Sprite.FromTexture(tex, ReadBorder(file));
        }
        if (type == typeof(AudioClip)) return AudioClip.FromFile(name, bytes, file);
        if (type == typeof(TextAsset)) return new TextAsset(name, bytes);
        if (type == typeof(byte[])) return bytes;
        return null;
    }

    internal static Texture2D MakeTexture(string name, byte[] bytes, string? file = null)
    {
        var img = ImageCodec.Decode(bytes);
        var t = Texture2D.FromRgba(img.Width, img.Height, img.Rgba);
        t.name = name;
        if (file != null) t.ReloadFrom(Rereader(file));
        return t;
    }

    static Func<byte[]> Rereader(string file) => () => ImageCodec.Decode(File.ReadAllBytes(file)).Rgba;

    static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Slice borders from "name.sprite.json" beside the picture: {"border": [left, bottom, right, top]}.</summary>
    static Vector4 ReadBorder(string file)
    {
        var side = Path.ChangeExtension(file, null) + ".sprite.json";
        if (!File.Exists(side)) return Vector4.Zero;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(side));
            var b = doc.RootElement.GetProperty("border");
            return new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"sprite borders in {Path.GetFileName(side)} are unreadable: {e.Message}");
            return Vector4.Zero;
        }
    }

    /// <summary>Every resource of a type directly in a folder, in ordinal name order.</summary>
    public T[] LoadAll<T>(string folder) where T : class =>
        PathsIn(folder).Select(Load<T>).Where(x => x != null).Select(x => x!).ToArray();

    /// <summary>The paths of the files directly in a folder, in ordinal name order, without loading any.</summary>
    public string[] PathsIn(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        return _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0 && !k.EndsWith(".sprite", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Loads a picture in the background: the file is read and decoded off the main thread.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var key = (path, typeof(T));
        if (typeof(T) == typeof(SceneObject)) return ResourceRequest.Done(Load<T>(path));
        if (TryCached(key, out var cached)) return ResourceRequest.Done(cached);
        var file = FileOf(path);
        if (file == null) return ResourceRequest.Done(null);
        if (!_loading.TryGetValue(key, out var task))
        {
            task = BackgroundWork.Run(() => Make(typeof(T), path, File.ReadAllBytes(file), file));
            _loading[key] = task;
        }
        return new ResourceRequest(task, asset =>
        {
            _loading.Remove(key);
            if (asset != null) Hold(key, asset);
        });
    }

    bool TryCached((string, Type) key, out object asset)
    {
        if (_cache.TryGetValue(key, out var held))
        {
            _recency.Remove(held.Node);
            _recency.AddFirst(held.Node);
            asset = held.Asset;
            return true;
        }
        asset = null!;
        if (!_released.Remove(key, out var weak) || !weak.TryGetTarget(out asset!)) return false;
        Hold(key, asset);
        return true;
    }

    void Hold((string, Type) key, object asset)
    {
        if (_cache.ContainsKey(key)) return;
        var bytes = SizeOf(asset);
        _cache[key] = (asset, bytes, _recency.AddFirst(key));
        HeldBytes += bytes;
        while (HeldBytes > BudgetBytes && _recency.Last is { } oldest && oldest.Value != key) Let(oldest.Value);
    }

    // Out of the store; still found while something else keeps it.
    void Let((string, Type) key)
    {
        if (!_cache.Remove(key, out var held)) return;
        _recency.Remove(held.Node);
        HeldBytes -= held.Bytes;
        _released[key] = new WeakReference<object>(held.Asset);
    }

    static long SizeOf(object asset) => asset switch
    {
        Texture2D t => 4L * t.width * t.height,
        Sprite { texture: Texture2D t } => 4L * t.width * t.height,
        AudioClip c => (c.encoded?.LongLength ?? 0) + 4L * (c.samples?.LongLength ?? 0),
        TextAsset x => x.bytes.LongLength,
        byte[] b => b.LongLength,
        _ => 0,
    };

    /// <summary>
    /// Lets go of the loaded assets, so that those nothing uses any more can be collected; an
    /// asset still in use is found again by the next load instead of being read a second time.
    /// </summary>
    public void UnloadUnusedAssets()
    {
        foreach (var (key, task) in _loading.Where(l => l.Value.IsCompleted).ToList())
        {
            _loading.Remove(key);
            if (task.IsCompletedSuccessfully && task.Result != null) _released[key] = new WeakReference<object>(task.Result);
        }
        foreach (var key in _cache.Keys.ToList()) Let(key);
        foreach (var key in _released.Where(r => !r.Value.TryGetTarget(out _)).Select(r => r.Key).ToList()) _released.Remove(key);
    }
}

/// <summary>A background load; <see cref="asset"/> is set on the main thread once the work is done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    readonly Task<object?>? _task;
    readonly Action<object?>? _onMain;
    object? _asset;

    internal ResourceRequest(Task<object?> task, Action<object?> onMain)
    {
        _task = task;
        _onMain = onMain;
    }

    ResourceRequest(object? asset)
    {
        _asset = asset;
        Complete();
    }

    internal static ResourceRequest Done(object? asset) => new(asset);

    public object? asset
    {
        get
        {
            _ = isDone;
            return _asset;
        }
    }

    protected override void Poll()
    {
        if (_task == null || !_task.IsCompleted) return;
        if (_task.IsCompletedSuccessfully) _asset = _task.Result;
        else Log.Warning($"background load failed: {_task.Exception?.InnerException?.Message}");
        _onMain?.Invoke(_asset);
        Complete();
    }
}

/// <summary>The usual static view of packaged resources.</summary>
public static class Resources
{
    static ResourceStore S => Runtime.Current.Resources;
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static T[] LoadAll<T>(string folder) where T : class => S.LoadAll<T>(folder);
    public static Sprite? LoadSpriteOnRead(string path) => S.LoadSpriteOnRead(path);
    public static string[] PathsIn(string folder) => S.PathsIn(folder);
    public static ResourceRequest LoadAsync<T>(string path) where T : class => S.LoadAsync<T>(path);
    public static void UnloadUnusedAssets() => S.UnloadUnusedAssets();
}
