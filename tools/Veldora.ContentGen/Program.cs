/*
 * Reads the command line, then takes one of two paths. With --icons it writes the icons and ends,
 * whatever the other options say; otherwise it generates the content into one folder and, with
 * --sheet, makes contact sheets from that folder afterwards. An unknown option prints the usage
 * and returns 2.
 */
using Veldora.ContentGen;

string? outDir = null;
var only = Only.All;
string? sheet = null;
string? icons = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--only":
            only = args[++i] switch
            {
                "images" => Only.Images,
                "sounds" => Only.Sounds,
                "all" => Only.All,
                var other => throw new ArgumentException($"--only takes images, sounds or all, not {other}"),
            };
            break;
        case "--sheet": sheet = args[++i]; break;
        case "--icons": icons = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: Veldora.ContentGen [--out DIR] [--only images|sounds|all] [--sheet DIR] | --icons DIR");
            return 2;
    }
}

if (icons != null)
{
    AppIcon.WriteAll(icons);
    Console.WriteLine($"the program's icons in {icons}");
    return 0;
}

// The repository is searched for only when --out is absent, so a run with --out works anywhere.
outDir ??= Path.Combine(RepoRoot(), "content");
var sw = System.Diagnostics.Stopwatch.StartNew();
var report = Generator.Generate(outDir, only);
Console.WriteLine($"{report.Written.Count} files in {outDir} ({sw.Elapsed.TotalSeconds:0.0} s)");
if (sheet != null) Veldora.ContentGen.Dev.ContactSheet.WriteAll(outDir, sheet);
return 0;

static string RepoRoot()
{
    // Climbing from the program's own folder comes first, so the working directory counts only
    // when no parent there holds the solution.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Veldora.sln"))) return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Veldora.sln"))) return dir.FullName;
    throw new InvalidOperationException("run inside the repository or give --out");
}
