/*
 * Builds the named animal pictures as line drawings with colour hints. Sketches pairs each name
 * with a lambda, and the drawing is done when that lambda is run with a LineCanvas. Eleven animals
 * share one route, in which Background sets the scene and Sitting adds tail, body, paws and a head
 * from Critters.Face; the other five have poses of their own. Nothing is kept between pictures
 * except what is on the canvas. Parts are laid down from back to front, so moving a call changes
 * which part lies on top.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

public static class Animals
{
    const float S = LineCanvas.Size;

    /// <summary>
    /// None has no case in DrawTail and so draws nothing. A new value needs a case there too, since
    /// that switch has no default.
    /// </summary>
    enum Tail { None, Long, Puff, Curl, Bushy, Tuft, Thin }

    public static IReadOnlyList<Sketch> Sketches()
    {
        var list = new List<Sketch>();
        // Serves the animals that differ only in head, tail, scene and colour. The lambda captures
        // those arguments and places the figure at centre x 512 and base y 640.
        void Sit(string name, Critter c, Tail tail, int scene, string colour) =>
            list.Add(new Sketch(name, lc => { Background(lc, scene); Sitting(lc, c, tail, 512, 640, colour); }));
        Sit("animal_cat", Critter.Cat, Tail.Long, 0, "#FFB366");
        Sit("animal_dog", Critter.Dog, Tail.Tuft, 1, "#D9A066");
        Sit("animal_bunny", Critter.Bunny, Tail.Puff, 2, "#F2F2F2");
        Sit("animal_bear", Critter.Bear, Tail.None, 3, "#B07A4F");
        Sit("animal_pig", Critter.Pig, Tail.Curl, 0, "#FFB3C7");
        Sit("animal_fox", Critter.Fox, Tail.Bushy, 2, "#FF8A3D");
        Sit("animal_lion", Critter.Lion, Tail.Tuft, 1, "#FFC24D");
        Sit("animal_mouse", Critter.Mouse, Tail.Thin, 3, "#C9C9D6");
        Sit("animal_panda", Critter.Panda, Tail.None, 2, "#FFFFFF");
        Sit("animal_monkey", Critter.Monkey, Tail.Curl, 1, "#B8865B");
        Sit("animal_cow", Critter.Cow, Tail.Thin, 0, "#FFFFFF");
        // Scene 4 reaches Background's empty default, so the owl's only setting is the branch that
        // Owl draws.
        list.Add(new Sketch("animal_owl", lc => { Background(lc, 4); Owl(lc); }));
        list.Add(new Sketch("animal_frog", lc => { Pond(lc); }));
        list.Add(new Sketch("animal_chick", lc => { Background(lc, 0); Chick(lc); }));
        list.Add(new Sketch("animal_elephant", lc => { Background(lc, 1); Elephant(lc); }));
        list.Add(new Sketch("animal_turtle", lc => { Background(lc, 3); Turtle(lc, 512, 640, 1f); }));
        return list;
    }

    /// <summary>
    /// Has to run before the animal is drawn, or the scenery would lie over it. The remainder wraps
    /// larger numbers round: 5 gives scene 0 again.
    /// </summary>
    static void Background(LineCanvas lc, int scene)
    {
        switch (scene % 5)
        {
            case 0: Scenery.Ground(lc, 830); Scenery.Sun(lc, 150, 150, 75); Scenery.Cloud(lc, 800, 170, 280); break;
            case 1: Scenery.Hills(lc, 700, scene); Scenery.Ground(lc, 860); Scenery.Cloud(lc, 230, 170, 250); break;
            // The extra 300 moves only the middle flower, so x comes out as 110, 810 and 910 and
            // the space in front of the animal stays free.
            case 2: Scenery.Ground(lc, 850); for (int i = 0; i < 3; i++) Scenery.Flowerlet(lc, 110 + i * 400 + (i == 1 ? 300 : 0), 920, 48); Scenery.Cloud(lc, 780, 150, 240); break;
            case 3: Scenery.Ground(lc, 840); Scenery.Sun(lc, 860, 150, 80); Scenery.Grass(lc, 140, 900); Scenery.Grass(lc, 880, 930); break;
            default: break;
        }
    }

    /// <summary>A sitting animal: body, paws and feet under a big head.</summary>
    static void Sitting(LineCanvas lc, Critter c, Tail tail, float cx, float baseY, string colour)
    {
        // Every height hangs from baseY. With 640 the body runs from y 400 to 790, and the head is
        // centred at y 280 with radius 215, low enough to overlap the shoulders.
        float bodyTop = baseY - 240;
        // The tail comes first so that the body lies over its root. The long tail, for example,
        // starts at x 622, inside the body's right edge.
        DrawTail(lc, tail, cx + 150, baseY + 60);
        var body = new SKPath();
        body.MoveTo(cx - 90, bodyTop);
        body.CubicTo(cx - 200, bodyTop + 80, cx - 230, baseY + 110, cx - 130, baseY + 150);
        body.LineTo(cx + 130, baseY + 150);
        body.CubicTo(cx + 230, baseY + 110, cx + 200, bodyTop + 80, cx + 90, bodyTop);
        body.Close();
        lc.Shape(body);
        // The colour point is 150 left of centre, outside the belly ellipse, which reaches 95, but
        // still inside the body.
        lc.Hint(cx - 150, baseY + 60, colour);
        lc.Stroke(Ellipse(cx, baseY + 50, 95, 110));
        lc.Shape(Ellipse(cx - 110, baseY + 150, 80, 45));
        lc.Shape(Ellipse(cx + 110, baseY + 150, 80, 45));
        lc.Shape(Ellipse(cx - 70, baseY - 40, 45, 90, 0.15));
        lc.Shape(Ellipse(cx + 70, baseY - 40, 45, 90, -0.15));
        Critters.Face(lc, c, cx, bodyTop - 120, 215);
        lc.Hint(cx, bodyTop - 60, colour);
    }

    static void DrawTail(LineCanvas lc, Tail tail, float x, float y)
    {
        switch (tail)
        {
            case Tail.Long:
            {
                var t = Curve(P(x - 40, y + 40), P(x + 120, y + 10), P(x + 170, y - 120), P(x + 120, y - 230));
                lc.Stroke(t, 44);
                // Knocking a 26 wide tube out of the 44 wide stroke leaves an outline of about 9
                // on either side, so the stroke has to come first.
                lc.Knock(Tube(t, 26));
                break;
            }
            case Tail.Puff: lc.Shape(Shapes.Cloud(x + 60, y + 30, 55, 55, 8)); break;
            case Tail.Curl:
            {
                var t = Curve(P(x - 40, y + 20), P(x + 90, y), P(x + 120, y - 80), P(x + 60, y - 110), P(x + 40, y - 60), P(x + 90, y - 40));
                lc.Stroke(t, 12);
                break;
            }
            case Tail.Bushy: lc.Shape(Petal(x - 30, y + 60, 300, 150, -0.9, 0.2f)); break;
            case Tail.Tuft:
            {
                var t = Curve(P(x - 40, y + 40), P(x + 100, y + 20), P(x + 160, y - 90));
                lc.Stroke(t, 12);
                lc.Shape(Petal(x + 160, y - 90, 90, 70, -1.2, 0.3f));
                break;
            }
            case Tail.Thin:
            {
                var t = Curve(P(x - 40, y + 40), P(x + 120, y + 40), P(x + 180, y - 60), P(x + 240, y - 40));
                lc.Stroke(t, 12);
                break;
            }
        }
    }

    /// <summary>Hollow tube along a curve: a line of the given inner width, knocked out of a thicker stroke.</summary>
    static void Owl(LineCanvas lc)
    {
        // The branch starts at -20 and is 40 wider than the canvas, which puts its round ends
        // outside the picture.
        lc.Shape(RoundRect(-20, 780, S + 40, 70, 35));
        lc.Hint(200, 815, "#A0522D");
        lc.Shape(Petal(512, 330, 480, 420, Math.PI / 2, 0.9f));
        lc.Hint(512, 700, "#B07A4F");
        lc.Shape(Lobe(300, 450, 280, 140, Math.PI / 2 + 0.35));
        lc.Shape(Lobe(724, 450, 280, 140, Math.PI / 2 - 0.35));
        lc.Shape(Ellipse(512, 640, 120, 140));
        for (int i = 0; i < 3; i++) lc.Stroke(Arc(512, 570 + i * 60, 50, 0.5, Math.PI - 0.5));
        // The head covers the top of the body. The feet follow last so that they grip the front of
        // the branch.
        Critters.Face(lc, Critter.Owl, 512, 330, 230);
        for (int i = -1; i <= 1; i += 2) lc.Shape(Ellipse(512 + i * 70, 800, 45, 30));
    }

    static void Pond(LineCanvas lc)
    {
        Scenery.Ground(lc, 520, 8, 0, "#8FD8F5");
        Scenery.Cloud(lc, 220, 160, 260);
        lc.Shape(Ellipse(512, 820, 400, 130));
        // The wedge runs to x 940, past the leaf's edge at 912, so it opens the rim as well. The
        // polyline then draws the two sides of the notch, and the frog's body later covers its
        // point.
        lc.Knock(Polygon(P(512, 820), P(940, 700), P(940, 770)));
        lc.Stroke(Polyline(P(880, 780), P(512, 820), P(860, 740)));
        lc.Hint(300, 840, "#6CCB5F");
        var body = Ellipse(512, 690, 220, 150);
        lc.Shape(body);
        lc.Hint(400, 740, "#7ED957");
        lc.Shape(Ellipse(330, 790, 100, 45));
        lc.Shape(Ellipse(694, 790, 100, 45));
        lc.Stroke(Ellipse(512, 720, 120, 90));
        Critters.Face(lc, Critter.Frog, 512, 470, 200);
        Flowers.Head(lc, Bloom.Lotus, 170, 930, 90);
    }

    static void Chick(LineCanvas lc)
    {
        // The whole head is drawn first and the shell then hides its lower part: the head circle
        // reaches about y 663, while the shell's rim lies between 540 and 600.
        Critters.Face(lc, Critter.Chick, 512, 450, 260);
        lc.Hint(512, 300, "#FFE14D");
        var shell = new SKPath();
        shell.MoveTo(260, 600);
        var zig = new List<SKPoint>();
        // Even points lie at y 600 and odd ones at 540, with x running from 260 to 764. Starting
        // and ending on even points puts both ends of the rim at the same height.
        for (int i = 0; i <= 8; i++) zig.Add(P(260 + i * 63, i % 2 == 0 ? 600 : 540));
        foreach (var z in zig) shell.LineTo(z);
        shell.CubicTo(800, 800, 700, 930, 512, 930);
        shell.CubicTo(324, 930, 224, 800, 260, 600);
        shell.Close();
        lc.Shape(shell);
        lc.Hint(512, 800, "#FFF3D6");
        lc.Shape(Ellipse(620, 760, 40, 30, 0.5));
        lc.Shape(Ellipse(400, 820, 36, 28, -0.4));
    }

    static void Elephant(LineCanvas lc)
    {
        lc.Stroke(Curve(P(860, 540), P(910, 600), P(890, 670)), 12);
        // The legs start at y 600, well inside the body ellipse that is drawn after them, so their
        // tops are hidden.
        foreach (var x in new[] { 420f, 540f, 690f, 800f }) lc.Shape(RoundRect(x - 52, 600, 104, 250, 44));
        foreach (var x in new[] { 420f, 540f, 690f, 800f }) lc.Stroke(Arc(x, 850, 30, Math.PI * 1.15, Math.PI * 1.85), 7);
        lc.Shape(Ellipse(610, 560, 290, 190));
        lc.Hint(760, 520, "#A7B6C9");
        lc.Shape(Ellipse(480, 400, 125, 160, 0.15));
        lc.Hint(520, 400, "#FFB3C7");
        // The trunk goes before the head so that the head circle covers its upper end at (250,
        // 470). The ear is also partly covered, which is why its colour point is at x 520, right
        // of the head's edge at 495.
        var trunk = Tube(Curve(P(250, 470), P(195, 600), P(170, 700), P(215, 765), P(265, 735)), 74);
        lc.Shape(trunk);
        lc.Shape(Circle(330, 390, 165));
        lc.Hint(330, 300, "#A7B6C9");
        lc.Blob(Circle(300, 350, 15));
        lc.Stroke(Arc(330, 440, 45, 0.3, 1.5), 8);
    }

    /// <summary>
    /// Positions and sizes are multiplied by k around (cx, cy), but the mouth's line width of 7 is
    /// not, so a small turtle has a relatively heavier mouth.
    /// </summary>
    public static void Turtle(LineCanvas lc, float cx, float cy, float k)
    {
        lc.Shape(Ellipse(cx + 290 * k, cy - 20 * k, 110 * k, 90 * k));
        lc.Blob(Circle(cx + 320 * k, cy - 40 * k, 13 * k));
        lc.Stroke(Arc(cx + 310 * k, cy, 40 * k, 0.3, 1.9), 7);
        foreach (var dx in new[] { -190f, 150f }) lc.Shape(Ellipse(cx + dx * k, cy + 120 * k, 70 * k, 55 * k));
        lc.Shape(Petal(cx - 260 * k, cy + 70 * k, 80 * k, 50 * k, Math.PI + 0.2));
        var shell = new SKPath();
        shell.MoveTo(cx - 300 * k, cy + 100 * k);
        shell.CubicTo(cx - 300 * k, cy - 260 * k, cx + 300 * k, cy - 260 * k, cx + 300 * k, cy + 100 * k);
        shell.Close();
        lc.Shape(shell);
        lc.Hint(cx - 200 * k, cy + 60 * k, "#6CCB5F");
        lc.Stroke(Regular(cx, cy - 40 * k, 95 * k, 6, 0));
        for (int i = 0; i < 6; i++)
        {
            var a = Trig.Polar(cx, cy - 40 * k, 95 * k, Trig.Tau * i / 6);
            var b = Trig.Polar(cx, cy - 40 * k, 220 * k, Trig.Tau * i / 6);
            // Drops the spokes that would end below the shell's flat base. At 60 degrees the end
            // lies about 150k below cy, past the limit of 100k, so two of the six are left out.
            if (b.Y < cy + 100 * k) lc.Line(a.X, a.Y, b.X, b.Y);
        }
        // The rim comes last to cover the straight base of the shell and the tops of the legs.
        lc.Shape(RoundRect(cx - 320 * k, cy + 80 * k, 640 * k, 50 * k, 25 * k));
    }
}
