using Veldora.Engine.Storage;

namespace Veldora.Tests.Content;

/// <summary>
/// The packaged content with one file changed (its bytes replaced, or the file left out), in a
/// folder of its own: every other entry is a link to the packaged one, so nothing is copied.
/// </summary>
internal static class ContentOverlay
{
    /// <param name="bytes">The file's new bytes; null leaves the file out.</param>
    public static string Make(string folder, string relative, byte[]? bytes)
    {
        var real = ResourceStore.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var content = Path.Combine(folder, "content");
        Link(real, content, relative.Split('/'), bytes);
        return content;
    }

    /// <summary>The packaged file's bytes, for a damaged copy of them.</summary>
    public static byte[] Packaged(string relative) =>
        File.ReadAllBytes(Path.Combine(ResourceStore.FindContentRoot() ?? throw new InvalidOperationException("no content folder"), relative));

    static void Link(string from, string to, string[] rest, byte[]? bytes)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name != rest[0]) File.CreateSymbolicLink(Path.Combine(to, name), entry);
            else if (rest.Length > 1) Link(entry, Path.Combine(to, name), rest[1..], bytes);
            else if (bytes != null) File.WriteAllBytes(Path.Combine(to, name), bytes);
        }
    }
}
