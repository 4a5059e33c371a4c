/*
 * Builds ten flat pictures, each an ordered list of 14 coloured vector shapes on a 600 × 600
 * ground. A picture method takes one palette row, picks its colours by index and returns a new
 * Kit; All calls the ten methods in a fixed order. The lists are written to be cut short, so the
 * main body of a subject comes first and details and scenery follow. Where shapes overlap, the
 * smaller or nearer one stands later in the list, as a pupil does after its eye. No state is kept
 * between calls.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Puzzles;

/// <summary>One coloured shape of a picture.</summary>
public sealed record KitPart(SKPath Path, string Colour);

/// <summary>
/// A picture as an ordered list of coloured shapes on a 600 × 600 ground (y down), the most
/// important first: a colour-block level of n parts takes the first n, a jigsaw picture takes all.
/// </summary>
public sealed record Kit(string Name, IReadOnlyList<KitPart> Parts);

/// <summary>
/// The methods index the palette from c[0] to c[7], so a row needs at least eight entries and a
/// shorter one throws. An index must keep a similar role in both rows: c[3] is foliage, c[6] is the
/// near-white of clouds, c[7] is wood or soil. The dark #3A2E4D of wheels and eyes is fixed and
/// does not change with the palette.
/// </summary>
public static class PuzzleKits
{
    /// <summary>
    /// The coordinates below are literals written for this value, so changing it alone rescales
    /// nothing. Ground strips rely on it: in House the strip starts at 530 and is 70 high, which
    /// ends exactly at 600.
    /// </summary>
    public const int Size = 600;

    /// <summary>Two colour sets a kit can be drawn in (the second album's pictures differ from the first's).</summary>
    public static readonly string[][] Palettes =
    [
        ["#FF6B6B", "#FFD84D", "#4DA3FF", "#7ED957", "#FF9F43", "#B79CED", "#FFFFFF", "#8B5E3C"],
        ["#FF7AA2", "#FFE66D", "#4DD8E0", "#56C271", "#FFB347", "#9C88FF", "#FFF6E8", "#A0522D"],
    ];

    /// <summary>
    /// The first five parts already make a whole house: wall, roof, door and two windows. The door
    /// starts at y 400 and is 120 high, so it ends at 520, level with the bottom of the wall.
    /// </summary>
    public static Kit House(string[] c) => new("house",
    [
        new(RoundRect(150, 280, 300, 240, 18), c[1]),
        new(Polygon(P(120, 300), P(300, 140), P(480, 300)), c[0]),
        new(RoundRect(260, 400, 80, 120, 14), c[7]),
        new(RoundRect(180, 330, 60, 60, 10), c[2]),
        new(RoundRect(360, 330, 60, 60, 10), c[2]),
        new(RoundRect(380, 170, 40, 90, 6), c[5]),
        new(Circle(95, 95, 55), c[1]),
        new(Cloud(470, 80, 80, 35, 5), c[6]),
        new(RoundRect(40, 400, 30, 130, 8), c[7]),
        new(Circle(55, 370, 50), c[3]),
        new(RoundRect(0, 530, 600, 70, 0), c[3]),
        new(Star(520, 470, 30, 14, 5), c[4]),
        new(Circle(90, 560, 18), c[0]),
        new(Circle(540, 560, 18), c[5]),
    ]);

    /// <summary>
    /// Body, cabin and both wheels are the first four parts, so a four-part level still reads as a
    /// car. Each hub shares its wheel's centre, 25 against 60 in radius, and has to move with it.
    /// </summary>
    public static Kit Car(string[] c) => new("car",
    [
        new(RoundRect(80, 300, 440, 140, 50), c[0]),
        new(Polygon(P(170, 305), P(230, 200), P(390, 200), P(450, 305)), c[4]),
        new(Circle(180, 450, 60), "#3A2E4D"),
        new(Circle(420, 450, 60), "#3A2E4D"),
        new(Polygon(P(200, 295), P(245, 220), P(300, 220), P(300, 295)), c[2]),
        new(Polygon(P(320, 295), P(320, 220), P(375, 220), P(420, 295)), c[2]),
        new(Circle(180, 450, 25), c[6]),
        new(Circle(420, 450, 25), c[6]),
        new(RoundRect(490, 330, 40, 30, 10), c[1]),
        new(Circle(500, 90, 60), c[1]),
        new(Cloud(130, 100, 90, 38, 5), c[6]),
        new(RoundRect(0, 520, 600, 80, 0), c[7]),
        new(RoundRect(60, 340, 40, 26, 8), c[4]),
        new(RoundRect(270, 330, 60, 12, 6), c[5]),
    ]);

    /// <summary>
    /// The only picture built in steps, because its petals are computed. The first eight parts,
    /// centre, stem and six petals, complete the bloom.
    /// </summary>
    public static Kit Flower(string[] c)
    {
        var parts = new List<KitPart>
        {
            new(Circle(300, 230, 60), c[1]),
            new(RoundRect(288, 290, 24, 250, 12), c[3]),
        };
        for (var k = 0; k < 6; k++)
        {
            // Petals sit 60 degrees apart, starting straight up because y points down: k = 0 gives
            // the centre (300, 120), k = 1 about (395, 175).
            var a = k * Math.PI / 3 - Math.PI / 2;
            var outer = Ellipse(300 + 110 * Trig.Cosf(a), 230 + 110 * Trig.Sinf(a), 52, 52);
            // Petal and centre radii add up to 112 against a distance of 110, so the centre disc
            // is cut out of the petal to keep the two from overlapping. Neighbouring petals are
            // also 110 apart but need only 104, so they do not touch. If the path operation yields
            // null, the uncut petal is used. Even petals take c[0], odd ones c[5].
            parts.Add(new KitPart(outer.Op(Circle(300, 230, 60), SKPathOp.Difference) ?? outer, k % 2 == 0 ? c[0] : c[5]));
        }
        // The angles of the two leaves mirror each other about the vertical, and both leaves are
        // placed on x = 300, the middle of the stem.
        parts.Add(new(Petal(300, 440, 110, 50, -Math.PI / 4), c[3]));
        parts.Add(new(Petal(300, 480, 110, 50, -3 * Math.PI / 4), c[3]));
        parts.Add(new(RoundRect(0, 540, 600, 60, 0), c[7]));
        parts.Add(new(Cloud(480, 70, 80, 32, 5), c[6]));
        parts.Add(new(Circle(80, 80, 45), c[4]));
        parts.Add(new(Heart(520, 470, 40), c[0]));
        return new Kit("flower", parts);
    }

    /// <summary>
    /// Hull and nose are united so that the first part is the whole silhouette. The coloured nose
    /// tip comes later and is slightly wider than the cone under it: at y 150 it spans 256 to 344,
    /// the cone 265 to 335. The inner flame starts at the same y 462 as the outer one but is
    /// narrower and ends at 520 instead of 570.
    /// </summary>
    public static Kit Rocket(string[] c) => new("rocket",
    [
        new(Union(RoundRect(230, 200, 140, 260, 30), Polygon(P(230, 230), P(300, 70), P(370, 230))), c[6]),
        new(Circle(300, 270, 42), c[2]),
        new(Polygon(P(232, 360), P(160, 480), P(232, 450)), c[0]),
        new(Polygon(P(368, 360), P(440, 480), P(368, 450)), c[0]),
        new(Polygon(P(250, 462), P(300, 570), P(350, 462)), c[4]),
        new(Polygon(P(272, 462), P(300, 520), P(328, 462)), c[1]),
        new(Polygon(P(256, 150), P(300, 70), P(344, 150)), c[0]),
        new(Circle(300, 270, 22), c[6]),
        new(Star(90, 110, 40, 18, 5), c[1]),
        new(Star(510, 200, 30, 14, 5), c[1]),
        new(Circle(480, 470, 55), c[5]),
        new(Circle(110, 420, 35), c[3]),
        new(Star(120, 270, 24, 11, 5), c[1]),
        new(RoundRect(246, 390, 108, 18, 9), c[5]),
    ]);

    /// <summary>
    /// The sea starts at y 470, exactly where the hull ends. The portholes are 60 apart, and the
    /// fourth is the last part, so only a picture using all 14 parts shows it.
    /// </summary>
    public static Kit Boat(string[] c) => new("boat",
    [
        new(Polygon(P(110, 380), P(490, 380), P(430, 470), P(170, 470)), c[0]),
        new(Polygon(P(310, 120), P(310, 360), P(470, 360)), c[6]),
        new(Polygon(P(290, 150), P(290, 360), P(170, 360)), c[1]),
        new(RoundRect(0, 470, 600, 130, 0), c[2]),
        new(RoundRect(294, 100, 12, 280, 6), c[7]),
        new(Polygon(P(306, 100), P(380, 120), P(306, 140)), c[4]),
        new(Circle(90, 90, 55), c[1]),
        new(Cloud(460, 70, 80, 30, 5), c[6]),
        new(Circle(190, 420, 18), c[6]),
        new(Circle(250, 420, 18), c[6]),
        new(Circle(310, 420, 18), c[6]),
        new(Ellipse(120, 530, 50, 22), c[5]),
        new(Ellipse(470, 540, 60, 24), c[3]),
        new(Circle(370, 420, 18), c[6]),
    ]);

    /// <summary>
    /// Body, head, ears and tail share c[4] so that separate parts read as one animal.
    /// </summary>
    public static Kit Cat(string[] c) => new("cat",
    [
        new(Ellipse(300, 420, 150, 120), c[4]),
        new(Circle(300, 250, 120), c[4]),
        new(Polygon(P(195, 200), P(200, 90), P(280, 150)), c[4]),
        new(Polygon(P(405, 200), P(400, 90), P(320, 150)), c[4]),
        new(Ellipse(255, 235, 20, 28), "#3A2E4D"),
        new(Ellipse(345, 235, 20, 28), "#3A2E4D"),
        new(Polygon(P(272, 280), P(328, 280), P(300, 318)), c[0]),
        new(Ellipse(230, 530, 50, 30), c[6]),
        new(Ellipse(370, 530, 50, 30), c[6]),
        new(Tube(Curve(P(440, 470), P(530, 420), P(540, 300)), 36), c[4]),
        new(Ellipse(300, 430, 80, 70), c[6]),
        new(Circle(90, 90, 50), c[1]),
        new(Heart(510, 110, 36), c[0]),
        new(Star(90, 480, 30, 14, 5), c[5]),
    ]);

    /// <summary>
    /// The eye is the third part and its pupil the seventh, so a level of three to six parts shows
    /// the eye without a pupil. Both weeds start at y 540, the top of the sand.
    /// </summary>
    public static Kit Fish(string[] c) => new("fish",
    [
        new(Ellipse(280, 300, 170, 110), c[4]),
        new(Polygon(P(430, 300), P(550, 200), P(550, 400)), c[0]),
        new(Circle(190, 280, 30), c[6]),
        new(Polygon(P(250, 200), P(330, 120), P(360, 205)), c[0]),
        new(Polygon(P(260, 400), P(320, 470), P(340, 400)), c[0]),
        new(Ellipse(300, 300, 40, 70), c[1]),
        new(Circle(190, 280, 12), "#3A2E4D"),
        new(RoundRect(0, 540, 600, 60, 0), c[1]),
        new(Circle(110, 120, 26), c[2]),
        new(Circle(80, 60, 16), c[2]),
        new(Tube(Curve(P(80, 540), P(60, 460), P(90, 380)), 26), c[3]),
        new(Tube(Curve(P(520, 540), P(540, 470), P(510, 420)), 26), c[3]),
        new(Star(420, 520, 28, 13, 5), c[5]),
        new(Ellipse(380, 300, 24, 56), c[1]),
    ]);

    /// <summary>
    /// White eye discs come before their pupils, and the perch before the feet that rest on its top
    /// edge at y 520.
    /// </summary>
    public static Kit Owl(string[] c) => new("owl",
    [
        new(Ellipse(300, 330, 150, 190), c[7]),
        new(Ellipse(300, 370, 95, 120), c[6]),
        new(Circle(240, 250, 55), c[6]),
        new(Circle(360, 250, 55), c[6]),
        new(Circle(240, 250, 26), "#3A2E4D"),
        new(Circle(360, 250, 26), "#3A2E4D"),
        new(Polygon(P(280, 300), P(320, 300), P(300, 340)), c[1]),
        new(Polygon(P(180, 170), P(200, 100), P(250, 160)), c[7]),
        new(Polygon(P(420, 170), P(400, 100), P(350, 160)), c[7]),
        new(RoundRect(40, 520, 520, 40, 20), c[7]),
        new(Ellipse(250, 520, 30, 16), c[1]),
        new(Ellipse(350, 520, 30, 16), c[1]),
        new(Circle(500, 90, 50), c[1]),
        new(Star(90, 100, 30, 14, 5), c[1]),
    ]);

    /// <summary>
    /// Three circles are united into one crown, so it counts as a single part. The trunk starts at
    /// y 340, inside the crown, which leaves no gap between them.
    /// </summary>
    public static Kit Tree(string[] c) => new("tree",
    [
        new(Union([Circle(300, 210, 150), Circle(185, 270, 100), Circle(415, 270, 100)]), c[3]),
        new(RoundRect(265, 340, 70, 190, 14), c[7]),
        new(Circle(230, 190, 28), c[0]),
        new(Circle(365, 165, 28), c[0]),
        new(Circle(300, 285, 28), c[0]),
        new(Circle(410, 290, 28), c[0]),
        new(Circle(90, 90, 55), c[1]),
        new(Cloud(490, 70, 80, 30, 5), c[6]),
        new(RoundRect(0, 530, 600, 70, 0), c[3]),
        new(Ellipse(300, 430, 16, 24), "#3A2E4D"),
        new(Circle(80, 500, 24), c[4]),
        new(Circle(530, 500, 24), c[5]),
        new(Circle(420, 555, 22), c[0]),
        new(Circle(180, 300, 26), c[0]),
    ]);

    /// <summary>
    /// Paired shapes mirror each other about x = 300: their x values add up to 600, as with the
    /// upper wings at 195 and 405. Move both of a pair together.
    /// </summary>
    public static Kit Butterfly(string[] c) => new("butterfly",
    [
        new(Ellipse(195, 225, 115, 95), c[0]),
        new(Ellipse(405, 225, 115, 95), c[0]),
        new(Ellipse(215, 385, 85, 72), c[4]),
        new(Ellipse(385, 385, 85, 72), c[4]),
        new(RoundRect(280, 170, 40, 290, 20), c[7]),
        new(Circle(300, 150, 36), c[7]),
        new(Circle(185, 215, 32), c[1]),
        new(Circle(415, 215, 32), c[1]),
        new(Circle(220, 390, 24), c[2]),
        new(Circle(380, 390, 24), c[2]),
        new(Tube(Curve(P(288, 122), P(262, 72), P(228, 48)), 10), c[7]),
        new(Tube(Curve(P(312, 122), P(338, 72), P(372, 48)), 10), c[7]),
        new(Circle(80, 530, 40), c[5]),
        new(Circle(520, 80, 45), c[1]),
    ]);

    /// <summary>Every kit in a palette, in the order the levels use them: ten pictures, one a level of each theme.</summary>
    public static Kit[] All(string[] palette) =>
        [House(palette), Car(palette), Flower(palette), Rocket(palette), Boat(palette), Cat(palette), Fish(palette), Owl(palette), Tree(palette), Butterfly(palette)];
}
