using Veldora.App;
using Veldora.Engine.Audio;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.App.Sound;

/// <summary>A fresh runtime with an empty store and the sound holders forgotten.</summary>
internal sealed class SoundFixture
{
    public HeadlessHost Host { get; }
    public RecordingAudio Audio => Host.Audio;

    public SoundFixture(string? dataDir = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataDir = dataDir, ContentRoot = EmptyContent });
    }

    // No packaged sounds: every clip is a generated tune, which keeps the tests independent of content.
    static readonly string EmptyContent = Directory.CreateTempSubdirectory("veldora-no-content").FullName;

    public static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>The recorded voice that a source started last.</summary>
    public RecordingAudio.Voice Last(string clip) => Audio.Voices.Values.Last(v => v.Clip.name == clip);

    public int Started(string clip) => Audio.Played.Count(p => p == clip);
}
