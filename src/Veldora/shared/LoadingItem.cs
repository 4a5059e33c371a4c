/*
 * Enabling the object starts a coroutine that lights the children in order, one per FrameInterval,
 * until PlayAction replaces it.
 */
using System.Collections;

namespace Veldora.Shared;

/// <summary>A looping busy indicator: its children light up one after another, then it starts over.</summary>
public sealed class LoadingItem : Component
{
    public const float FrameInterval = 0.1f;

    Coroutine? _running;

    protected override void OnEnable() => PlayAction();

    /// <summary>(Re)starts the animation.</summary>
    public void PlayAction()
    {
        // Stops the earlier loop first; two at once would switch the same children against each
        // other.
        if (_running != null) StopCoroutine(_running);
        _running = StartCoroutine(Animate());
    }

    public void Destroy() => SceneObject.Destroy(sceneObject);

    IEnumerator Animate()
    {
        while (true)
        {
            SetAll(false);
            for (var i = 0; i < transform.childCount; i++)
            {
                transform.GetChild(i).sceneObject.SetActive(true);
                yield return new WaitForSeconds(FrameInterval);
            }
            // Gives up a frame even with no children, where the for loop never yields and the
            // endless loop would hang the program.
            yield return null;
        }
    }

    void SetAll(bool on)
    {
        foreach (var child in transform.children) child.sceneObject.SetActive(on);
    }
}
