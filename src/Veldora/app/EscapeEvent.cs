using System.Collections;

namespace Veldora.App;

/// <summary>The plain back of a scene: load a scene, or (bound to a button) leave the app.</summary>
public sealed class EscapeEvent : Component, ISceneBack
{
    public string sceneName = "";
    public bool leaveTheApplication;

    /// <summary>The back key never closes the program: where leaving is set it follows the scene table.</summary>
    public void OnBack()
    {
        if (leaveTheApplication) SceneRoutes.GoBack();
        else OnEscapeClick();
    }

    public void OnEscapeClick()
    {
        if (leaveTheApplication)
        {
            Application.Quit();
            return;
        }
        StartCoroutine(LoadRoutine());
    }

    IEnumerator LoadRoutine()
    {
        // With no scene name the key does nothing.
        if (string.IsNullOrEmpty(sceneName)) yield break;
        AsyncOperation op;
        // Covers the start of the load only, since C# forbids yield return inside a try that has a
        // catch.
        try
        {
            op = SceneManager.LoadSceneAsync(sceneName);
        }
        catch (ArgumentException e)
        {
            Log.Error("Can't load scene: " + e.Message);
            yield break;
        }
        while (!op.isDone) yield return null;
    }
}
