using Veldora.App;
using Veldora.Shared;

namespace Veldora.Music;

/// <summary>Pieces the music scenes share: the scene frame, a struck key, its sound, the back button.</summary>
internal static class MusicUi
{
    /// <summary>The scene's camera and canvas over a full-screen picture; the activity sounds exist and the music rests.</summary>
    public static Transform Frame(string background, string backgroundName, Color ground, bool pauseMusic = true)
    {
        SoundObjects.EnsurePuzzleAudio();
        if (pauseMusic) SceneMusic.PausePuzzleMusic();
        var root = Ui.Root(background: ground).transform;
        var bkg = Ui.Stretch(root, backgroundName);
        Ui.Image(bkg, background, raycast: false).preserveAspect = false;
        return root;
    }

    /// <summary>The packaged sound at <paramref name="path"/>; a tone of the note's pitch when it is missing.</summary>
    public static AudioClip Clip(string path, float hz) =>
        Resources.Load<AudioClip>(path) ?? SoundClips.Tune(path, [hz], 0.8f, 0.5f);

    public static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// A key that is struck: the object keeps the collider, the sound and the animator; its picture is
    /// the child "Art" (so an animation never fights a layout rule's scale), "Glow" flashes over it.
    /// </summary>
    public static SceneObject StruckKey(Transform parent, string name, Vector2 position, Vector2 size, string art, bool round, AudioClip clip, string letter)
    {
        var rt = Ui.Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var o = rt.sceneObject;
        Ui.Image(Ui.Stretch(rt, "Art"), art, raycast: false).preserveAspect = true;
        var glow = Ui.Stretch(rt, "Glow", -size.X * 0.08f, -size.Y * 0.08f, -size.X * 0.08f, -size.Y * 0.08f);
        Ui.Image(glow, "Music/glow", raycast: false).preserveAspect = true;
        glow.sceneObject.SetActive(false);
        Letter(rt, letter, new Vector2(0, -size.Y / 2 + 34));
        if (round) o.AddComponent<CircleCollider2D>().radius = Math.Min(size.X, size.Y) / 2;
        else o.AddComponent<BoxCollider2D>().size = size;
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        o.AddComponent<Animator>().runtimeAnimatorController = MusicClips.Strike();
        return o;
    }

    /// <summary>The computer key that plays it, small, on a round chip.</summary>
    public static void Letter(RectTransform key, string letter, Vector2 at)
    {
        var chip = Ui.Rect(key, "Letter", new Vector2(0.5f, 0.5f), at, new Vector2(50, 50));
        Ui.Image(chip, "Music/chip", raycast: false);
        Ui.Text(Ui.Stretch(chip, "Text"), letter, 30, new Color(0.23f, 0.18f, 0.3f, 1f));
    }

    public static Button Back(Transform root, Action goBack) =>
        RoundButton.Make(root, "Back", "UI/Icons/back", new Vector2(0, 1), new Vector2(100, -100), 140, goBack);

    /// <summary>The instrument as the scene's main area, the back button in the top-left corner (or the left side's top).</summary>
    public static SceneLayout Laid(Transform root, Action goBack, params RectTransform[] instrument)
    {
        var layout = SceneLayout.On(root).Main(instrument);
        layout.Controls(Edge.Top, Along.Start, (RectTransform)Back(root, goBack).transform).Or(Edge.Left);
        return layout;
    }
}
