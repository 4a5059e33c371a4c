/*
 * Checks how the app picks its language and that its Chinese texts have English forms. The first
 * tests go from environment variables or the command-line option to a locale, build a host with it
 * and read the choice back through Config and Language. The last two inspect the translation table
 * itself and then scan the source and content files for Chinese literals missing from it, so they
 * need the repository on disk.
 */
using System.Text.RegularExpressions;
using Veldora.App;
using Veldora.Desktop;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Storage;

namespace Veldora.Tests.App.Language;

public sealed partial class LanguageTests
{
    /// <summary>
    /// Counts more than ideographs: the ranges also take in CJK punctuation and full-width forms,
    /// so a full-width colon (U+FF1A) left in an English text is caught too.
    /// </summary>
    internal static bool HasChinese(string s) => s.Any(c => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3000' and <= '\u303F');

    /// <summary>
    /// An empty variable counts as unset. In the fifth row two empty values fall through to LANG
    /// and give Chinese; in the sixth, LC_MESSAGES is German and decides, although LANG is Chinese.
    /// With nothing set the app is in English.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", true)]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", true)]
    [InlineData("en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", false)]
    [InlineData("zh_HK", "en_US", "en_US", true)]
    [InlineData("", "", "zh_SG.UTF-8", true)]
    [InlineData("", "de_DE.UTF-8", "zh_CN.UTF-8", false)]
    [InlineData(null, null, null, false)]
    [InlineData(null, null, "C.UTF-8", false)]
    public void The_system_language_is_the_first_of_LC_ALL_LC_MESSAGES_and_LANG_that_is_set(string? all, string? messages, string? lang, bool chinese)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test never has to change the real
        // environment of the process.
        var locale = Application.LocaleFrom(v => env.GetValueOrDefault(v));
        new HeadlessHost(new RuntimeOptions { Language = locale });
        Assert.Equal(chinese ? 1 : 2, Config.IsChinese);
        Assert.Equal(chinese, Veldora.App.Language.Chinese);
    }

    /// <summary>
    /// The option is accepted in either case. The Chinese text is itself the lookup key, so Chinese
    /// shows it unchanged and English shows the table's value.
    /// </summary>
    [Theory]
    [InlineData("zh", 1, "保存图片")]
    [InlineData("ZH", 1, "保存图片")]
    [InlineData("en", 2, "Save picture")]
    public void The_language_option_overrides_the_system_language(string option, int isChinese, string shown)
    {
        var cl = CommandLine.Parse(["--language", option]);
        // Whatever this machine's locale is, the option decides.
        new HeadlessHost(new RuntimeOptions { Language = CommandLine.LocaleOf(cl.Language!) });
        Assert.Equal(isChinese, Config.IsChinese);
        Assert.Equal(shown, Veldora.App.Language.Text("保存图片"));
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("chinese")]
    [InlineData("")]
    public void Another_language_option_is_refused_with_a_message(string option)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--language", option]));
        Assert.Contains("zh or en", e.Message);
        // The option with no value after it is refused as well.
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--language"]));
    }

    [Fact]
    public void Every_text_of_the_table_has_an_English_form_without_Chinese()
    {
        // An entry is bad if its key holds no Chinese, or its value is blank, still holds Chinese
        // or has spaces around it. All bad entries are gathered so that one run reports them
        // together.
        var bad = EnglishTexts.Table.Where(p => !HasChinese(p.Key) || string.IsNullOrWhiteSpace(p.Value) || HasChinese(p.Value) || p.Value != p.Value.Trim())
            .Select(p => $"{p.Key} = \"{p.Value}\"").ToList();
        Assert.True(bad.Count == 0, string.Join('\n', bad));
    }

    // A string literal holding a Chinese character (no escaped quotes in the app's texts).
    [GeneratedRegex("\"([^\"\\n]*[\\u2E80-\\u9FFF\\uFF00-\\uFFEF][^\"\\n]*)\"")]
    private static partial Regex ChineseLiteral();

    /// <summary>
    /// Every Chinese text in the app's code and content is either in the table or a log line: a text
    /// added without its English form fails here before a child sees it.
    /// </summary>
    [Fact]
    public void Every_Chinese_text_in_the_app_has_an_English_form_unless_it_is_only_logged()
    {
        var root = ResourceStore.FindContentRoot()!;
        // The content directory is expected to sit directly in the repository, beside "src".
        var repo = Directory.GetParent(root)!.FullName;
        // Build output under obj and bin is skipped, and so is the table's own source, which is
        // what the other files are checked against.
        var files = Directory.EnumerateFiles(Path.Combine(repo, "src", "Veldora"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                        && !f.EndsWith("EnglishTexts.cs", StringComparison.Ordinal));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var line in File.ReadLines(f))
            {
                // The exemption goes by line: a line containing "Log." is passed over whole, so
                // log text has to be on the same line as its call.
                if (line.Contains("Log.", StringComparison.Ordinal)) continue;
                // Group 1 is the text between the quotes, which must equal a table key exactly.
                foreach (Match m in ChineseLiteral().Matches(line))
                    if (!EnglishTexts.Table.ContainsKey(m.Groups[1].Value)) missing.Add($"{Path.GetRelativePath(repo, f)}: {m.Groups[1].Value}");
            }
        Assert.True(missing.Count == 0, "no English form for:\n" + string.Join('\n', missing));
    }
}
