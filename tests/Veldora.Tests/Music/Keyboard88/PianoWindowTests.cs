using Veldora.App;
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>The desktop program opened on the piano in its window: a scale with the mouse, a chord on the letter keys, another instrument.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class PianoWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    [WindowFact]
    public void A_scale_and_a_chord_are_played_and_the_second_instrument_chosen_in_the_window()
    {
        var root = Directory.CreateTempSubdirectory("veldora-piano88-window").FullName;
        try
        {
            var shot = Path.Combine(root, "piano.png");
            // 1280 × 720: the header is 144 high and ten keys are 128 wide, C4 the third from the left.
            var scale = Enumerable.Range(0, 8).Select(k => $"tapxy {320 + 128 * k} 576\nwait 0.15");
            var script = string.Join('\n',
            [
                $"expect-scene {SceneNames.Piano88}",
                "wait 0.3",
                .. scale,
                "key A+D+G",
                "wait 0.5",
                "tapxy 736 72",
                "wait 0.2",
                "drag 320 576 1216 576 1.0",
                "key W+T+Y",
                "wait 0.3",
                $"screenshot {shot}",
                "quit",
            ]);
            var file = Path.Combine(root, "script.txt");
            File.WriteAllText(file, script);
            using var program = new ProgramProcess(["--data-dir", Path.Combine(root, "data"), "--gallery-dir", Path.Combine(root, "gallery"),
                "--window", "1280x720", "--scene", SceneNames.Piano88, "--script", file], screen.Display);
            var status = program.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(status == 0, $"the program ended with {status}:\n{program.Log}");

            var image = ImageCodec.Decode(File.ReadAllBytes(shot));
            (int R, int G, int B) At(int x, int yFromTop)
            {
                var i = 4 * (x + image.Width * (image.Height - 1 - yFromTop));
                return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
            }
            // The white keys are light, the header lilac, the chosen second instrument bright blue.
            foreach (var x in new[] { 320, 448, 704, 1216 }) Assert.True(At(x, 620) is { R: > 200, G: > 200, B: > 200 }, $"no white key at {x}: {At(x, 620)}");
            Assert.True(At(640, 20) is { B: > 180, R: > 120 } c && c.B > c.G, $"the header is not lilac: {At(640, 20)}");
            Assert.True(At(724, 96) is { B: > 200 } blue && blue.R < 140, $"the second instrument does not show it is chosen: {At(724, 96)}");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
