/*
 * Polls the Escape key in Update and either quits or starts a coroutine that loads sceneName;
 * quitting wins, so sceneName is then ignored.
 */
using System.Collections;

namespace Veldora.App;

/// <summary>The plain back key of a scene: load a scene, or leave the app.</summary>
public sealed class EscapeEvent : Component
{
    public string sceneName = "";
    public bool leaveTheApplication;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnEscapeClick();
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
