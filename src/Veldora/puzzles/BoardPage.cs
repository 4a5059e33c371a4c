using System.Collections;
using Tessellon;
using Veldora.App;

namespace Veldora.Puzzles;

/// <summary>
/// What the puzzle scene and the cake scene do alike around their board: a sparkle at every
/// placed part, and once the board is complete the finish sound and the celebration.
/// </summary>
public abstract class BoardPage : Component
{
    public SceneObject? particalEffect;
    /// <summary>World position of the last placed part (written by the board).</summary>
    public Vector3 position;
    public bool isPartFish;
    public bool isFinish;
    public SpriteRenderer[] blackParts = [];

    /// <summary>The pause between the last placement and the finish sound.</summary>
    protected abstract float FinishDelay { get; }
    /// <summary>Called once when the board is complete, before the pause.</summary>
    protected virtual void Finished() { }

    protected override void Update()
    {
        if (isPartFish)
        {
            isPartFish = false;
            if (particalEffect != null)
            {
                particalEffect.transform.position = position + new Vector3(80, 90, 0);
                particalEffect.SetActive(true);
                if (particalEffect.GetComponent<ParticleEffect>() is { } fx) fx.Play();
                CancelInvoke(nameof(HideEffect));
                Invoke(nameof(HideEffect), 0.3f);
            }
        }
        if (isFinish)
        {
            isFinish = false;
            Finished();
            StartCoroutine(Finish());
        }
    }

    public void HideEffect() => particalEffect?.SetActive(false);

    IEnumerator Finish()
    {
        yield return new WaitForSeconds(FinishDelay);
        AudioClips.instance?.PlayFinishSFX();
        SceneManager.LoadScene(SceneNames.Vectory);
    }
}
