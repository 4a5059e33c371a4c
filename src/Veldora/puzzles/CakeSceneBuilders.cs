/*
 * Assembles the cake-decorating screen and the victory screen in code. Each builder makes a canvas
 * root, puts a controller component on an object of its own, then creates the pictures and buttons
 * and hands them to the controller's fields or binds their clicks to its methods. Some objects are
 * reached by name instead: CakeView finds "model" and "model1" that way, so renaming an object can
 * break code elsewhere. The cake screen mixes canvas rectangles, which the layout may move, with
 * world objects such as the decorations; CakeView aims the camera so that the two still coincide.
 * Much is created inactive, as a starting state for the controllers to change.
 */
using Tessellon;
using Veldora.App;
using Veldora.Shared;

namespace Veldora.Puzzles;

/// <summary>
/// "CakePage": three cakes in their places beside the dish and the dollop ring, the cream tubes
/// that take the cakes' places, the decorations' parent and tray marks, back and retry.
/// </summary>
public static class CakePageBuilder
{
    /// <summary>
    /// Must stay above CakeTop: static initialisers run in textual order, so a later declaration
    /// would leave CakeTop.X at 0 instead of -357.
    /// </summary>
    static readonly Vector3 CakeCentre = new(-357, 0, 0);

    /// <summary>The middle of the big cake's flat top (world), and its half width and height: the cream goes there.</summary>
    public static readonly Vector2 CakeTop = new(CakeCentre.X, 65);
    public static readonly Vector2 CakeTopRadii = new(192, 47);
    /// <summary>The ring of dollops round the top, a little inside its edge.</summary>
    static readonly Vector2 Ring = new(160, 30);

    /// <summary>
    /// The controller is created first because the button callbacks below capture it; CakeView
    /// comes last because it needs the finished backing and places.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = PuzzleScenes.Root();
        var root = canvas.transform;
        var o = new SceneObject("CakePage");
        PuzzleCatalogue.AddTo(o);
        var page = o.AddComponent<CakePage>();

        // The centre (-357, -20) and size 700 by 660 are repeated in view.world at the end of this
        // method; change both together or the decorations will no longer sit on the cake.
        var back = Ui.Rect(root, "cakeBack", new Vector2(0.5f, 0.5f), new Vector2(CakeCentre.X, -20), new Vector2(700, 660));
        Ui.Image(back, "Puzzles/UI/board_back", raycast: false).preserveAspect = false;
        Ui.Image(Ui.Rect(back, "Dish", new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(560, 150)), "Puzzles/Cake/dish", raycast: false);
        var dish = Ui.Rect(root, "CakeDish", new Vector2(0.5f, 0.5f), new Vector2(CakeCentre.X - 212, -40), new Vector2(10, 10));
        page.CakeDish = dish.sceneObject;

        var cake = Ui.Rect(root, "cake", new Vector2(0.5f, 0.5f), new Vector2(CakeCentre.X, -10), new Vector2(470, 470));
        var picture = Ui.Stretch(cake, "Picture");
        Ui.Image(picture, null, raycast: false).preserveAspect = true;
        // Starts without a sprite and inactive, so no blank rectangle shows before a cake is
        // chosen.
        picture.sceneObject.SetActive(false);

        // The dollops are their own anchors ("cream1" … "cream13") in a ring on the cake's top.
        var ring = Ui.Rect(root, "cream", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        page.cream = ring.sceneObject;
        for (var i = 0; i < 13; i++)
        {
            // Starts at the top and goes clockwise in 13 equal steps of about 27.7 degrees. For i
            // = 0 the angle is 90 degrees, which puts cream1 at (-357, 95); for i = 1 it is about
            // 62.3 degrees, which puts cream2 near (-283, 92).
            var a = Math.PI / 2 - i * 2 * Math.PI / 13;
            var d = Ui.Rect(ring, "cream" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(CakeTop.X + Ring.X * (float)Math.Cos(a), CakeTop.Y + Ring.Y * (float)Math.Sin(a)), new Vector2(64, 64));
            Ui.Image(d, null, raycast: false);
            d.sceneObject.SetActive(false);
        }
        page.cream1 = Resources.Load<Sprite>("Puzzles/Cake/cream1");
        page.cream2 = Resources.Load<Sprite>("Puzzles/Cake/cream2");
        page.cream3 = Resources.Load<Sprite>("Puzzles/Cake/cream3");

        // One controller serves all three cakes. Its clip addresses the child by the name "Pic",
        // so the picture created below must keep that name. The swing ends at 0 after half a
        // second, and clearing "flag" leads back to Idle.
        var wobble = new AnimatorController("Cake")
            .State("Idle", null, isDefault: true)
            .State("Wobble", new AnimationClip("Wobble")
                .Key("Pic", AnimProperty.RotationZ, new Keyframe(0, 0), new Keyframe(0.12f, 8), new Keyframe(0.25f, -8), new Keyframe(0.37f, 6), new Keyframe(0.5f, 0)))
            .Bool("flag")
            .Transition("Idle", "Wobble", false, AnimatorController.If("flag"))
            .Transition("Wobble", "Idle", false, AnimatorController.IfNot("flag"));
        // A place for each small cake, where its cream tube waits after it: the layout moves the places.
        var places = new RectTransform[3];
        for (var k = 1; k <= 3; k++)
        {
            // A copy for the lambdas: they would otherwise share the loop variable, and each
            // button would pass 4 once the loop had ended.
            var num = k;
            // Gives 330, 0 and -330, from the top place to the bottom one.
            var y = 330 - (k - 1) * 330;
            var place = Ui.Rect(root, "Place" + k, new Vector2(0.5f, 0.5f), new Vector2(520, y), new Vector2(320, 260));
            var rt = Ui.Stretch(place, "Select" + k);
            // The nearly transparent graphic is what takes the tap, over the whole place; the
            // visible cake on top ignores raycasts, so it can wobble without moving the touch
            // area.
            var b = Ui.Button(rt, null, () => page.SelectCake(num), new Color(1, 1, 1, 0.01f));
            Ui.Image(Ui.Stretch(rt, "Pic"), "Puzzles/Cake/Select" + k, raycast: false);
            rt.sceneObject.AddComponent<Animator>().runtimeAnimatorController = wobble;
            b.targetGraphic!.raycastTarget = true;
            // Order matters: CakeView puts the two decorations on offer at places[0] and
            // places[1].
            places[k - 1] = place;

            // A child of the place rather than of the cake's button, so it follows the layout yet
            // can be shown while the button is hidden.
            var tube = Ui.Rect(place, "BigSoother" + k, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 240));
            Ui.Button(tube, "Puzzles/Cake/BigSoother" + k, () => page.SelectCream(num));
            // Hidden until a cake is chosen.
            tube.sceneObject.SetActive(false);
        }

        // CakeView looks for "BlackPuzzle" directly under this object to report the silhouettes as
        // part of the main area.
        var decorations = new SceneObject("Decorations");
        decorations.transform.position = CakeCentre;
        page.Canvas = decorations;
        // Only starting positions: CakeView moves both marks to the middle of the first two places
        // once the camera is framed.
        new SceneObject("model").transform.position = new Vector3(640, -60, 0);
        new SceneObject("model1").transform.position = new Vector3(400, -60, 0);

        var effect = new SceneObject("particalEffect");
        var sparkle = effect.AddComponent<SpriteRenderer>();
        sparkle.sprite = Resources.Load<Sprite>("Puzzles/UI/sparkle");
        sparkle.sortingOrder = 110;
        effect.SetActive(false);
        page.particalEffect = effect;

        var backButton = PuzzleScenes.Back(root, page.GoBack);
        var retry = RoundButton.Make(root, "Retry", "UI/Icons/replay", new Vector2(1, 0), new Vector2(-110, 110), 150, () => { PuzzleMusic.ButtonSound(); page.Retry(); }, "UI/button_round_yellow");

        // The cake and its dollops are the main area; the small cakes' places (the tubes', then the decorations' on offer) stand beside it.
        var layout = SceneLayout.On(root).Main(back, dish, cake, ring);
        layout.Controls(Edge.Top, Along.Start, backButton.rectTransform).Or(Edge.Left);
        layout.Controls(Edge.Right, Along.Middle, places).Or(Edge.Bottom);
        layout.Controls(Edge.Bottom, Along.End, retry.rectTransform).Or(Edge.Right, Along.End);
        var view = o.AddComponent<CakeView>();
        view.backing = back;
        // The backing's rectangle as built, from (-707, -350) to (-7, 310). CameraFrame fits its
        // height to the backing's height on the window and aligns the centres.
        view.world = new Rect(CakeCentre.X - 350, -20 - 330, 700, 660);
        view.page = page;
        view.places = places;
    }
}

/// <summary>"Vectory": the finished picture before a shine, the rising balloons, bubbles or rockets, and the next button.</summary>
public static class VectoryBuilder
{
    /// <summary>
    /// Siblings are created from back to front: backgrounds, shine, pictures, flying objects,
    /// bursts and finally the button.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = PuzzleScenes.Root();
        var root = canvas.transform;
        var o = new SceneObject("Vectory");
        PuzzleCatalogue.AddTo(o);
        var v = o.AddComponent<Vectory>();
        v.cakeBg1 = Resources.Load<Sprite>("Puzzles/Cake/cakeBg1");
        v.cakeBg2 = Resources.Load<Sprite>("Puzzles/Cake/cakeBg2");

        Ui.Image(Ui.Stretch(root, "bg"), "Puzzles/Victory/bg", raycast: false).preserveAspect = false;
        var background = Ui.Stretch(root, "background");
        Ui.Image(background, null, raycast: false).preserveAspect = false;
        background.sceneObject.SetActive(false);
        var shine = Ui.Rect(root, "shine", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(900, 900));
        Ui.Image(shine, "Puzzles/Victory/shine", raycast: false);
        shine.sceneObject.AddComponent<Spin>();
        // Both pictures occupy the same spot, centred on the shine, and start hidden; showing both
        // would overlap them.
        v.img_classic = Framed(root, "img_classic");
        v.img_Color = Framed(root, "img_Color");
        Ui.Rect(root, "finishedCake", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(10, 10));

        var flying = Ui.Stretch(root, "Flying");
        // Clips the flying objects to this rectangle. The bursts have a parent of their own, so
        // this mask does not cut them.
        flying.sceneObject.AddComponent<RectMask2D>();
        var fx = flying.sceneObject.AddComponent<SuccessEfect>();
        fx.Canvas = flying;
        fx.mark1 = Ui.Rect(flying, "mark1", new Vector2(0.5f, 0.5f), new Vector2(-700, 0), Vector2.One);
        fx.mark2 = Ui.Rect(flying, "mark2", new Vector2(0.5f, 0.5f), new Vector2(700, 0), Vector2.One);
        fx.ballonPrefb = Flyer("Balloon0", "Puzzles/Victory/balloon0", new Vector2(200, 300));
        fx.blueBallonPrefb = Flyer("Balloon1", "Puzzles/Victory/balloon1", new Vector2(200, 300));
        fx.purpleBallonPrefb = Flyer("Balloon2", "Puzzles/Victory/balloon2", new Vector2(200, 300));
        fx.redRocketPrefb = Flyer("Rocket0", "Puzzles/Victory/rocket0", new Vector2(180, 270));
        fx.blueRocketPrefb = Flyer("Rocket1", "Puzzles/Victory/rocket1", new Vector2(180, 270));
        fx.purpleRocketPrefb = Flyer("Rocket2", "Puzzles/Victory/rocket2", new Vector2(180, 270));
        fx.BubblePrefb = Flyer("Bubble", "Puzzles/Victory/bubble0", new Vector2(170, 170));
        // Both bubble pictures go with the single bubble template, which itself carries bubble0.
        fx.bubbles = [Resources.Load<Sprite>("Puzzles/Victory/bubble0"), Resources.Load<Sprite>("Puzzles/Victory/bubble1")];
        var effects = Ui.Stretch(root, "Bursts");
        fx.hotBallon1Effect = Burst(effects, "hotBallon1Effect", "Puzzles/Victory/burst0");
        fx.hotBallon2Effect = Burst(effects, "hotBallon2Effect", "Puzzles/Victory/burst1");
        fx.hotBallon3Effect = Burst(effects, "hotBallon3Effect", "Puzzles/Victory/burst2");
        fx.rocketEffect = Burst(effects, "rocketEffect", "Puzzles/Victory/burst0");
        fx.blueRocketEffect = Burst(effects, "blueRocketEffect", "Puzzles/Victory/burst1");
        fx.purpleRocketEffect = Burst(effects, "purpleRocketEffect", "Puzzles/Victory/burst2");
        fx.bubbleEffect = Burst(effects, "bubbleEffect", "Puzzles/Victory/bubble_burst");

        var next = RoundButton.Make(root, "next", "Puzzles/Victory/next", new Vector2(1, 0), new Vector2(-130, 130), 190, v.GoNextLevel, "UI/button_round_green");
        // The back action rides on the next button's object, as this screen builds no back button.
        next.sceneObject.AddComponent<SceneBack>().back = v.GoBack;
    }

    /// <summary>
    /// Returns the image without a sprite on an inactive object; it must be given a sprite and its
    /// object activated before anything shows.
    /// </summary>
    static Image Framed(Transform root, string name)
    {
        var rt = Ui.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 560));
        Ui.Image(Ui.Stretch(rt, "Frame", -24, -24, -24, -24), "UI/tile_frame", sliced: true, raycast: false);
        var img = Ui.Image(rt, null, raycast: false);
        img.preserveAspect = true;
        rt.sceneObject.SetActive(false);
        return img;
    }

    /// <summary>A flying object's template: a picture to tap.</summary>
    static SceneObject Flyer(string name, string picture, Vector2 size)
    {
        // Created with a rect so that the cast to RectTransform on the next line succeeds.
        var o = SceneObject.CreateTemplate(name, rect: true);
        ((RectTransform)o.transform).sizeDelta = size;
        var img = o.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(picture);
        img.preserveAspect = true;
        o.AddComponent<Button>().targetGraphic = img;
        o.AddComponent<Ballon>();
        return o;
    }

    /// <summary>
    /// Ignores raycasts, so a burst lying over a flying object does not swallow the tap meant for
    /// it. Starts inactive.
    /// </summary>
    static SceneObject Burst(Transform parent, string name, string picture)
    {
        var rt = Ui.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        Ui.Image(rt, picture, raycast: false);
        rt.sceneObject.SetActive(false);
        return rt.sceneObject;
    }
}

/// <summary>Turns slowly (the shine behind a finished picture), and holds still while nobody touches anything.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// At 20 degrees per second a full turn takes 18 seconds.
    /// </summary>
    public float degreesPerSecond = 20f;

    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate. The new angle is
    /// built on the current one, so after an idle spell the turn resumes where it stopped.
    /// </summary>
    protected override void Update()
    {
        if (Runtime.Current.IsIdle) return;
        transform.localRotation = Mathf.Euler(0, 0, transform.localEulerAngles.Z + degreesPerSecond * Time.deltaTime);
    }
}
