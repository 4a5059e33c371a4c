/*
 * Checks how the menu fetches a promotion list and an icon over HTTP, and that it shows the chick
 * icon when a step of that fails. A test fills a Server with answers by path, makes a MenuWorld
 * and calls Promote, which points the menu at the server, opens it and steps frames until the icon
 * becomes visible. The results are read from the menu's fields, the captured log and the server's
 * Asked queue. The address and the time limit are statics that the MenuWorld constructor resets,
 * so they have to be set after it and before Open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Tests.Colouring.Albums;

namespace Veldora.Tests.Menu;

/// <summary>The promotion against a small HTTP server of the test's own on 127.0.0.1.</summary>
public sealed class PromotionTests
{
    /// <summary>Serves fixed answers by path; anything else is 404. Records every path asked for.</summary>
    sealed class Server : IDisposable
    {
        readonly HttpListener _listener = new();
        readonly Dictionary<string, (byte[] Body, TimeSpan Delay)> _answers = new(StringComparer.Ordinal);
        readonly Dictionary<string, string> _redirects = new(StringComparer.Ordinal);
        /// <summary>
        /// Filled by the request tasks while the test reads it from its own thread, hence a
        /// concurrent queue.
        /// </summary>
        public ConcurrentQueue<string> Asked { get; } = new();
        public string Base { get; }

        public Server()
        {
            // HttpListener needs a definite port in its prefix. Binding to port 0 lets the system
            // pick a free one, which is noted and released before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // The closing slash is required: HttpListener rejects a prefix without it.
            Base = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Base);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public Server Answer(string path, byte[] body, TimeSpan delay = default)
        {
            _answers[path] = (body, delay);
            return this;
        }

        public Server Answer(string path, string text, TimeSpan delay = default) => Answer(path, Encoding.UTF8.GetBytes(text), delay);

        /// <summary>Answers the path with a redirect (302) to the location, as written.</summary>
        public Server Redirect(string path, string location)
        {
            _redirects[path] = location;
            return this;
        }

        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext c;
                // Closing the listener makes the pending wait throw, and that is how the loop ends
                // on Dispose.
                try { c = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                // Handled in a task of its own, so an answer with a delay does not hold up the
                // next request.
                _ = Task.Run(async () =>
                {
                    // RawUrl keeps percent escapes as they were sent; the test of the icon name
                    // compares them literally.
                    var path = c.Request.RawUrl ?? "";
                    Asked.Enqueue(path);
                    try
                    {
                        // A redirect is looked up first and so wins over an answer stored for the
                        // same path.
                        if (_redirects.TryGetValue(path, out var location))
                        {
                            c.Response.StatusCode = 302;
                            c.Response.Headers["Location"] = location;
                        }
                        else if (_answers.TryGetValue(path, out var a))
                        {
                            await Task.Delay(a.Delay);
                            c.Response.ContentLength64 = a.Body.Length;
                            await c.Response.OutputStream.WriteAsync(a.Body);
                        }
                        else c.Response.StatusCode = 404;
                        // A client that reached its time limit may be gone by now; the error this
                        // can raise is swallowed below, as it says nothing about the menu.
                        c.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
                });
            }
        }

        public void Dispose() => _listener.Close();
    }

    const string List = "/pushGame/appInfo8.txt";
    /// <summary>
    /// The three widths differ, so the width of the downloaded texture tells which icon arrived.
    /// </summary>
    static readonly byte[] IconA = SelectionFixture.Png(12, 10);
    static readonly byte[] IconB = SelectionFixture.Png(14, 10);
    static readonly byte[] IconX = SelectionFixture.Png(16, 10);

    static menu Promote(MenuWorld w, Server server, TimeSpan? limit = null)
    {
        menu.DownloadTimeLimit = limit ?? TimeSpan.FromSeconds(10);
        menu.PromotionBase = server.Base;
        var m = w.Open();
        // The icon stays transparent until the choice is made, so an alpha above zero marks the
        // end for a promoted game and for the chick alike.
        Assert.True(w.Host.StepUntil(() => m.pushGameIcon!.color.a > 0, 300), "the promotion never finished");
        return m;
    }

    static void ShowsChick(menu m)
    {
        Assert.Same(m.chickIcon, m.pushGameIcon!.sprite);
        // Promote returns at the first alpha above zero; demanding full white here means the icon
        // appears at once and does not fade in.
        Assert.Equal(Color.white, m.pushGameIcon.color);
    }

    [Fact]
    public void A_list_of_three_segments_promotes_the_second_or_third_never_the_first()
    {
        using var server = new Server()
            .Answer(List, "x.png|pkg.x!a.png|pkg.a!b.png|pkg.b\n")
            .Answer("/pushGame/x.png", IconX).Answer("/pushGame/a.png", IconA).Answer("/pushGame/b.png", IconB);
        var chosen = new HashSet<string>();
        // The choice is random. If both games are equally likely, 30 rounds show just one of them
        // about once in 500 million runs.
        for (var i = 0; i < 30 && chosen.Count < 2; i++)
        {
            using var w = new MenuWorld();
            var m = Promote(w, server);
            Assert.Contains(m.packName, new[] { "pkg.a", "pkg.b" });
            Assert.Equal(m.packName == "pkg.a" ? 12 : 14, m.tmpPng!.width);
            Assert.Same(m.tmpPng, m.pushGameIcon!.sprite!.texture);
            Assert.Equal(Color.white, m.pushGameIcon.color);
            chosen.Add(m.packName);
            // The icon opens its game through the host.
            w.Host.Tap("Canvas/PushGame");
            Assert.Contains($"GoQRB({m.packName})", w.Activity.Calls);
        }
        Assert.Equal(2, chosen.Count);
        // The server outlives the rounds, so this covers all of them: the first segment's icon was
        // not even requested.
        Assert.DoesNotContain("/pushGame/x.png", server.Asked);
    }

    /// <summary>
    /// The sign of the last value says what is slow: 3 delays the list by three seconds, -3 the
    /// icon. Max(0, value) and Max(0, -value) in the test turn it into two delays, one of which is
    /// zero.
    /// </summary>
    public static TheoryData<string, string, byte[]?, double> Fallbacks => new()
    {
        { "no list at all", "", null, 0 },
        { "a list without !", "a.png|pkg.a", IconA, 0 },
        { "a list of one segment and an empty one", "head!", null, 0 },
        { "a missing icon", "head!gone.png|pkg.gone", null, 0 },
        { "an icon that is not a picture", "head!a.png|pkg.a", Encoding.UTF8.GetBytes("<html>not found</html>"), 0 },
        { "a list slower than the time limit", "head!a.png|pkg.a", IconA, 3 },
        { "an icon slower than the time limit", "head!a.png|pkg.a", IconA, -3 },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Anything_but_a_good_list_and_icon_shows_the_chick(string why, string list, byte[]? icon, double slowSeconds)
    {
        _ = why;
        using var server = new Server();
        // An empty list text registers no answer, so the server replies 404.
        if (list.Length > 0) server.Answer(List, list, TimeSpan.FromSeconds(Math.Max(0, slowSeconds)));
        if (icon != null) server.Answer("/pushGame/a.png", icon, TimeSpan.FromSeconds(Math.Max(0, -slowSeconds)));
        using var w = new MenuWorld();
        // The slow rows wait 3 s against a limit of 0.4 s, so the limit is what ends them.
        var m = Promote(w, server, slowSeconds != 0 ? TimeSpan.FromSeconds(0.4) : null);
        ShowsChick(m);
        // A text without "!" is a single segment and yields no entry, so no icon request may
        // follow the list.
        if (!list.Contains('!')) Assert.Equal([List], server.Asked);
    }

    [Theory]
    [InlineData(0.3, 3, "promotion list: timed out after 0.3 s")]
    [InlineData(0.3, -3, "promotion icon: timed out after 0.3 s")]
    public void A_download_slower_than_its_limit_is_logged_as_timed_out(double limit, double slowSeconds, string says)
    {
        using var server = new Server()
            .Answer(List, "head!a.png|pkg.a", TimeSpan.FromSeconds(Math.Max(0, slowSeconds)))
            .Answer("/pushGame/a.png", IconA, TimeSpan.FromSeconds(Math.Max(0, -slowSeconds)));
        using var w = new MenuWorld();
        // Capturing has to begin before the menu opens, or the line about the timeout would be
        // missed.
        using var log = Log.Capture();
        ShowsChick(Promote(w, server, TimeSpan.FromSeconds(limit)));
        Assert.Contains(says, log.Lines);
    }

    /// <summary>Redirects are followed only while they stay on the promotion server's own host; the log says what was refused.</summary>
    [Theory]
    [InlineData("same host", "/pushGame/moved.txt", null)]
    [InlineData("another host", "http://localhost:{port}/pushGame/moved.txt", "promotion list: refused a redirect to \"http://localhost:{port}/pushGame/moved.txt\": it leaves 127.0.0.1")]
    [InlineData("a local file", "file:///etc/passwd", "promotion list: refused a redirect to \"file:///etc/passwd\": not an http or https address")]
    [InlineData("a file with a host", "file://etc/passwd", "promotion list: refused a redirect to \"file://etc/passwd\": not an http or https address")]
    [InlineData("itself, for ever", List, "promotion list: refused a redirect to \"/pushGame/appInfo8.txt\": more than 5 redirects")]
    public void A_redirect_is_followed_only_on_the_same_host(string why, string location, string? says)
    {
        _ = why;
        // The moved list and its icon are both good, so when the chick appears it is because the
        // redirect was refused.
        using var server = new Server().Answer("/pushGame/moved.txt", "head!a.png|pkg.a").Answer("/pushGame/a.png", IconA);
        var port = new Uri(server.Base).Port;
        // The port is known only once the server runs, so the rows carry a placeholder that is
        // filled in here and in the expected log line.
        server.Redirect(List, location.Replace("{port}", port.ToString()));
        using var w = new MenuWorld();
        using var log = Log.Capture();
        var m = Promote(w, server);
        if (says == null)
        {
            Assert.Equal("pkg.a", m.packName);
            Assert.Contains("/pushGame/moved.txt", server.Asked);
            return;
        }
        ShowsChick(m);
        Assert.Contains(says.Replace("{port}", port.ToString()), log.Lines);
        Assert.DoesNotContain("/pushGame/moved.txt", server.Asked);
    }

    [Fact]
    public void Without_a_server_address_nothing_is_asked_and_the_chick_shows()
    {
        using var server = new Server().Answer(List, "head!a.png|pkg.a").Answer("/pushGame/a.png", IconA);
        using var w = new MenuWorld();
        // Opened without Promote, so the address is still the empty one set by the constructor.
        var m = w.Open();
        ShowsChick(m);
        w.Host.Step(10);
        Assert.Empty(server.Asked);
    }

    [Fact]
    public void An_icon_name_from_the_list_stays_one_segment_of_the_address()
    {
        using var server = new Server().Answer(List, "head!../../secret?x=1|pkg.evil");
        using var w = new MenuWorld();
        var m = Promote(w, server);
        ShowsChick(m);
        // Slash, question mark and equals sign arrive as %2F, %3F and %3D, so the name cannot
        // climb out of /pushGame/ or start a query. The server has no such path, hence the chick.
        Assert.Equal([List, "/pushGame/..%2F..%2Fsecret%3Fx%3D1"], server.Asked);
    }

    [Theory]
    [InlineData("", 1, 0)]
    [InlineData("a|b", 1, 0)]
    [InlineData("  head!a.png|pkg.a!b.png|pkg.b \n", 3, 2)]
    [InlineData("head!!b.png|pkg.b", 3, 2)]
    public void The_list_is_trimmed_split_at_every_bang_and_the_first_segment_skipped(string text, int segments, int entries)
    {
        // The count n includes the first segment and empty ones. "head!!b.png|pkg.b" splits into
        // "head", "" and "b.png|pkg.b": three segments and two entries, as the empty one keeps its
        // place and b.png stays at index 1.
        var list = menu.ParseList(text, out var n);
        Assert.Equal(segments, n);
        Assert.Equal(entries, list.Count);
        if (entries == 2) Assert.Equal(new PushAppInfo("b.png", "pkg.b"), list[1]);
    }
}
