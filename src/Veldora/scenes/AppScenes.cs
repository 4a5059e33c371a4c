using Veldora.App;

namespace Veldora.Scenes;

/// <summary>Registers every scene that is built, under the exact names the app requests.</summary>
public static class AppScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        scenes.Register(SceneNames.Selection, SelectionSceneBuilder.Build);
        scenes.Register(SceneNames.Gameplay, GameplaySceneBuilder.Build);
        MenuSceneBuilder.Register(scenes);
    }
}
