using Veldora.App;

namespace Veldora.Shared;

/// <summary>Something that fills the picture grid when the selection scene's category transition calls back.</summary>
public interface ICategoryLoader
{
    void LoadCategory();
}

/// <summary>Calls made by animation events of the transition animations.</summary>
public sealed class AnimEvents : Component
{
    /// <summary>The end of the scene transition: loads the scene stored for it.</summary>
    public void LoadSceneFromAnim()
    {
        var name = GlobalVariables.sceneToLoad;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Can't load scene: Level name to set");
            return;
        }
        try { SceneManager.LoadScene(name); }
        catch (ArgumentException e) { Log.Error("Can't load scene: " + e.Message); }
    }

    /// <summary>The selection scene's category transition.</summary>
    public void LoadCategory() => SceneObject.FindObjectOfType<ICategoryLoader>()?.LoadCategory();
}
