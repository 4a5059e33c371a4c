using Tessellon;
using Veldora.App;

namespace Veldora.Music;

/// <summary>
/// A one-screen instrument (the xylophone, the drum set): each key plays its own sound with a short
/// animation when it is pressed or slid onto; the key held is not struck again until another one is.
/// </summary>
public class SimpleInstrument : Component, ISceneBack
{
    public SceneObject[] keys = [];
    public SceneObject? currentKey;
    public int lastTouchCount;
    public bool lastBackKey;

    protected override void Start()
    {
        var aspect = Screen.width / (float)Screen.height;
        // The rule fits the drum set's picture; the xylophone has eight bars too and keeps its layout.
        if (MathF.Abs(aspect - 1.6f) >= 0.1f || keys.Length != 8 || this is xylophone) return;
        Log.Info("drum set fitted to a 16:10 screen");
        if (SceneObject.Find("Image") is { } image)
        {
            image.transform.localScale = new Vector3(0.98f, 0.97f, 0.97f);
            image.transform.localPosition -= new Vector3(50, 0, 0);
        }
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].transform.localScale = new Vector3(0.97f);
            keys[i].transform.localPosition -= new Vector3(i == 0 ? 55 : 60, 0, 0);
        }
        SceneObject.FindObjectOfType<Veldora.Shared.SceneLayout>()?.KeepPlaces();
    }

    public void GoBack()
    {
        AudioClips.instance?.ButtonSFX();
        MusicScenes.GoBack();
    }

    public void OnBack() => GoBack();

    protected override void Update()
    {
        foreach (var letter in LetterRow.Down(keys.Length)) Press(letter);

        var (position, count) = Pointer.Read();
        if (position != Vector2.Zero)
        {
            var hit = Pointer.Hits(position).Select(h => Array.IndexOf(keys, h.sceneObject)).Where(i => i >= 0).DefaultIfEmpty(-1).First();
            if (lastTouchCount == 0)
            {
                if (hit >= 0) Press(hit);
            }
            else if (hit >= 0 && keys[hit] != currentKey)
            {
                Idle();
                Strike(keys[hit]);
            }
        }
        lastTouchCount = count;
    }

    void Press(int index)
    {
        Idle();
        Log.Info($"key {index} pressed");
        Strike(keys[index]);
    }

    void Idle()
    {
        if (currentKey != null) currentKey.GetComponent<Animator>()?.Play("Idle");
    }

    void Strike(SceneObject key)
    {
        currentKey = key;
        key.GetComponent<Animator>()?.Play("Clicked");
        if (key.GetComponent<AudioSource>() is { } source)
        {
            source.Stop();
            source.Play();
        }
    }
}

/// <summary>The xylophone's name for the same instrument.</summary>
#pragma warning disable CS8981 // the scene contract names it so
public sealed class xylophone : SimpleInstrument;
#pragma warning restore CS8981
