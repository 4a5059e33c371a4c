using System.Collections;
using Tessellon;
using Veldora.App;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>The theme scenes "ThemeSelect" (jigsaw) and "ThemeSelectClassic" (colour-block): a theme button opens its levels.</summary>
public sealed class ThemeSelect : Component
{
    bool _leaving;

    protected override void Start()
    {
        PuzzleProgress.Recall(PuzzleConfig.sharedConfig);
        var mode = PuzzleConfig.sharedConfig.GameMode;
        if (ScreenShape.IsWide && mode is GameMode.ColorBlock or GameMode.Classic
            && SceneObject.Find(mode == GameMode.ColorBlock ? "block1" : "jigsaw1") is { } first)
            first.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        if (!ScreenShape.IsSquat) return;
        foreach (var o in Tagged("Theme"))
        {
            o.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            if (o.name == "Theme1") o.transform.localPosition -= new Vector3(0, 100, 0);
            if (o.name == "Theme3") o.transform.localPosition += new Vector3(0, 310, 0);
        }
    }

    internal static IEnumerable<SceneObject> Tagged(string tag) =>
        SceneObject.FindObjectsOfType<Transform>().Select(t => t.sceneObject).Where(o => o.CompareTag(tag));

    /// <summary>Bound to the theme buttons, which carry their 0-based index.</summary>
    public void GoLevelSelect(int themeIndex)
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        var c = PuzzleConfig.sharedConfig;
        // The theme's last level stays current; another theme starts at its first.
        if (c.CurrentTheme != themeIndex) c.CurrentLevel = 0;
        c.CurrentTheme = themeIndex;
        StartCoroutine(LoadAfter(0.5f, SceneNames.LevelSelect));
    }

    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        StartCoroutine(LoadAfter(0.5f, SceneRoutes.Back ?? SceneNames.MainMenuCapital));
    }

    internal static IEnumerator LoadAfter(float seconds, string scene)
    {
        yield return new WaitForSeconds(seconds);
        SceneManager.LoadScene(scene);
    }
}

/// <summary>A theme page's layout on a squat screen: its themes shrink and move apart.</summary>
public sealed class Select : Component
{
    protected override void Start()
    {
        if (!ScreenShape.IsSquat) return;
        foreach (var o in ThemeSelect.Tagged("theme"))
        {
            o.transform.localScale = new Vector3(0.8f, 0.8f, 1);
            o.transform.localPosition += o.name switch
            {
                "theme1" => new Vector3(0, -100, 0),
                "theme2" => new Vector3(-50, 0, 0),
                "theme3" => new Vector3(0, 150, 0),
                _ => Vector3.Zero,
            };
        }
    }
}

/// <summary>A background stretched wider on a wide screen.</summary>
public sealed class BackGround : Component
{
    protected override void Start() =>
        transform.localScale = ScreenShape.WiderThan(1.8888888f) ? new Vector3(120, 100, 1) : new Vector3(100, 100, 1);
}
