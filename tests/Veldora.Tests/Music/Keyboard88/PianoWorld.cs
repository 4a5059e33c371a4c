using System.Numerics;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Music.Keyboard88;

namespace Veldora.Tests.Music.Keyboard88;

/// <summary>The piano scene on the headless host with the packaged content, and ways to touch its keys.</summary>
internal sealed class PianoWorld : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("veldora-piano88").FullName;
    public HeadlessHost Host { get; }
    public PianoTouchScript Piano { get; }
    public List<string> Loaded { get; } = new();

    public PianoWorld(int width = 1280, int height = 720, bool registerMenu = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = _data, Width = width, Height = height });
        // The main menu is another activity's: here it only says that it was reached; without it, the piano is all the app has.
        if (registerMenu)
        {
            VeldoraApp.Configure(Host.Runtime);
            Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => Loaded.Add(SceneNames.MainMenu));
        }
        else
        {
            Keyboard88Scenes.Register(Host.Runtime.Scenes);
            SceneRoutes.Start(Host.Runtime);
        }
        Host.Runtime.Scenes.LoadImmediately(SceneNames.Piano88);
        Host.Step(2);
        Piano = SceneObject.FindObjectOfType<PianoTouchScript>() ?? throw new InvalidOperationException("no piano in the scene");
    }

    public PianoLayout Layout => Piano.layout;

    /// <summary>A drawing point (origin top left, y down) as a window point (origin bottom left).</summary>
    public static Vector2 Screen(Vector2 drawing) => new(drawing.X, Veldora.Engine.Core.Screen.height - drawing.Y);

    /// <summary>The middle of key i's main hit area, on the window.</summary>
    public Vector2 KeyPoint(int i) => Screen(Layout.playRects[i].center);

    /// <summary>The key sounds: its voice plays and is not turned down.</summary>
    public bool Audible(int i) => Voices(i).Any(v => v.isPlaying && v.volume > 0);

    public Veldora.Engine.Audio.AudioSource[] Voices(int i) => [Piano.Sounds1[i], Piano.Sounds2[i]];

    /// <summary>The number of voices started so far, to count from.</summary>
    public int Mark() => Host.Audio.Voices.Count == 0 ? 0 : Host.Audio.Voices.Keys.Max();

    /// <summary>How many times key i was struck after the mark: every key has a pitch of its own.</summary>
    public int Strikes(int i, int mark) =>
        Host.Audio.Voices.Count(kv => kv.Key > mark && IsInstrument(kv.Value.Clip) && MathF.Abs(kv.Value.Pitch - Piano.PitchFactor(i)) < 1e-5f);

    bool IsInstrument(Veldora.Engine.Audio.AudioClip c) => c == Piano.Instrument1 || c == Piano.Instrument2 || c == Piano.Instrument3;

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        Directory.Delete(_data, true);
    }
}
