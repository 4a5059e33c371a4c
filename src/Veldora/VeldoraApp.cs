using System.Runtime.CompilerServices;
using Veldora.App;
using Veldora.Colouring;
using Veldora.Colouring.Painting;

namespace Veldora;

/// <summary>Sets a runtime up for the app: every activity's scenes.</summary>
public static class VeldoraApp
{
    /// <summary>What the program's command line hands the app.</summary>
    public sealed record StartOptions(string? Picture = null);

    /// <summary>Every activity registers its own scenes; a new activity is one line here.</summary>
    internal static readonly Action<SceneRegistry>[] Activities =
    [
        AppScenes.Register,
        ColouringScenes.Register,
        Brimwell.Hueplay.Logic.ShapeBookScenes.Register,
        Shapetint.ShapePaintScenes.Register,
        Music.MusicScenes.Register,
        DrawPad.DrawPadScenes.Register,
        Music.Keyboard88.Keyboard88Scenes.Register,
        Puzzles.PuzzleScenes.Register,
    ];

    /// <summary>Every activity's static holders; set back to a fresh process's values whenever a runtime is created.</summary>
    static readonly Action[] ProcessState =
    [
        GlobalVariables.ResetAll,
        SceneRoutes.ResetAll,
        menu.ResetAll,
        Config.ResetAll,
        SoundObjects.ResetAll,
        ColouringScenes.ResetAll,
        Brimwell.Hueplay.Logic.ShapeBookScenes.ResetAll,
        Shapetint.ShapePaintScenes.ResetAll,
        Music.MusicScenes.ResetAll,
        Puzzles.PuzzleScenes.ResetAll,
    ];

    // Registered when the app's code is first loaded, whichever host (program, test, bench) creates runtimes.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ResetWithEveryRuntime() => Runtime.ResetOnCreate(ResetAll);

    internal static void ResetAll()
    {
        foreach (var reset in ProcessState) reset();
    }

    public static void Configure(Runtime rt, StartOptions? options = null)
    {
        StartPicture.requested = options?.Picture;
        foreach (var register in Activities) register(rt.Scenes);
        SceneRoutes.Start(rt);
    }
}
