using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring;

/// <summary>The colouring book's scenes: the albums and the painting.</summary>
public static class ColouringScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Selection, SelectionSceneBuilder.Build);
        scenes.Register(SceneNames.Gameplay, GameplaySceneBuilder.Build);
    }
}
