/*
 * Turns the first command-line word into one measuring run and that run's integer into the process
 * exit code. The words after it go on only to the modes that take arguments; the others drop them.
 * A run that cannot open its window throws NoDisplayException, which ends here as code 1, while an
 * unknown or missing mode ends as code 2 with the usage text.
 */
using Veldora.Frames;

// Frame times of the real window, measured while a script or a painter drives it. Needs a display
// (for example Xvfb :99 -screen 0 1280x720x24 and DISPLAY=:99).
const string Usage = """
    usage: Veldora.Frames MODE [arguments]
      window [whole|rect|none] [frames] [--antialias]   a 1024 x 1024 picture repainted every frame and uploaded whole, by a rectangle, or not
      selection                                          the album pager swiped page by page, the largest album scrolled to its end and back
      paint [mandala|blank] [picture]                    a bucket fill of a large region, then a brush stroke
      road                                               a picture's whole road: open it from the albums, 20 fills, 10 brush strokes, 5 undos, save, home
      puzzle                                             the puzzle scene's opening frames: the 16-piece jigsaw, then the 14-part colour-block level
      victory                                            the celebration: 21 objects rising, one popped every half second from the 12th second
      shapes [WIDTHxHEIGHT]                              the shape book: 60 pencil strokes and every part filled, then one long dripping stroke over them
      music [presses]                                    the piano pressed through the X server (xdotool): frames from each press to its sound
      draw                                               the free drawing pad: long fast pen and eraser strokes over the window, undo, redo
      piano88                                            the 88-key piano: ten keys held while the zoom slider is dragged, then presses timed to their sound
      scenes [rounds] [scene…]                           every scene the app registers (or those named), twice round: start-up, load times, frame times of its play, memory
      rest [scene…]                                      every scene the app registers (or those named) started in its own program and left alone: its share of a core at rest
    """;

// Null when no argument is given, which matches no named arm below and so falls to Fail().
var mode = args.FirstOrDefault();
// Empty, not null, when nothing follows the mode. For "paint blank" it holds just "blank", and
// PaintRun fills in its own default picture.
var rest = args.Skip(1).ToArray();
try
{
    // The match is exact and case-sensitive, so "Paint" gets the usage text. A new mode needs an
    // arm here and a line in Usage.
    return mode switch
    {
        "window" => WindowRun.Run(rest),
        "selection" => SelectionRun.Run(rest),
        "paint" => PaintRun.Run(rest),
        "road" => RoadRun.Run(),
        "puzzle" => PuzzleRun.Run(),
        "victory" => VictoryRun.Run(),
        "shapes" => ShapesRun.Run(rest),
        "music" => MusicRun.Run(rest),
        "draw" => DrawRun.Run(),
        "piano88" => Piano88Run.Run(),
        "scenes" => ScenesRun.Run(rest),
        "rest" => RestRun.Run(rest),
        _ => Fail(),
    };
}
catch (NoDisplayException)
{
    // Goes to standard error, apart from the measurements that runs print to standard output.
    Console.Error.WriteLine("no display: set DISPLAY (for example to an Xvfb screen)");
    return 1;
}

// Returns an int so that it can stand as an arm of the switch expression.
int Fail()
{
    Console.Error.WriteLine(Usage);
    return 2;
}
