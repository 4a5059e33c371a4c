/*
 * Builds the content folder from a list of jobs. Generate gathers the jobs that the Only value
 * admits and runs them in parallel, and each hands its files back as bytes in a JobResult. One
 * thread then writes those bytes in job order and collects the paths in a set, which RemoveStale
 * needs complete before it deletes anything. LineArtJob is the shared way to turn a drawing action
 * into such a result.
 */
using System.Text;
using System.Text.Json;
using Veldora.ContentGen.LineArt;

namespace Veldora.ContentGen;

public enum Only { Images, Sounds, All }

/// <summary>A file of the content folder, by its path relative to that folder ('/' separated).</summary>
public sealed record OutputFile(string Path, byte[] Bytes);

/// <summary>A colouring picture the generator drew, with one point inside each of its regions.</summary>
public sealed record LineArtInfo(string Path, string Name, IReadOnlyList<Region> Regions);

public sealed class Report
{
    public List<string> Written { get; } = new();
    public List<LineArtInfo> LineArt { get; } = new();
}

/// <summary>A unit of work; jobs run in parallel, their outputs are written in job order.</summary>
public sealed record Job(string Key, Func<JobResult> Run);

public sealed class JobResult
{
    public List<OutputFile> Files { get; } = new();
    public List<LineArtInfo> LineArt { get; } = new();

    public JobResult Add(string path, byte[] bytes) { Files.Add(new OutputFile(path, bytes)); return this; }

    public JobResult Json(string path, object value) => Add(path, JsonBytes(value));

    /// <summary>
    /// The serializer indents with the platform's line ending, so it is turned into "\n" to give
    /// the same bytes on each system. Line breaks inside string values are already escaped by then
    /// and are not touched.
    /// </summary>
    public static byte[] JsonBytes(object value)
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(value, options).Replace("\r\n", "\n") + "\n");
    }
}

public static class Generator
{
    public static IEnumerable<Job> ImageJobs() =>
        Album.Jobs()
            .Concat(Palettes.Jobs())
            .Concat(Stickers.Jobs())
            .Concat(Brushes.Jobs())
            .Concat(Ui.Jobs())
            .Concat(ShapeBook.Jobs())
            .Concat(ShapePaint.Jobs())
            .Concat(DrawPadArt.Jobs())
            .Concat(MenuPictures.Jobs());

    /// <summary>Makes the content and writes it under outDir; files of the same kind that it did not make are removed.</summary>
    public static Report Generate(string outDir, Only only)
    {
        var jobs = new List<Job>();
        if (only != Only.Sounds) jobs.AddRange(ImageJobs());
        if (only != Only.Images) jobs.AddRange(Sounds.Jobs());
        jobs.AddRange(Puzzles.PuzzleContent.Jobs(only));
        jobs.AddRange(MusicContent.Jobs(only));
        jobs.AddRange(Piano88Content.Jobs(only));

        var results = new JobResult[jobs.Count];
        // Each job fills only its own slot, so no lock is needed and the order of finishing does
        // not matter. If a job throws, the exception leaves here before a file is written.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = jobs[i].Run());

        var report = new Report();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in results)
        {
            foreach (var f in r.Files)
            {
                // A clash stops the run midway: files of earlier results are already on disk and
                // the stale ones are still there.
                if (!seen.Add(f.Path)) throw new InvalidOperationException($"two jobs made {f.Path}");
                var full = Path.Combine(outDir, f.Path.Replace('/', Path.DirectorySeparatorChar));
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // An unchanged file keeps its timestamp, yet it is still reported in Written.
                if (!File.Exists(full) || !File.ReadAllBytes(full).AsSpan().SequenceEqual(f.Bytes))
                    File.WriteAllBytes(full, f.Bytes);
                report.Written.Add(f.Path);
            }
            report.LineArt.AddRange(r.LineArt);
        }
        RemoveStale(outDir, only, seen);
        return report;
    }

    static bool IsSound(string rel) => rel.StartsWith("Sounds/", StringComparison.Ordinal);

    static void RemoveStale(string outDir, Only only, HashSet<string> made)
    {
        if (!Directory.Exists(outDir)) return;
        foreach (var full in Directory.GetFiles(outDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(outDir, full).Replace(Path.DirectorySeparatorChar, '/');
            // With Only.Images, "Sounds/a.ogg" gives false == true, so it is not ours and stays;
            // "UI/a.png" gives false == false and may go. Without this test a partial run would
            // delete the other half's files.
            bool ours = only == Only.All || (only == Only.Sounds) == IsSound(rel);
            if (ours && !made.Contains(rel) && (rel.EndsWith(".png") || rel.EndsWith(".json") || rel.EndsWith(".ogg") || rel.EndsWith(".wav")))
                File.Delete(full);
        }
    }

    /// <summary>Draws a colouring picture and returns its file, region points and (optionally) its coloured example.</summary>
    public static JobResult LineArtJob(string path, string name, Action<LineCanvas> draw, int? exampleScheme, bool rings = false)
    {
        using var lc = new LineCanvas();
        draw(lc);
        var pic = lc.Finish(name);
        var result = new JobResult().Add(path + ".png", pic.ToPng());
        result.LineArt.Add(new LineArtInfo(path, name, pic.Regions));
        // Scheme 0 is a real scheme; only null skips the example. The example's path is built from
        // name alone, so two pictures with examples need different names.
        if (exampleScheme is int scheme)
            result.Add($"AlbumExample/{name}_example.png",
                Core.Png.EncodeRgba(Colouring.Example(pic, scheme, rings), pic.Size, pic.Size));
        return result;
    }
}
