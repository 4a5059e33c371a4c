using System.Collections;
using Tessellon;
using Veldora.App;
using Veldora.Shared;
using Veldora.Engine.Scripting;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>The scene "Vectory": the finished picture (or the cake's background), the celebration, and the next level.</summary>
public sealed class Vectory : Component
{
    public Image? img_classic;
    public Image? img_Color;
    public Sprite? cakeBg1, cakeBg2;

    /// <summary>
    /// Shared by both exits: the first press wins, so a double tap can't advance the level twice or
    /// request two scenes.
    /// </summary>
    bool _leaving;

    protected override void Start()
    {
        if (ScreenShape.IsWide && SceneObject.Find("Canvas/bg") is { } bg) bg.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        var c = PuzzleConfig.sharedConfig;
        var m = LevelManager.Instance;
        switch (c.GameMode)
        {
            case GameMode.ColorBlock:
                Show(img_Color, At(m?.ColorBlockAlbums, c.CurrentTheme) is { } cb && At(cb.Levels, c.CurrentLevel) is { } cl ? cl.Pic : null);
                img_classic?.sceneObject.SetActive(false);
                break;
            case GameMode.Classic:
                Show(img_classic, At(m?.ClassicAlbums, c.CurrentTheme) is { } ca && At(ca.Levels, c.CurrentLevel) is { } ll ? ll.Pic : null);
                img_Color?.sceneObject.SetActive(false);
                break;
            case GameMode.CakeMode:
                if (SceneObject.FindIncludingInactive("Canvas/background") is { } back && back.GetComponent<Image>() is { } img)
                {
                    img.sprite = c.CurrentLevel == 1 ? cakeBg1 : cakeBg2;
                    back.SetActive(true);
                }
                SceneObject.Find("Canvas/bg")?.SetActive(false);
                SceneObject.Find("Canvas/shine")?.SetActive(false);
                ShowFinishedCake();
                break;
        }
        StartCoroutine(Celebrate());
    }

    /// <summary>The cake as the child finished it, in the middle, under the flying objects.</summary>
    void ShowFinishedCake()
    {
        if (SceneObject.Find("Canvas/finishedCake") is not { } holder) return;
        foreach (var p in CakePage.finishedCake)
        {
            var rt = Ui.Rect(holder.transform, "piece", new Vector2(0.5f, 0.5f), p.Offset, p.Size);
            rt.localRotation = Mathf.Euler(0, 0, p.Turn);
            var img = Ui.Image(rt, null, raycast: false);
            img.sprite = p.Sprite;
            img.preserveAspect = p.KeepAspect;
        }
    }

    /// <summary>
    /// Turns a missing list or an index outside 0 to Count - 1 into null, so callers can chain
    /// lookups without their own range checks.
    /// </summary>
    static T? At<T>(List<T>? list, int i) where T : class => list != null && i >= 0 && i < list.Count ? list[i] : null;

    static void Show(Image? image, Texture2D? pic)
    {
        if (image == null) return;
        if (pic != null) image.sprite = Sprite.FromTexture(pic);
        image.sceneObject.SetActive(true);
    }

    /// <summary>The pause before the celebration: its first objects are in view well within half a second.</summary>
    public const float CelebrationDelay = 0.2f;

    IEnumerator Celebrate()
    {
        yield return new WaitForSeconds(CelebrationDelay);
        SuccessEfect.instance?.VectoryAnima();
    }

    /// <summary>The next control: the next level by the puzzles' rule, in the puzzle or cake scene.</summary>
    public void GoNextLevel()
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        HostBridge.ShowOnXiaomi();
        var c = PuzzleConfig.sharedConfig;
        // The advance has to come before the cake check below, which tests the new level: with 3
        // cakes, finishing level 3 gives 4, which becomes 1.
        c.AdvanceToNextLevel();
        // Cake levels are 1-based and few: past the last one the cakes start again at the first.
        if (c.GameMode == GameMode.CakeMode && At(LevelManager.Instance?.ColorBlockAlbums, PuzzleCatalogue.CakeAlbum) is { } cakes && c.CurrentLevel > cakes.Levels.Count)
            c.CurrentLevel = 1;
        SceneManager.LoadScene(c.PlayScene);
    }

    /// <summary>The back key: the level list, or the main menu after a cake (the scene table says which).</summary>
    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        PuzzleMusic.ButtonSound();
        var cake = PuzzleConfig.sharedConfig.GameMode == GameMode.CakeMode;
        SceneMusic.PlayPuzzleMusic();
        SceneManager.LoadScene(SceneRoutes.Back ?? (cake ? SceneNames.MainMenuCapital : SceneNames.LevelSelect));
    }
}

/// <summary>
/// Launches the celebration: seven waves of three balloons, bubbles or rockets, each rising from
/// the sky's bottom edge up past its top. The sky is the scene's main area: the window less a band
/// for the next button, along the right of a wide window or the bottom of a tall one, so that
/// nothing flying covers it; what flies is clipped to the sky. Where the sky reaches the window's
/// bottom, an object rises in from beyond it (a third of it already in view); where the band lies
/// under the sky, it appears wholly in the sky and fades in as it rises, so the band's edge never
/// cuts one.
/// </summary>
public sealed class SuccessEfect : Component, ILayoutController, IMainArea
{
    public static SuccessEfect? instance;

    public SceneObject? ballonPrefb, blueBallonPrefb, purpleBallonPrefb;
    public SceneObject? BubblePrefb;
    public Sprite?[] bubbles = [];
    public SceneObject? redRocketPrefb, blueRocketPrefb, purpleRocketPrefb;
    public Transform? Canvas;
    public Transform? mark1, mark2;
    public SceneObject? hotBallon1Effect, hotBallon2Effect, hotBallon3Effect;
    public SceneObject? bubbleEffect;
    public SceneObject? rocketEffect, blueRocketEffect, purpleRocketEffect;

    /// <summary>The kind of the last celebration (0 balloons, 1 bubbles, 2 rockets), and the random source; tests set them.</summary>
    public int kind = -1;
    public Random random = Random.Shared;
    /// <summary>How long an object takes from the bottom edge to past the top, whatever the window's size.</summary>
    public const float RiseSeconds = 12f;
    /// <summary>The share of an object in view the moment it is launched.</summary>
    public const float ShownAtLaunch = 0.35f;

    /// <summary>The next button's band: its size and its margins from the window's edges.</summary>
    public const float NextBand = 260f;
    /// <summary>How far an object rises clear of the band under the sky while it fades in (canvas units).</summary>
    public const float FadeRise = 60f;
    /// <summary>How far an object drifts sideways while it rises.</summary>
    const float Drift = 100f;

    internal static void ResetAll() => instance = null;

    public IEnumerable<SceneObject> MainAreas => Canvas == null ? [] : [Canvas.sceneObject];

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (Canvas is not RectTransform sky) return;
        var wide = Screen.canvasSize.X >= Screen.canvasSize.Y;
        sky.offsetMin = wide ? Vector2.Zero : new Vector2(0, NextBand);
        sky.offsetMax = wide ? new Vector2(-NextBand, 0) : Vector2.Zero;
    }

    protected override void Start()
    {
        // The first live instance keeps the role; a destroyed one left in the static field is
        // replaced.
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    /// <summary>Whether the next button's band lies under the sky (a tall window).</summary>
    bool BandBelow => Canvas is RectTransform sky && sky.offsetMin.Y > 0;

    /// <summary>Each object as clear as it has risen above the band under the sky: hidden while the band's edge would cut it.</summary>
    protected override void LateUpdate()
    {
        if (Canvas is not RectTransform sky) return;
        var below = BandBelow;
        foreach (var t in sky.children)
        {
            if (t is not RectTransform rt || t.GetComponent<Ballon>() == null || t.GetComponent<Image>() is not { } img) continue;
            var alpha = below ? Math.Clamp((rt.localPosition.Y - rt.sizeDelta.Y / 2 - sky.rect.yMin) / FadeRise, 0, 1) : 1;
            if (img.color.a != alpha) img.color = new Color(img.color.r, img.color.g, img.color.b, alpha);
        }
    }

    /// <summary>When set, every celebration is of this kind: a scripted run knows what will fly.</summary>
    internal static int? ForcedKind;

    public void VectoryAnima()
    {
        // Drawn once, while still negative, so all the waves fly the same kind and a later call on
        // this component repeats it. A kind set beforehand wins over ForcedKind.
        if (kind < 0) kind = ForcedKind ?? random.Next(3);
        // The waves run as separate coroutines, starting after 0, 1, 2 and so on up to 6 seconds.
        for (var n = 0; n < 7; n++) StartCoroutine(Wave(n));
    }

    IEnumerator Wave(int n)
    {
        yield return new WaitForSeconds(n);
        switch (kind)
        {
            case 0:
                // These names are keys: Ballon's handlers choose the burst by them, and Launch the
                // sideways drift. Renaming one here alone loses its burst.
                Launch(ballonPrefb, "HotBallon0");
                Launch(blueBallonPrefb, "HotBallon1");
                Launch(purpleBallonPrefb, "HotBallon2");
                break;
            case 1:
                // Bubbles share a single burst, so they need no name of their own; each takes a
                // random sprite if there are any.
                for (var k = 0; k < 3; k++)
                    if (Launch(BubblePrefb, null) is { } b && bubbles.Length > 0 && b.GetComponent<Image>() is { } img)
                        img.sprite = bubbles[random.Next(bubbles.Length)];
                break;
            default:
                Launch(redRocketPrefb, "redrocket");
                Launch(blueRocketPrefb, "bluerocket");
                Launch(purpleRocketPrefb, "purplerocket");
                break;
        }
    }

    SceneObject? Launch(SceneObject? template, string? name)
    {
        if (template == null || Canvas == null) return null;
        var o = SceneObject.Instantiate(template, Canvas);
        if (name != null) o.name = name;
        o.SetActive(true);
        // The tap handler by kind, bound on the copy itself.
        if (o.GetComponent<Ballon>() is { } handler && o.GetComponent<Button>() is { } button)
            button.onClick.AddListener(kind switch { 0 => handler.HotBallonEffect, 1 => handler.bubbleEffect, _ => handler.rocketEffect });
        o.transform.localScale = Vector3.One;
        // The sky's edges: a narrow sky narrows the marks.
        var sky = (Canvas as RectTransform)?.rect ?? new Rect(-Screen.canvasSize.X / 2, -Screen.canvasSize.Y / 2, Screen.canvasSize.X, Screen.canvasSize.Y);
        var size = (o.transform as RectTransform)?.sizeDelta ?? Vector2.Zero;
        var h = size.Y;
        // Clear of the sky's sides all the way up, drifting included.
        var half = sky.width / 2 - size.X / 2 - Drift;
        float x0 = Math.Max(mark1?.localPosition.X ?? -500, -half), x1 = Math.Min(mark2?.localPosition.X ?? 500, half);
        if (x1 < x0) x0 = x1 = 0;
        var x = sky.center.X + x0 + (float)random.NextDouble() * (x1 - x0);
        var shown = BandBelow ? 1 : ShownAtLaunch;
        o.transform.localPosition = new Vector3(x, sky.yMin - h / 2 + shown * h, (ballonPrefb ?? template).transform.position.Z);
        var dx = name == "HotBallon0" ? Drift : -Drift;
        Tween.MoveLocal(o, new Vector3(x + dx, sky.yMax + h, o.transform.localPosition.Z), RiseSeconds).SetDecorative();
        return o;
    }
}

/// <summary>The tap handlers of a flying object: it pops with a sound and a burst.</summary>
public sealed class Ballon : Component
{
    public void HotBallonEffect()
    {
        AudioClips.instance?.RocketSFX();
        var fx = SuccessEfect.instance;
        // Object names count from 0 and effect fields from 1, so HotBallon0 takes
        // hotBallon1Effect. An unknown name still pops, but without a burst.
        Burst(name switch
        {
            "HotBallon0" => fx?.hotBallon1Effect,
            "HotBallon1" => fx?.hotBallon2Effect,
            "HotBallon2" => fx?.hotBallon3Effect,
            _ => null,
        });
    }

    public void rocketEffect()
    {
        AudioClips.instance?.RocketSFX();
        var fx = SuccessEfect.instance;
        Burst(name switch
        {
            "redrocket" => fx?.rocketEffect,
            "bluerocket" => fx?.blueRocketEffect,
            "purplerocket" => fx?.purpleRocketEffect,
            _ => null,
        });
    }

    public void bubbleEffect()
    {
        AudioClips.instance?.bubbleSFX();
        Burst(SuccessEfect.instance?.bubbleEffect);
    }

    /// <summary>An animated balloon: it bursts by its own animation.</summary>
    public void ballon()
    {
        AudioClips.instance?.ExplodeSFX();
        StartCoroutine(Deflate());
    }

    /// <summary>
    /// Clears the animator's flag after 0.05 seconds and destroys the object 0.9 seconds later,
    /// without going through Burst or its guard.
    /// </summary>
    IEnumerator Deflate()
    {
        yield return new WaitForSeconds(0.05f);
        GetComponent<Animator>()?.SetBool("play", false);
        yield return new WaitForSeconds(0.9f);
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// Set by the first burst, so further taps can't start a second End on the same object.
    /// </summary>
    bool _popped;

    void Burst(SceneObject? effect)
    {
        if (_popped) return;
        _popped = true;
        if (effect != null)
        {
            // The effect is one shared object moved to the popped one, not a copy, which is why
            // End hides it instead of destroying it.
            effect.transform.position = transform.position;
            effect.SetActive(true);
        }
        // Only the picture and the button are switched off here; the object itself has to last
        // until End has hidden the effect.
        if (GetComponent<Image>() is { } img) img.enabled = false;
        if (GetComponent<Button>() is { } b) b.interactable = false;
        StartCoroutine(End(effect));
    }

    IEnumerator End(SceneObject? effect)
    {
        yield return new WaitForSeconds(0.7f);
        effect?.SetActive(false);
        SceneObject.Destroy(sceneObject);
    }
}
