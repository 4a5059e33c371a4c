using Veldora.Scenes;

namespace Veldora.App;

/// <summary>Sets a runtime up for the app: its scenes and templates.</summary>
public static class VeldoraApp
{
    /// <summary>What the program's command line hands the app.</summary>
    public sealed record StartOptions(string? Picture = null);

    public static StartOptions Options { get; private set; } = new();

    /// <summary>Every activity registers its own scenes; a new activity is one line here.</summary>
    static readonly Action<SceneRegistry>[] Activities =
    [
        AppScenes.Register,
        Veldora.Puzzles.PuzzleScenes.Register,
    ];

    public static void Configure(Runtime rt, StartOptions? options = null)
    {
        Options = options ?? new StartOptions();
        foreach (var register in Activities) register(rt.Scenes);
    }
}
