using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Shared;
using static Veldora.Tests.Colouring.Road.FeedbackAuditTests;

namespace Veldora.Tests.App.Language;

/// <summary>
/// Every scene of the app in English, walked by pressing each of its controls: no text that is
/// shown holds a Chinese character, and every text shown fits its box in the bundled font's real
/// widths (no clipped word, no line past the box) at both window shapes.
/// </summary>
public sealed class EnglishWalkTests
{
    const string English = "en_US";

    static List<string> SceneNamesOfTheApp()
    {
        using var road = new RoadWorld(language: English);
        return road.Host.Runtime.Scenes.Names.Order(StringComparer.Ordinal).ToList();
    }

    public static TheoryData<string, int, int> Scenes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in SceneNamesOfTheApp())
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
                data.Add(name, w, h);
        return data;
    }

    static World OpenInEnglish(string scene, int width, int height)
    {
        if (scene is SceneNames.Selection or SceneNames.Gameplay)
        {
            var w = Open(scene, English, width, height);
            w.Road.Host.Graphics.TextMeasure = BundledFont.Measure;
            return w;
        }
        var road = new RoadWorld(picture: "mandala_00", language: English, width: width, height: height);
        road.Host.Graphics.TextMeasure = BundledFont.Measure;
        road.Host.Runtime.Scenes.LoadImmediately(scene);
        road.Host.StepSeconds(0.5f);
        return new World(road, road.Host.Runtime.Scenes.Active);
    }

    /// <summary>What is wrong with the texts shown now: Chinese in them, or a text outside its box.</summary>
    static IEnumerable<string> Problems()
    {
        foreach (var t in SceneObject.FindObjectsOfType<Text>())
        {
            if (!t.enabled || string.IsNullOrEmpty(t.text) || t.color.a <= 0.01f) continue;
            var where = ControlWalk.Route(t.sceneObject);
            if (LanguageTests.HasChinese(t.text)) yield return $"{where}: Chinese \"{t.text}\"";
            var box = t.rect.rect;
            var (size, lines) = t.Fit();
            var wide = lines.Where(l => Text.Measure(l, size).X > box.width + 0.5f).ToList();
            if (wide.Count > 0) yield return $"{where}: \"{wide[0]}\" is {Text.Measure(wide[0], size).X:0} wide at {size}, its box {box.width:0}";
            if (t.LinesHeight(lines.Count, size) > box.height + 0.5f) yield return $"{where}: {lines.Count} lines at {size} are taller than its box {box.height:0}";
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_shown_text_is_English_and_fits_its_box(string scene, int width, int height)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var tried = ControlWalk.Walk(() =>
        {
            var w = OpenInEnglish(scene, width, height);
            problems.UnionWith(Problems());
            return w;
        }, Leaving, (w, control, _) =>
        {
            ControlWalk.Press(control);
            w.Road.Host.StepSeconds(0.4f);
            problems.UnionWith(Problems());
        });
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, {tried.Count} controls pressed:\n" + string.Join('\n', problems));
    }
}
