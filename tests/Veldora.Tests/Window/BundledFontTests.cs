/*
 * Checks the font file of the content folder, and the parser that reads it, without opening a
 * window. The bytes are read from disk again at each use and go through FontTables.Parse, whose
 * code points and vertical measures are then compared with what the sources, the content and a
 * line of text need. A theory feeds the same parser data that is not a whole font and expects
 * null.
 */
using System.Globalization;
using System.Text;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Window;

public class BundledFontTests
{
    static string ContentRoot => ResourceStore.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
    static string Repo => Directory.GetParent(ContentRoot)!.FullName;
    static byte[] FontBytes => File.ReadAllBytes(Path.Combine(ContentRoot, "Fonts", RaylibFont.FileName));

    /// <summary>
    /// In a pattern "and" binds tighter than "or", so these are four closed ranges, and the
    /// category test applies to them all. It drops unassigned code points, which no font need have.
    /// The full stop U+3002 passes; a Latin é does not.
    /// </summary>
    static bool IsChineseText(Rune r) =>
        r.Value is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
        && Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Control or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);

    [Fact]
    public void The_bundled_font_has_Latin_and_every_Chinese_character_of_the_sources_and_content()
    {
        var font = FontTables.Parse(FontBytes);
        Assert.NotNull(font);
        var have = font.Codepoints.ToHashSet();
        // Range takes a start and a count: this gives 0x20 to 0x7E and 0xA0 to 0xFF, without the
        // control characters between them.
        var wanted = new SortedSet<int>(Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x60)));
        var listed = File.ReadAllText(Path.Combine(Repo, "tools", "font", "chars.txt"));
        // Every listed character but white space is wanted, also those outside the Chinese ranges.
        foreach (var r in listed.EnumerateRunes())
            if (!Rune.IsWhiteSpace(r)) wanted.Add(r.Value);
        // Separators on both sides of bin and obj match whole folder names only, so a folder such
        // as "binary" is still searched.
        var files = Directory.EnumerateFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories))
            .Concat(Directory.EnumerateFiles(ContentRoot, "*.txt", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));
        foreach (var f in files)
            foreach (var r in File.ReadAllText(f).EnumerateRunes())
                if (IsChineseText(r)) wanted.Add(r.Value);

        var missing = wanted.Where(c => !have.Contains(c)).Select(c => char.ConvertFromUtf32(c)).ToList();
        Assert.True(missing.Count == 0, $"run tools/font/make-font.sh: the font lacks {string.Join("", missing)}");
    }

    [Fact]
    public void The_bundled_font_places_its_em_box_inside_the_line()
    {
        var font = FontTables.Parse(FontBytes)!;
        Assert.True(font.UnitsPerEm > 0);
        Assert.NotNull(font.EmTop);
        Assert.InRange(font.EmTop.Value, 0, font.Ascent);
        Assert.True(font.Ascent - font.Descent >= font.UnitsPerEm);
    }

    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "empty", [] },
        { "text", Encoding.ASCII.GetBytes("this is not a font at all, only some words") },
        { "cut short", FontBytes[..200] },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Damaged_font_data_reads_as_no_font(string why, byte[] data)
    {
        _ = why; // names the case in the test list
        Assert.Null(FontTables.Parse(data));
    }
}
