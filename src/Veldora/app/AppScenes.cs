/*
 * Registers the splash scene's builder directly and has MenuSceneBuilder add to the same registry.
 */
namespace Veldora.App;

/// <summary>The app frame's own scenes.</summary>
public static class AppScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        MenuSceneBuilder.Register(scenes);
    }
}
