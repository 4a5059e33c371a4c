using Veldora.Engine.Core;

namespace Tessellon;

/// <summary>The puzzle holders' rule: the first copy is registered and kept across loads; a later one removes its own object.</summary>
internal static class FirstInstance
{
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance != null)
        {
            SceneObject.Destroy(self.sceneObject);
            return false;
        }
        instance = self;
        SceneObject.DontDestroyOnLoad(self.sceneObject);
        return true;
    }
}
