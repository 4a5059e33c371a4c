using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Storage;

/// <summary>
/// Fetches "http(s)://" and "file://" addresses in the background, with a time limit and a size
/// limit; routines poll the operation once per frame. Errors are reported in <see cref="DownloadOperation.error"/>.
/// </summary>
public static class Downloads
{
    // Redirects are followed here, not by the handler: only those that stay on the address's own host.
    static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(20);
    public static long DefaultMaxBytes { get; set; } = 32L * 1024 * 1024;
    public const int MaxRedirects = 5;

    public static DownloadOperation Get(string url, bool decodeTexture = false, TimeSpan? timeout = null, long? maxBytes = null)
    {
        var limit = maxBytes ?? DefaultMaxBytes;
        var time = timeout ?? DefaultTimeout;
        var task = BackgroundWork.Run(async () =>
        {
            using var cts = new CancellationTokenSource(time);
            var bytes = await Fetch(url, limit, cts.Token).ConfigureAwait(false);
            if (!decodeTexture) return (bytes, (DecodedImage?)null, (string?)null);
            try { return (bytes, ImageCodec.Decode(bytes), null); }
            catch (ImageDecodeException e) { return (bytes, null, e.Message); }
        });
        return new DownloadOperation(url, task, time);
    }

    static async Task<byte[]> Fetch(string url, long limit, CancellationToken ct)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) throw new ArgumentException($"not an address: {url}");
        if (uri.IsFile)
        {
            var info = new FileInfo(uri.LocalPath);
            if (!info.Exists) throw new FileNotFoundException($"Cannot find {uri.LocalPath}");
            if (info.Length > limit) throw new InvalidDataException($"{uri.LocalPath} is larger than {limit} bytes");
            return await File.ReadAllBytesAsync(uri.LocalPath, ct).ConfigureAwait(false);
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) throw new ArgumentException($"unsupported address: {url}");
        var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        for (var redirects = 0; (int)response.StatusCode is >= 300 and < 400 && response.Headers.TryGetValues("Location", out var locations); redirects++)
        {
            response.Dispose();
            var to = RedirectTarget(uri, locations.FirstOrDefault() ?? "", redirects);
            response = await Http.GetAsync(to, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        }
        using var _ = response;
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > limit) throw new InvalidDataException($"response larger than {limit} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > limit) throw new InvalidDataException($"response larger than {limit} bytes");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>Where a redirect leads, when it may be followed: an http(s) address on the first address's host.</summary>
    static Uri RedirectTarget(Uri from, string location, int followed)
    {
        if (followed >= MaxRedirects) throw new HttpRequestException($"refused a redirect to \"{location}\": more than {MaxRedirects} redirects");
        if (!Uri.TryCreate(from, location, out var to)) throw new HttpRequestException($"refused a redirect to \"{location}\": not an address");
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps) throw new HttpRequestException($"refused a redirect to \"{location}\": not an http or https address");
        if (!string.Equals(to.Host, from.Host, StringComparison.OrdinalIgnoreCase)) throw new HttpRequestException($"refused a redirect to \"{location}\": it leaves {from.Host}");
        return to;
    }

    /// <summary>
    /// The "file://" address of a path, every segment escaped, so that reading it opens exactly
    /// this path: a folder named "%41" or "a%20b" stays so and is never read as an escape.
    /// </summary>
    public static string FileAddress(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.DirectorySeparatorChar != '/') full = full.Replace(Path.DirectorySeparatorChar, '/');
        // A drive ("C:") stays as it is; everything else is data.
        var segments = full.Split('/').Select((s, i) => i == 0 && s.EndsWith(':') ? s : Uri.EscapeDataString(s));
        var joined = string.Join('/', segments);
        return "file://" + (joined.StartsWith('/') ? "" : "/") + joined;
    }

    /// <summary>Escapes a name for use as one segment of an address.</summary>
    public static string EscapeSegment(string name) => Uri.EscapeDataString(name);
}

public sealed class DownloadOperation : AsyncOperation
{
    readonly Task<(byte[] Bytes, DecodedImage? Image, string? DecodeError)> _task;
    readonly TimeSpan _timeout;
    Texture2D? _texture;

    internal DownloadOperation(string url, Task<(byte[], DecodedImage?, string?)> task, TimeSpan timeout)
    {
        this.url = url;
        _task = task;
        _timeout = timeout;
    }

    public string url { get; }
    public byte[]? bytes { get; private set; }
    public string? error { get; private set; }
    /// <summary>Why the bytes, when they arrived, could not be decoded as a picture.</summary>
    public string? decodeError { get; private set; }
    public string text => bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    /// <summary>The picture decoded in the background, wrapped on the main thread when first asked for.</summary>
    public Texture2D? texture
    {
        get
        {
            if (_texture == null && isDone && _task.IsCompletedSuccessfully && _task.Result.Image is { } img)
                _texture = Texture2D.FromRgba(img.Width, img.Height, img.Rgba);
            return _texture;
        }
    }

    protected override void Poll()
    {
        if (!_task.IsCompleted) return;
        if (_task.IsCompletedSuccessfully)
        {
            bytes = _task.Result.Bytes;
            decodeError = _task.Result.DecodeError;
        }
        else
        {
            // The only cancellation is the time limit's; a cancelled task carries no exception.
            var e = _task.Exception?.GetBaseException();
            error = _task.IsCanceled || e is OperationCanceledException ? $"timed out after {_timeout.TotalSeconds:0.#} s" : e?.Message ?? "failed";
        }
        Complete();
    }

    /// <summary>Blocks until done (tests only).</summary>
    public void Wait()
    {
        try { _task.Wait(); } catch (AggregateException) { }
        _ = isDone;
    }
}
