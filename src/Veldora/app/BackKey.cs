using Veldora.Shared;

namespace Veldora.App;

/// <summary>A scene's own way back: what its back button does. The back key runs it when no pop-up is open.</summary>
public interface ISceneBack
{
    void OnBack();

    /// <summary>Whether <see cref="OnBack"/> closes the scene's pop-ups itself (the colouring book's pop-up rule).</summary>
    bool ClosesPopUps => false;
}

/// <summary>
/// The back key (Escape) of every scene, in one place: it closes the topmost open pop-up, else runs
/// the scene's own way back, else loads where the scene table says back leads. It never quits.
/// </summary>
public sealed class BackKey : Component
{
    public const string ObjectName = "BackKey";

    /// <summary>Made once per runtime; it outlives every scene.</summary>
    public static void Install()
    {
        if (SceneObject.FindObjectOfType<BackKey>(includeInactive: true) != null) return;
        var o = new SceneObject(ObjectName);
        o.AddComponent<BackKey>();
        SceneObject.DontDestroyOnLoad(o);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        var owner = SceneObject.FindObjectOfType<ISceneBack>();
        if (owner is not { ClosesPopUps: true } && PopUps.CloseTopmost()) return;
        if (owner != null) owner.OnBack();
        else SceneRoutes.GoBack();
    }
}

/// <summary>A scene's way back given by its builder (usually its back button's action).</summary>
public sealed class SceneBack : Component, ISceneBack
{
    public Action? back;

    public void OnBack() => back?.Invoke();
}
