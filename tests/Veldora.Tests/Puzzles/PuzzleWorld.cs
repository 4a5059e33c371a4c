using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Physics;
using Veldora.Engine.Rendering;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>
/// The puzzles as the program runs them, headless at 1280 × 720 (or another size) with the real
/// content and a data folder of its own; parts are moved by mouse drags, as a child's finger would.
/// </summary>
internal sealed class PuzzleWorld : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("veldora-puzzles").FullName;
    readonly int _width, _height;
    public HeadlessHost Host { get; private set; } = null!;
    public List<string> Loaded { get; } = new();

    public PuzzleWorld(int width = 1280, int height = 720)
    {
        (_width, _height) = (width, height);
        Start();
    }

    void Start()
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = Path.Combine(_root, "data"), Width = _width, Height = _height });
        Reset();
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.sceneLoaded += s => Loaded.Add(s.name);
    }

    /// <summary>The program started again on the same data folder: every class-wide holder fresh.</summary>
    public void Restart()
    {
        Host.Runtime.Shutdown();
        Start();
    }

    /// <summary>Every class-wide holder of the puzzles back to a fresh start.</summary>
    public static void Reset()
    {
        GlobalVariables.ResetAll();
        SoundObjects.ResetAll();
        PuzzleConfig.ResetAll();
        PuzzleModule.ResetAll();
        SceneBlocks.ResetAll();
        CakePage.ResetAll();
        GamePage.ResetAll();
        LevelManager.ResetAll();
    }

    public void Dispose() => Directory.Delete(_root, true);

    public string Scene => Host.Runtime.Scenes.Active.name;

    /// <summary>Opens a level of a mode (0-based, as the level buttons give it) and waits until its tray is laid out.</summary>
    public PuzzleModule OpenLevel(GameMode mode, int theme, int level)
    {
        var c = PuzzleConfig.sharedConfig;
        c.GameMode = mode;
        c.CurrentTheme = theme;
        c.CurrentLevel = level;
        Host.Runtime.Scenes.LoadImmediately(SceneNames.GamePage);
        Assert.True(Host.StepUntil(() => GamePage.instance?.board is { } b && b.PartsInitPostions.Length > 0, 120), "the board was not laid out");
        Host.StepSeconds(0.6f);
        return GamePage.instance!.board!;
    }

    public static Vector2 ToScreen(Vector3 world) =>
        new((Camera.main?.mapping ?? ViewMapping.Canvas).WorldToScreen(new Vector2(world.X, world.Y)).X,
            (Camera.main?.mapping ?? ViewMapping.Canvas).WorldToScreen(new Vector2(world.X, world.Y)).Y);

    /// <summary>A window point over a part: the middle of its collider's visible area.</summary>
    public static Vector2 PointOn(SpriteRenderer part)
    {
        var c = part.GetComponent<Collider2D>()!;
        var b = part.worldBounds;
        // A grid search for a point the part's own collider holds (a piece may be hollow in its middle).
        for (var f = 0.5f; f > 0.05f; f -= 0.1f)
            for (var gy = 0; gy <= 8; gy++)
                for (var gx = 0; gx <= 8; gx++)
                {
                    var p = new Vector2(b.xMin + b.width * (0.5f + (gx - 4) / 8f * (1 - f)), b.yMin + b.height * (0.5f + (gy - 4) / 8f * (1 - f)));
                    if (c.OverlapPoint(p) && Physics2D.OverlapPoint(p) == c) return ToScreen(new Vector3(p, 0));
                }
        throw new InvalidOperationException($"no free point on {part.name}");
    }

    /// <summary>Presses on part i, drags it over a few frames to the point that drops it on home h (its own by default), and lets go.</summary>
    public void DragPart(PuzzleBoard board, int i, int h = -1, int frames = 8)
    {
        var from = PointOn(board.Parts[i]);
        Host.Drag(from, board.PointerForHome(i, h < 0 ? i : h), frames);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Every part home, batch by batch, in the order the board offers them.</summary>
    public void Solve(PuzzleBoard board)
    {
        for (var guard = 0; guard < 64 && PuzzleBoard.partList.Count < board.nParts; guard++)
            DragPart(board, NextOffered(board));
    }

    /// <summary>The first part the board offers that is not yet placed.</summary>
    public static int NextOffered(PuzzleBoard board) =>
        Enumerable.Range(0, board.nParts).First(i => board.Parts[i].enabled && !PuzzleBoard.partList.Contains(board.Parts[i].name));
}
