/*
 * Checks how a painting is set up: what each mode opens with, how colours, shades, palettes and
 * brush sets reach the paint engine, and which picture is chosen at the start. Most tests build a
 * PaintingScene, act through its SetUp, Tools or Undo, and then read the engine's settings or
 * single canvas pixels. The start-picture tests build their own host on a temporary data folder,
 * because they need to control what exists before the scene loads. The chosen picture, its name
 * and the mode live in static GlobalVariables, which the setup reads and changes, so their values
 * before loading matter.
 */
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class PaintSetUpTests
{
    /// <summary>
    /// Being bounded by lines and showing them are separate: magic mode keeps its strokes within
    /// lines it doesn't show, and blank mode has neither.
    /// </summary>
    [Theory]
    [InlineData(GlobalVariables.ModeMandala, FilterMode.Point, true, true)]
    [InlineData(GlobalVariables.ModeMagic, FilterMode.Bilinear, true, false)]
    [InlineData(GlobalVariables.ModeBlank, FilterMode.Bilinear, false, false)]
    public void Each_mode_opens_a_cream_canvas_with_the_fill_tool_in_pink(string mode, FilterMode filter, bool boundByLines, bool linesShown)
    {
        using var s = new PaintingScene(mode);
        var e = s.Engine;
        Assert.Equal((Side, Side), (e.texWidth, e.texHeight));
        // Samples one pixel from each row instead of testing them all. The column moves 7 to the
        // right per row and wraps at the edge, so row 10 is read at column 70.
        Assert.All(Enumerable.Range(0, Side).Select(i => s.Pixel(i * 7 % Side, i)), p => Assert.Equal(Cream, p));
        Assert.Equal(filter, e.tex!.filterMode);
        Assert.Equal(boundByLines, e.useMaskLayerOnly);
        Assert.Equal(DrawMode.FloodFill, e.drawMode);
        Assert.Equal(Pink, e.paintColor);
        Assert.True(e.useLockArea);
        Assert.False(e.canDrawOnBlack);
        // The line drawing is the first child of the engine's object. It counts as shown only if
        // the object is active and its image is enabled, since either one can hide it.
        var lineArt = e.transform.GetChild(0).sceneObject;
        Assert.Equal(linesShown, lineArt.activeInHierarchy && lineArt.GetComponent<RawImage>()!.enabled);
        // The mask is only there in the modes that are bounded by lines.
        Assert.Equal(boundByLines, e.maskPixels != null);
    }

    /// <summary>
    /// The hint is looked for by name among the draw commands of the last frame, so it counts only
    /// when it is really drawn.
    /// </summary>
    [Theory]
    [InlineData(GlobalVariables.ModeMagic, true)]
    [InlineData(GlobalVariables.ModeMandala, false)]
    [InlineData(GlobalVariables.ModeBlank, false)]
    public void Magic_mode_hints_at_its_hidden_picture_with_a_sparkle_for_a_moment_and_paints_the_exact_colour(string mode, bool hinted)
    {
        using var s = new PaintingScene(mode);
        bool Shown() => s.Host.Graphics.LastFrame!.commands.Any(c => c.source == PaintSetUp.MagicHintName);
        Assert.Equal(hinted, Shown());
        s.Host.StepSeconds(4f);
        Assert.False(Shown());
        // Once the hint is over the scene must come to rest, so nothing keeps asking for new
        // frames.
        Assert.True(s.Host.StepUntil(() => s.Host.Runtime.IsStill, 60));

        // The colour chosen is the colour painted, filled or brushed.
        var red = new Color32(230, 20, 30, 255);
        s.SetUp.currentColor = red;
        // Selects the fill tool again after the colour is set; the tap that follows must leave
        // exactly this colour, with no tint from the mode.
        s.SetUp.SetUpFloodFillBrush();
        s.TapCanvas(200, 300);
        Assert.Equal(red, s.Pixel(200, 300));
        s.SetUp.brushSize!.value = 2;
        s.SetUp.ChangeBitmap(6);
        s.Host.Drag(s.ScreenOf(600, 800), s.ScreenOf(900, 800), frames: 6);
        // Halfway along the stroke. In the modes bounded by lines the tap filled only its own
        // quarter, so the red here comes from the brush.
        Assert.Equal(red, s.Pixel(750, 800));
    }

    /// <summary>
    /// The test picture has a vertical and a horizontal line crossing near the middle. From (200,
    /// 300) a bounded fill reaches (0, 0) and (499, 499), but not (524, 300) across one line or
    /// (200, 1000) across the other.
    /// </summary>
    [Theory]
    [InlineData(GlobalVariables.ModeMandala, false)]
    [InlineData(GlobalVariables.ModeMagic, false)]
    [InlineData(GlobalVariables.ModeBlank, true)]
    public void A_first_tap_fills_its_region_up_to_the_lines_or_in_blank_mode_the_whole_canvas(string mode, bool everywhere)
    {
        using var s = new PaintingScene(mode);
        s.TapCanvas(200, 300);
        Assert.Equal(Pink, s.Pixel(200, 300));
        Assert.Equal(Pink, s.Pixel(0, 0));
        Assert.Equal(Pink, s.Pixel(499, 499));
        Assert.Equal(everywhere ? Pink : Cream, s.Pixel(524, 300));
        Assert.Equal(everywhere ? Pink : Cream, s.Pixel(200, 1000));
        Assert.Equal(everywhere ? Pink : Cream, s.Pixel(510, 510)); // under the crossing lines
    }

    /// <summary>
    /// The saved picture is the starting point of the undo history: undoing the first tap returns
    /// to its green and not to cream. Only the delete button goes back to cream.
    /// </summary>
    [Fact]
    public void A_continued_painting_shows_its_saved_colours_once_and_undo_stops_there()
    {
        var saved = PaintSetUp.GenerateColoredTex(Side, Side, new Color32(10, 200, 30, 255));
        using var s = new PaintingScene(continued: saved);
        Assert.Equal(new Color32(10, 200, 30, 255), s.Pixel(100, 100));
        // The saved picture is handed over through a static field that is cleared once used, so
        // the next painting doesn't start with it.
        Assert.Null(GlobalVariables.historicalPixelTex);
        s.TapCanvas(100, 100);
        Assert.Equal(Pink, s.Pixel(100, 100));
        s.Undo.UndoLastStep();
        Assert.Equal(new Color32(10, 200, 30, 255), s.Pixel(100, 100));

        s.Tools.DeleteButton();
        Assert.Equal(Cream, s.Pixel(100, 100));
    }

    /// <summary>
    /// The log is captured before the scene is built, because the message is written while it
    /// opens.
    /// </summary>
    [Fact]
    public void An_unknown_mode_is_logged_and_the_canvas_keeps_what_the_engine_made()
    {
        using var log = Log.Capture();
        using var s = new PaintingScene("Sepia");
        Assert.Contains("Invalid string for GameMode!", log.Lines);
        Assert.Null(s.Engine.pixels);
        Assert.Null(s.Engine.maskPixels);
    }

    /// <summary>
    /// The columns are set, slider position, expected tool and picture width. Sets 5 and 6 stand on
    /// either side of the change from stamp to continuous brush, and positions 0, 2 and 5 give
    /// widths of 16, 32 and 96.
    /// </summary>
    [Theory]
    [InlineData(0, 0, DrawMode.Stamp, 16)]
    [InlineData(5, 2, DrawMode.Stamp, 32)]
    [InlineData(6, 2, DrawMode.CustomBrush, 32)]
    [InlineData(9, 5, DrawMode.CustomBrush, 96)]
    public void A_brush_set_takes_the_picture_of_the_slider_size_and_sets_from_six_on_are_continuous(int set, int size, DrawMode tool, int pixels)
    {
        using var s = new PaintingScene();
        // The slider is set first because ChangeBitmap loads the picture for the size it finds
        // there.
        s.SetUp.brushSize!.value = size;
        s.SetUp.ChangeBitmap(set);
        var e = s.Engine;
        Assert.Equal(tool, e.drawMode);
        Assert.Equal(Resources.Load<Texture2D>($"Brushes/set{set}/{size}")!.RawData, e.customBrush!.RawData);
        Assert.Equal(pixels, e.customBrushWidth);
        Assert.Equal(BrushProperties.Default, e.brushMode);
        // Unlike the fill tool a painting opens with, a brush doesn't lock itself to the area it
        // started in.
        Assert.False(e.useLockArea);
        Assert.True(e.useMaskLayerOnly); // bounded by the lines in every mode but blank
        Assert.False(e.canDrawOnBlack);
    }

    /// <summary>
    /// Picks a brush before the shade, so a shade that switched back to the fill tool would be
    /// noticed.
    /// </summary>
    [Fact]
    public void A_shade_changes_the_colour_of_the_next_stroke_but_not_the_tool()
    {
        using var s = new PaintingScene();
        s.SetUp.ChangeBitmap(6);
        var shade = s.Tools.shadesHolder!.transform.GetChild(3).sceneObject;
        shade.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(DrawMode.CustomBrush, s.Engine.drawMode);
        Assert.Equal((Color32)shade.GetComponent<Image>()!.color, s.Engine.paintColor);
        Assert.Equal(new Color32(0x4C, 0xAF, 0x50, 255), s.Engine.paintColor); // the fourth shade of the first palette
    }

    /// <summary>
    /// The setup remembers which place on the board was chosen, not just its colour: with the third
    /// shade selected, palette 1 must give its own third colour to both the engine and the board.
    /// </summary>
    [Fact]
    public void A_palette_change_keeps_the_shade_position_and_takes_its_new_colour()
    {
        using var s = new PaintingScene();
        var board = s.Tools.shadesHolder!;
        s.SetUp.ChangeColor(board.transform.GetChild(2).sceneObject);
        s.SetUp.ChangePalette(1);
        var expected = (Color32)s.Tools.palettes[1].color[2];
        Assert.Equal(expected, s.Engine.paintColor);
        Assert.Equal(expected, (Color32)board.transform.GetChild(2).sceneObject.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// Three names are found among the album pictures and one is not. All must open in mandala
    /// mode, whatever their names suggest.
    /// </summary>
    [Theory]
    [InlineData("mandala_00")]
    [InlineData("magic3_07")]
    [InlineData("astronaut")]
    [InlineData("no_such_picture")]
    public void A_picture_named_on_the_command_line_opens_in_mandala_mode_with_its_last_state(string name)
    {
        var data = Directory.CreateTempSubdirectory("veldora-start").FullName;
        try
        {
            var host = new HeadlessHost(new RuntimeOptions { DataDir = data });
            // Starts from another mode on purpose, so that mandala mode at the end can only have
            // been set by opening the named picture.
            GlobalVariables.gameMode = GlobalVariables.ModeBlank;
            var found = StartPicture.Find(name);
            if (name == "no_such_picture")
            {
                Assert.Null(found); // not an album picture: the painting opens without one
                using var log = Log.Capture();
                StartPicture.Apply(name);
                Assert.Contains(log.Lines, l => l.Contains(name));
                Assert.Null(GlobalVariables.selectedTexture);
                return;
            }
            Assert.NotNull(found);
            var saved = PaintSetUp.GenerateColoredTex(Side, Side, new Color32(1, 2, 3, 255));
            // The last state has to be on disk before the app is configured and the scene loads,
            // because it is picked up during the opening.
            Veldora.Engine.Storage.AtomicFile.WriteAllBytes(Veldora.Colouring.SavedPaintingFiles.LastStatePath(data, name), saved.EncodeToPNG());

            VeldoraApp.Configure(host.Runtime, new VeldoraApp.StartOptions(name));
            host.Runtime.Scenes.LoadImmediately(Veldora.App.SceneNames.Gameplay);
            host.Step(2);
            Assert.Equal((GlobalVariables.ModeMandala, name), (GlobalVariables.gameMode, GlobalVariables.selectedTextureName));
            var engine = Get<Pigmenta>("Canvas/Paint/PaintPanel");
            // The lines come from the album picture and the colours from the saved file, so both
            // sources are checked separately.
            Assert.Equal(found!.RawData, engine.maskToShowPixels);
            Assert.Equal(saved.RawData, engine.pixels);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// The scene has already chosen a picture when Apply runs, and Apply must leave that choice
    /// alone.
    /// </summary>
    [Fact]
    public void A_picture_chosen_in_the_albums_wins_over_the_command_line()
    {
        using var s = new PaintingScene();
        StartPicture.Apply("mandala_00");
        Assert.Equal(PictureName, GlobalVariables.selectedTextureName);
    }

    /// <summary>
    /// With neither a chosen picture nor a name in the start options, the setup falls back to
    /// StartPicture.First, and both the name and the line drawing must match it.
    /// </summary>
    [Fact]
    public void Opened_straight_with_no_picture_chosen_the_painting_takes_the_first_picture_of_the_first_album()
    {
        var data = Directory.CreateTempSubdirectory("veldora-start").FullName;
        try
        {
            var host = new HeadlessHost(new RuntimeOptions { DataDir = data });
            using var log = Log.Capture();
            VeldoraApp.Configure(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(Veldora.App.SceneNames.Gameplay);
            host.Step(2);
            var first = StartPicture.First();
            Assert.NotNull(first);
            Assert.Equal(first, GlobalVariables.selectedTextureName);
            Assert.Equal(StartPicture.Find(first!)!.RawData, Get<Pigmenta>("Canvas/Paint/PaintPanel").maskToShowPixels);
            // The fallback is a normal way to start, so it must not log a warning or an error.
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        }
        finally { Directory.Delete(data, true); }
    }
}
