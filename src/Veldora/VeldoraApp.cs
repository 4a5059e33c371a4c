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
    static readonly Action<SceneRegistry>[] Activities =
    [
        AppScenes.Register,
        ColouringScenes.Register,
    ];

    public static void Configure(Runtime rt, StartOptions? options = null)
    {
        StartPicture.requested = options?.Picture;
        foreach (var register in Activities) register(rt.Scenes);
    }
}
