/*
 * Gives each sound service a clip through a named method that passes its file names, fallback
 * notes and note length to Load. Load asks Resources for each name in turn and only then has Tune
 * synthesise the notes. Generated tunes are shared through a static dictionary, while packaged
 * clips are looked up again on each call.
 */
using Veldora.Engine.Audio;
using Veldora.Engine.Storage;

namespace Veldora.App;

/// <summary>
/// The clips of the sound services by what they are for: the first of their names found in
/// content/Sounds, else a short generated tune of their own so that each stays recognisable.
/// </summary>
internal static class SoundClips
{
    const int Rate = 22050;
    static readonly Dictionary<string, AudioClip> Tunes = new(StringComparer.Ordinal);

    public static AudioClip Click() => Load(["click"], [880f], 0.08f);
    public static AudioClip Shutter() => Load(["shutter"], [1568f, 1175f], 0.06f);
    public static AudioClip MenuMusic() => Load(["menu_music"], [523f, 659f, 784f, 659f, 587f, 698f, 880f, 698f], 0.3f, quiet: true);
    public static AudioClip GameplayMusic() => Load(["gameplay_music"], [392f, 494f, 587f, 494f, 440f, 523f, 659f, 523f], 0.3f, quiet: true);
    public static AudioClip BackgroundMusic() => Load(["background_music", "menu_music"], [523f, 587f, 659f, 784f, 659f, 587f], 0.35f, quiet: true);
    public static AudioClip Select() => Load(["select", "click"], [988f], 0.08f);
    public static AudioClip PoppingBubble() => Load(["popping_bubble", "fill"], [660f, 990f], 0.05f);
    public static AudioClip Bubble() => Load(["bubble", "sticker"], [740f, 1110f], 0.07f);
    public static AudioClip Rocket() => Load(["rocket"], [330f, 440f, 550f, 660f, 880f], 0.08f);
    public static AudioClip Win() => Load(["win"], [523f, 659f, 784f, 1047f], 0.15f);
    public static AudioClip Explode() => Load(["explode"], [98f, 82f], 0.15f);

    static AudioClip Load(string[] names, float[] notes, float noteSeconds, bool quiet = false)
    {
        foreach (var n in names)
            if (Resources.Load<AudioClip>("Sounds/" + n) is { } clip) return clip;
        // The first name alone is the cache key, so it must differ between methods: Select and
        // Click both try "click", yet keep separate tunes.
        var key = names[0];
        if (!Tunes.TryGetValue(key, out var tune)) Tunes[key] = tune = Tune(key, notes, noteSeconds, quiet ? 0.2f : 0.5f);
        return tune;
    }

    /// <summary>Notes one after another, each a sine with a soft overtone that fades out.</summary>
    internal static AudioClip Tune(string name, float[] notes, float noteSeconds, float level)
    {
        // Truncated to whole samples: 0.3 s gives 6615 per note, so the eight menu notes fill
        // 52920 samples, or 2.4 s.
        var perNote = (int)(noteSeconds * Rate);
        var samples = new float[perNote * notes.Length];
        for (var n = 0; n < notes.Length; n++)
            for (var i = 0; i < perNote; i++)
            {
                var t = i / (float)Rate;
                // Rises from 0 to 1 over about 110 samples (5 ms), so that a note does not start
                // with a click.
                var attack = Math.Min(1f, i / (0.005f * Rate));
                // Decays to about 0.018 by the note's end, which keeps the step to the next note
                // small.
                var envelope = attack * MathF.Exp(-4f * i / perNote);
                var wave = MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.25f * MathF.Sin(4 * MathF.PI * notes[n] * t);
                // The two sines sum to at most 1.25, so dividing by that keeps samples within
                // ±level.
                samples[n * perNote + i] = level * envelope * wave / 1.25f;
            }
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
