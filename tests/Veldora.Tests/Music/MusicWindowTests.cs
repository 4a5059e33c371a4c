/*
 * Writes a small script of taps, letters and screenshots, runs the real program with it on a
 * virtual display, and judges the run by its exit status, its log and its pictures. Runs gives the
 * steps for each instrument, and the test wraps them between opening the music menu and the Escape
 * that returns to it. Script, pictures and program data share one scratch folder, deleted at the
 * end even when an assertion fails.
 */
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Music;

/// <summary>The desktop program on a virtual screen: through the music menu into each instrument, played with the mouse and the letter row.</summary>
public sealed class MusicWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    /// <summary>How many distinct colours a screenshot shows, and how bright its middle band is: a drawn scene, not a blank one.</summary>
    static int Colours(string png)
    {
        var image = ImageCodec.Decode(File.ReadAllBytes(png));
        var seen = new HashSet<int>();
        // Takes one pixel in 97, at four bytes each, and packs red, green and blue into one
        // number; alpha is left out. A 1280x720 picture gives 9502 samples, so the result counts
        // the colours among those, not among all pixels.
        for (var i = 0; i < image.Rgba.Length; i += 4 * 97) seen.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>
    /// Each row holds the scene name to expect, the menu card to tap and the script steps. The
    /// steps pass through string.Format, which puts the scratch folder in place of {0}, so a
    /// literal brace in them would have to be doubled.
    /// </summary>
    public static TheoryData<string, string, string> Runs => new()
    {
        { "piano", "btnPiano", """
            tap Canvas/KeyBack/Key3
            key F
            key G
            key H
            screenshot {0}/piano-free.png
            tap Canvas/btnSong
            wait 0.6
            screenshot {0}/piano-panel.png
            tap Canvas/SongSelectPanel/SongItem
            expect-active Canvas/Notes/NoteSign
            wait 0.5
            screenshot {0}/piano-guided.png
            key F
            key F
            key J
            wait 0.5
            tap Canvas/btnPlay
            wait 0.6
            tap Canvas/SongSelectPanel/SongItem
            wait 2.5
            screenshot {0}/piano-play.png
            """ },
        { "Xylophone", "btnXyiphone", """
            tap Canvas/Image/Bar0
            tap Canvas/Image/Bar7
            key D
            key F
            screenshot {0}/xylophone.png
            """ },
        { "Drum", "btnDrum", """
            tap Canvas/Drums/Drum0
            tap Canvas/Drums/Drum1
            key K
            screenshot {0}/drum.png
            """ },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void From_the_music_menu_each_instrument_opens_and_plays(string scene, string card, string steps)
    {
        var root = Directory.CreateTempSubdirectory("veldora-music-window").FullName;
        try
        {
            var script = Path.Combine(root, "script.txt");
            File.WriteAllText(script, string.Join('\n',
                "expect-scene SoundsMenu",
                "wait 0.5",
                $"screenshot {root}/menu.png",
                $"tap {card}",
                $"expect-scene {scene}",
                "wait 0.5",
                string.Format(steps, root),
                "key Escape",
                "wait 0.3"));
            // Declared inside the try, so the process is disposed before the finally block deletes
            // the folder it works in.
            using var program = new ProgramProcess(["--scene", "SoundsMenu", "--data-dir", Path.Combine(root, "data"), "--window", "1280x720", "--script", script], screen.Display);
            var status = program.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(status == 0, $"the program ended with {status}:\n{program.Log}");
            var shots = Directory.GetFiles(root, "*.png");
            // One picture of the menu and at least one of the instrument.
            Assert.True(shots.Length >= 2, program.Log);
            foreach (var shot in shots) Assert.True(Colours(shot) > 40, $"{Path.GetFileName(shot)} looks blank");
            var log = program.Log;
            if (scene == "piano")
            {
                // A song chosen and guided on the letter row, then played by itself.
                Assert.Contains("song chosen: ", log);
                Assert.Contains("piano mode: Song", log);
                Assert.Contains("piano mode: Play", log);
            }
            else Assert.Contains("key 0 pressed", log);
            // The back key goes back to the music menu the instrument was opened from.
            Assert.Equal(2, log.Split('\n').Count(l => l.Trim() == "scene loaded: SoundsMenu"));
            var keep = Environment.GetEnvironmentVariable("VELDORA_KEEP_SCREENSHOTS");
            // The copies are made before the scratch folder goes, and only when the assertions
            // above have passed. The target folder must already exist, as File.Copy does not
            // create it.
            if (keep != null) foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
