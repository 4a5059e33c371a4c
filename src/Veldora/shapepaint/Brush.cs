namespace Shapetint;

/// <summary>A palette button of the game scene: its colour, and the flag "RunScale" that shows it chosen.</summary>
public sealed class Brush : Component
{
    public const string RunScale = "RunScale";

    public Color value = Color.white;

    public Animator? Animator => GetComponent<Animator>();

    public void Select(bool selected) => Animator?.SetBool(RunScale, selected);

    /// <summary>The picture the cursor shows while this brush is chosen.</summary>
    public Image? image => transform.Find(BlobName)?.sceneObject.GetComponent<Image>();

    public const string BlobName = "Blob";
}
