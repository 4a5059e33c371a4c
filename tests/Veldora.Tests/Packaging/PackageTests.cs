/*
 * Builds the Debian package once through the fixture, then examines it from outside with the tools
 * a Linux system has for the purpose. Built runs the packaging script and unpacks the result into
 * a scratch root, which the tests share; Run and Check start outside programs and collect their
 * status and log. Two tests read the archive, the menu entry and the metainfo. The other two start
 * the program in an environment stripped of .NET, one from the unpacked files and one after a real
 * dpkg installation that is then removed. Homes and roots made by tests lie under the fixture's
 * scratch folder and go with it.
 */
using System.Text.RegularExpressions;
using Veldora.Desktop;
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Content;
using Veldora.Tests.Window;

namespace Veldora.Tests.Packaging;

/// <summary>
/// The Debian package as a family gets it: built once by scripts/package.sh, its contents and
/// control fields, its menu entry and metainfo through their validators, the program unpacked into
/// a scratch root and started from its own command with no .NET on the PATH, and its removal.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Process)]
public sealed class PackageTests(PackageTests.Built package, VirtualScreen screen) : IClassFixture<PackageTests.Built>, IClassFixture<VirtualScreen>
{
    /// <summary>
    /// One name for the menu entry, the icons and the metainfo; the tests also expect it as the
    /// entry's Icon and as the metainfo's id, so these must change together.
    /// </summary>
    const string Id = "com.veldora.veldora";
    static readonly int[] IconSizes = [48, 64, 128, 256, 512];

    /// <summary>The package, built once for the class, and its files unpacked into a scratch root.</summary>
    public sealed class Built : IDisposable
    {
        /// <summary>
        /// The repository is taken to be the folder above the content root, so ContentPaths must
        /// find the content of the source tree here.
        /// </summary>
        public string Repo { get; } = Directory.GetParent(new ContentPaths().Root)!.FullName;
        public string Scratch { get; } = Directory.CreateTempSubdirectory("veldora-package").FullName;
        public string Deb { get; }
        /// <summary>
        /// Holds the bare files only: no package database knows of them, so removal is tested in
        /// another root.
        /// </summary>
        public string Root => Path.Combine(Scratch, "root");

        public Built()
        {
            var (status, log) = Run(Path.Combine(Repo, "scripts", "package.sh"), ["--out", Path.Combine(Scratch, "dist")], TimeSpan.FromMinutes(10));
            Assert.True(status == 0, $"scripts/package.sh ended with {status}:\n{log}");
            // The script prints more than the path, so the last line ending in .deb is taken; Last
            // throws if there is none.
            Deb = log.Split('\n').Last(l => l.EndsWith(".deb", StringComparison.Ordinal)).Trim();
            Check("dpkg-deb", "-x", Deb, Root);
        }

        public void Dispose() => Directory.Delete(Scratch, recursive: true);
    }

    /// <summary>
    /// Runs a program to its end and returns its status and output without judging them. The limit
    /// is one minute unless given, and setUp can change the environment only because it is called
    /// before the process starts.
    /// </summary>
    static (int Status, string Log) Run(string program, IEnumerable<string> arguments, TimeSpan? timeout = null, Action<System.Diagnostics.ProcessStartInfo>? setUp = null)
    {
        var start = ProgramProcess.Start(program, arguments, display: null);
        setUp?.Invoke(start);
        using var p = new ProgramProcess(start);
        var status = p.WaitForExit(timeout ?? TimeSpan.FromMinutes(1));
        return (status, p.Log);
    }

    /// <summary>
    /// For commands that have to succeed: a status other than 0 fails the test with the whole log,
    /// otherwise the log is the result.
    /// </summary>
    static string Check(string program, params string[] arguments)
    {
        var (status, log) = Run(program, arguments);
        Assert.True(status == 0, $"{program} {string.Join(' ', arguments)} ended with {status}:\n{log}");
        return log;
    }

    string Field(string name) => Check("dpkg-deb", "-f", package.Deb, name).Trim();

    [Fact]
    public void The_package_holds_the_program_beside_its_content_the_command_menu_entry_icons_metainfo_and_man_page()
    {
        var version = CommandLine.ProgramVersion;
        Assert.Equal($"veldora_{version}_amd64.deb", Path.GetFileName(package.Deb));
        Assert.Equal("veldora", Field("Package"));
        Assert.Equal(version, Field("Version"));
        Assert.Equal("amd64", Field("Architecture"));
        // Splitting at commas keeps alternatives joined by a bar, and version limits, within one
        // entry.
        var depends = Field("Depends").Split(',').Select(d => d.Trim()).ToList();
        // Each library listed by deps.sh must equal an entry exactly; the checks for libc6 and
        // libicu below match only a part, which leaves room for a version or alternatives.
        foreach (var library in Check(Path.Combine(package.Repo, "scripts", "deps.sh"), "--list").Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.Contains(library.Trim(), depends);
        Assert.Contains(depends, d => d.StartsWith("libc6", StringComparison.Ordinal));
        Assert.Contains(depends, d => d.Contains("libicu", StringComparison.Ordinal));

        // "-rwxr-xr-x root/root 78256 2027-01-02 06:49 ./usr/lib/veldora/Veldora.Desktop", a link with " -> target".
        var entries = Check("dpkg-deb", "-c", package.Deb).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Regex.Match(l, @"^(\S+) (\S+)\s+\d+ \S+ \S+ \./(.*?)(?: -> (.*))?$"))
            .Where(m => m.Success)
            .ToDictionary(m => "/" + m.Groups[3].Value.TrimEnd('/'), m => (Mode: m.Groups[1].Value, Owner: m.Groups[2].Value, Link: m.Groups[4].Value));
        Assert.All(entries.Values, e => Assert.Equal("root/root", e.Owner));
        Assert.All(entries.Keys, path => Assert.True(path == "/" || path == "/usr" || path.StartsWith("/usr/", StringComparison.Ordinal), $"{path} is outside /usr"));

        // The link is relative, so the command also works when the tree is unpacked under a
        // scratch root.
        Assert.Equal("../lib/veldora/Veldora.Desktop", entries["/usr/bin/veldora"].Link);
        Assert.Equal("-rwxr-xr-x", entries["/usr/lib/veldora/Veldora.Desktop"].Mode);
        string[] expected =
        [
            "/usr/lib/veldora/libraylib.so", "/usr/lib/veldora/libcoreclr.so",
            "/usr/lib/veldora/Veldora.dll", "/usr/lib/veldora/Veldora.Engine.dll",
            $"/usr/share/applications/{Id}.desktop", $"/usr/share/metainfo/{Id}.metainfo.xml",
            "/usr/share/man/man1/veldora.1.gz", $"/usr/share/icons/hicolor/scalable/apps/{Id}.svg",
            .. IconSizes.Select(s => $"/usr/share/icons/hicolor/{s}x{s}/apps/{Id}.png"),
        ];
        Assert.All(expected, path => Assert.True(entries.ContainsKey(path), $"the package has no {path}"));
        // The native libraries of the program's packages for this platform (the tests bring none of their own).
        var natives = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native"));
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(natives);
        Assert.All(natives, n => Assert.True(entries.ContainsKey("/usr/lib/veldora/" + Path.GetFileName(n)), $"the package has no {Path.GetFileName(n)}"));

        // Every content file, and nothing of the source tree beside it.
        var content = new ContentPaths().Root;
        // Source files are mapped to the paths they should have once installed, so both sets can
        // be compared directly.
        var committed = Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories).Select(f => "/usr/lib/veldora/content/" + Path.GetRelativePath(content, f)).ToHashSet();
        // A mode that starts with "-" marks a regular file; folders are left out, as the other set
        // has none.
        var packed = entries.Where(e => e.Key.StartsWith("/usr/lib/veldora/content/", StringComparison.Ordinal) && e.Value.Mode[0] == '-').Select(e => e.Key).ToHashSet();
        // Sorted before comparing, since sets have no order; a missing file fails as well as an
        // extra one.
        Assert.Equal(committed.Order(), packed.Order());
        Assert.DoesNotContain(entries.Keys, p => p.EndsWith(".cs", StringComparison.Ordinal) || p.EndsWith(".csproj", StringComparison.Ordinal));

        foreach (var size in IconSizes)
        {
            var icon = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(package.Root, $"usr/share/icons/hicolor/{size}x{size}/apps/{Id}.png")));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // Four bytes a pixel, alpha last: for size 48 the middle pixel is 24 * 48 + 24 = 1176
            // and its alpha is byte 4707.
            Assert.Equal(255, icon.Rgba[(size / 2 * size + size / 2) * 4 + 3]); // the tile is opaque in the middle
        }
        var svg = System.Xml.Linq.XDocument.Load(Path.Combine(package.Root, $"usr/share/icons/hicolor/scalable/apps/{Id}.svg"));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        Assert.Contains(svg.Descendants(), e => e.Name.LocalName == "path");

        var man = Check("sh", "-c", $"gzip -dc '{Path.Combine(package.Root, "usr/share/man/man1/veldora.1.gz")}'");
        Assert.Contains(".SH NAME", man);
        // Man page source may write a hyphen as "\-", so that is undone before the option is
        // looked for.
        Assert.Contains("--version", man.Replace("\\-", "-"));
    }

    [Fact]
    public void The_menu_entry_and_the_metainfo_pass_their_validators_and_say_what_a_family_sees()
    {
        var desktop = Path.Combine(package.Root, $"usr/share/applications/{Id}.desktop");
        // Run and not Check, because the output must be free of "error:" as well as the status
        // being 0.
        var (status, log) = Run("desktop-file-validate", [desktop]);
        Assert.True(status == 0 && !log.Contains("error:", StringComparison.Ordinal), $"desktop-file-validate: {status}\n{log}");
        // Cut at the first "=", so values may contain more of them. ToDictionary throws on a
        // repeated key, so the entry must not use one twice, even in different groups.
        var entry = File.ReadAllLines(desktop).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("veldora", entry["Exec"]);
        Assert.Equal(Id, entry["Icon"]);
        // The first argument is the larger set: the entry must have at least Education and Game
        // and may have more. The empty piece after a closing semicolon does no harm.
        Assert.Subset(entry["Categories"].Split(';').ToHashSet(), new HashSet<string> { "Education", "Game" });
        foreach (var key in new[] { "Name", "Comment" })
        {
            // The plain key must be printable ASCII throughout, while its zh_CN form needs at
            // least one Chinese character.
            Assert.Matches("^[ -~]+$", entry[key]);
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", entry[key + "[zh_CN]"]);
        }

        // With --no-net the validator does not fetch the addresses in the file, so the test runs
        // without a network.
        var metainfo = Path.Combine(package.Root, $"usr/share/metainfo/{Id}.metainfo.xml");
        (status, log) = Run("appstreamcli", ["validate", "--no-net", "--no-color", metainfo]);
        Assert.True(status == 0, $"appstreamcli validate: {status}\n{log}");
        var doc = System.Xml.Linq.XDocument.Load(metainfo);
        Assert.Equal(Id, doc.Root!.Element("id")!.Value);
        Assert.NotEmpty(doc.Root.Element("description")!.Elements("p"));
        // Element returns the first release, so the current version must head the list.
        Assert.Equal(CommandLine.ProgramVersion, doc.Root.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        var readme = Regex.Matches(File.ReadAllText(Path.Combine(package.Repo, "README.md")), @"!\[[^\]]+\]\(docs/screenshots/([^)]+\.png)\)").Select(m => m.Groups[1].Value);
        var shots = doc.Root.Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value);
        // Only file names are compared, and in order: the metainfo must show the same screenshots
        // as the README, in the same sequence.
        Assert.Equal(readme, shots.Select(u => u[(u.LastIndexOf('/') + 1)..]));
    }

    /// <summary>The environment of a family's machine: no .NET on the PATH nor in the variables, a home of its own.</summary>
    static void WithoutDotnet(System.Diagnostics.ProcessStartInfo start, string home)
    {
        // Drops a whole PATH folder when it holds a dotnet file, so other commands living in that
        // folder disappear too.
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(d => !File.Exists(Path.Combine(d, "dotnet")));
        start.Environment["PATH"] = string.Join(':', path);
        // The names are copied with ToList because the loop removes from the collection it reads.
        // Without the XDG variables the program's data falls under the HOME set below.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("XDG_", StringComparison.Ordinal) || k == "MSBuildExtensionsPath").ToList())
            start.Environment.Remove(name);
        start.Environment["HOME"] = home;
        start.WorkingDirectory = home;
    }

    /// <summary>
    /// Relative paths in ordinal order, folders included, so two listings can be compared as
    /// sequences.
    /// </summary>
    static IEnumerable<string> Files(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f)).Order(StringComparer.Ordinal);

    [WindowFact]
    public void The_unpacked_program_starts_from_its_own_command_without_dotnet_draws_the_splash_and_exits_0()
    {
        var home = Directory.CreateDirectory(Path.Combine(package.Scratch, "home-start")).FullName;
        var command = Path.Combine(package.Root, "usr/bin/veldora");
        var installed = Path.Combine(package.Root, "usr/lib/veldora");
        // ToList matters: Files is lazy and would otherwise read the folder only after the program
        // had run.
        var before = Files(installed).ToList();

        var (status, log) = Run(command, ["--version"], setUp: s => WithoutDotnet(s, home));
        Assert.True(status == 0, log);
        Assert.Equal($"veldora {CommandLine.ProgramVersion}", log.Trim());

        var shot = Path.Combine(home, "splash.png");
        var script = Path.Combine(home, "splash.txt");
        // The script asks for far more frames than the 60 given to --frames below, so the run does
        // not outlast its script.
        File.WriteAllText(script, $"expect-scene Splash\nframes 20\nscreenshot {shot}\nframes 1000\n");
        var start = ProgramProcess.Start(command, ["--frames", "60", "--window", "1280x720", "--script", script], screen.Display);
        WithoutDotnet(start, home);
        // Checks the test's own ground: with a dotnet still on the PATH, a good start would prove
        // little.
        Assert.DoesNotContain(start.Environment["PATH"]!.Split(':'), d => File.Exists(Path.Combine(d, "dotnet")));
        using var program = new ProgramProcess(start);
        // While it runs: the runtime it loaded is its own, none of the SDK's folder.
        var sdk = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
        string maps = "";
        // Waits up to 30 s, 300 times 100 ms, and stops early when the picture exists or the
        // program has ended.
        for (var waited = 0; waited < 300 && !program.HasExited && !File.Exists(shot); waited++) Thread.Sleep(100);
        // The map of loaded files exists only while the process lives, so it is read before
        // waiting for the exit. If reading fails, maps stays empty and the check for libcoreclr.so
        // below fails.
        try { maps = File.ReadAllText($"/proc/{program.Id}/maps"); } catch (IOException) { }
        status = program.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(status == 0, $"the installed program ended with {status}:\n{program.Log}");
        Assert.Contains(Path.Combine(installed, "libcoreclr.so"), maps);
        // The closing slash keeps a folder whose name merely begins the same way from matching.
        Assert.DoesNotContain(sdk + "/", maps);

        // The splash picture fills the window: its colours, cell by cell, away from the progress bar.
        var drawn = ImageCodec.Decode(File.ReadAllBytes(shot));
        var art = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(installed, "content/UI/splash.png")));
        // Means over an 8 by 8 grid can be compared although the two pictures may differ in size.
        const int cells = 8;
        var unlike = new List<string>();
        for (var cy = 0; cy < cells; cy++)
            for (var cx = 0; cx < cells; cx++)
            {
                if (cy <= 1) continue; // the progress bar's rows (row 0 is the bottom one)
                var a = Mean(drawn, cx, cy, cells);
                var b = Mean(art, cx, cy, cells);
                // The differences of the three channels are added up: 8 in each makes 24 and
                // passes, 9 in one of them makes 25 and fails.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) unlike.Add($"cell {cx},{cy}: {a} drawn, {b} in the picture");
            }
        Assert.True(unlike.Count == 0, string.Join('\n', unlike));

        // It ran from its folder without writing there, and kept its data in the home's XDG folder.
        Assert.Equal(before, Files(installed));
        Assert.True(Directory.Exists(Path.Combine(home, ".local/share/Veldora")));
    }

    /// <summary>The mean colour of one cell of a grid laid over the picture.</summary>
    static (double R, double G, double B) Mean(DecodedImage image, int cx, int cy, int cells)
    {
        // Multiplying before dividing makes neighbouring cells share their borders, with no pixel
        // lost or counted twice: a width of 100 in 8 cells gives 0 to 12, then 12 to 25. The
        // picture must be at least as wide and high as the number of cells, or a cell would be
        // empty.
        int x0 = image.Width * cx / cells, x1 = image.Width * (cx + 1) / cells, y0 = image.Height * cy / cells, y1 = image.Height * (cy + 1) / cells;
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 4;
                r += image.Rgba[i];
                g += image.Rgba[i + 1];
                b += image.Rgba[i + 2];
            }
        double n = (x1 - x0) * (y1 - y0);
        return (Math.Round(r / n), Math.Round(g / n), Math.Round(b / n));
    }

    [Fact]
    public void Removing_the_package_takes_away_all_it_installed_and_leaves_the_familys_paintings()
    {
        // A root of its own with an empty package database, so dpkg installs and removes for real.
        var root = Path.Combine(package.Scratch, "dpkg-root");
        foreach (var d in new[] { "var/lib/dpkg/info", "var/lib/dpkg/updates" }) Directory.CreateDirectory(Path.Combine(root, d));
        // The empty status file tells dpkg that nothing is installed in this root.
        File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), "");
        // No dependency is installed in this root, hence --force-depends; --force-not-root lets
        // the test run as an ordinary user.
        Check("dpkg", "--root", root, "--force-depends", "--force-not-root", "-i", package.Deb);
        // Listed while the package is installed, because after removal dpkg can no longer name its
        // files.
        var installed = Check("dpkg", "--root", root, "-L", "veldora").Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()).ToList();
        Assert.Contains("/usr/lib/veldora/Veldora.Desktop", installed);

        // The family uses it: a start leaves the data folder, and a painting waits in the gallery.
        var home = Directory.CreateDirectory(Path.Combine(root, "home/child")).FullName;
        // Lies under the same root as the package but outside the paths it owns, so a removal that
        // cleared too much would be noticed.
        var painting = Path.Combine(home, "Pictures/Veldora/Pintabuk/Painting_1.png");
        Directory.CreateDirectory(Path.GetDirectoryName(painting)!);
        File.WriteAllBytes(painting, [1, 2, 3]);
        var (status, log) = Run(Path.Combine(root, "usr/bin/veldora"), ["--headless", "--frames", "5"], setUp: s => WithoutDotnet(s, home));
        Assert.True(status == 0, log);

        Check("dpkg", "--root", root, "--force-not-root", "-r", "veldora");
        // No other package shares this root, so even the folders go.
        var left = installed.Where(p => p != "/." && (Path.Exists(root + p) || new FileInfo(root + p).LinkTarget != null)).ToList();
        // What counts as left is a listed path that still exists or a link whose target has gone;
        // "/." is the root itself and stays.
        Assert.True(left.Count == 0, "left after removal:\n" + string.Join('\n', left));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(painting));
        // The data folder written by the headless start must outlive the removal as well.
        Assert.NotEmpty(Directory.EnumerateFileSystemEntries(Path.Combine(home, ".local/share/Veldora")));
    }
}
