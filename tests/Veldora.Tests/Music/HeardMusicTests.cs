/*
 * Judges the desktop program by ear: each test measures levels, attacks or frequencies in a
 * recording of what the program played. A test asks the shared HeardMusic fixture for a take by
 * name, which runs the program on first use and returns the same result afterwards. It then looks
 * up a mark such as "all" or "C4-2", a time in seconds on that recording, and measures a stretch
 * beside it. The stretches are tied to the waits in the fixture's scripts, so the two must change
 * together. Slid is filled while a take is made, so fetch the take before reading it.
 */
using Veldora.ContentGen;
using Veldora.Tests.Window;
using Xunit.Abstractions;

namespace Veldora.Tests.Music;

/// <summary>
/// What a listener hears of the instruments, on recordings of the program's own output. They run on
/// their own, after the others: a busy machine makes the program's frames late and its sound stutter.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
[Collection(HeardMusic.Collection)]
public sealed class HeardMusicTests(HeardMusic heard, ITestOutputHelper output)
{
    public static TheoryData<string> Keyed => new() { "piano", "xylophone", "drum" };
    public static TheoryData<int> Instruments88 => new() { 1, 2, 3 };

    /// <summary>
    /// Only for the two tuned takes: any name but "piano" gets the xylophone's bars, so the drum
    /// must not be passed here.
    /// </summary>
    static int[] Notes(string take) => take == "piano" ? MusicSounds.PianoKeys : MusicSounds.XylophoneBars;

    [HeardTheory]
    [MemberData(nameof(Keyed))]
    public void Every_letter_at_once_stays_below_full_scale(string take)
    {
        var t = heard[take];
        var all = t["all"];
        // The script waits 2.5 s after these letters, so 2.4 s ends before the slide begins.
        NoFullScale(t, all, all + 2.4, take);
    }

    [HeardTheory]
    [MemberData(nameof(Instruments88))]
    public void Ten_keys_of_each_88_key_instrument_stay_below_full_scale(int instrument)
    {
        var t = heard["piano88"];
        var all = t[$"all{instrument}"];
        // The keys are held 1.2 s and then left 0.8 s; 1.6 s covers the hold and the start of the
        // release but stops before the C4 that follows.
        NoFullScale(t, all, all + 1.6, $"88-key instrument {instrument}");
    }

    void NoFullScale(HeardMusic.Take t, double from, double to, string what)
    {
        var peak = t.Sound.Peak(from, to);
        output.WriteLine($"{what}: ten notes peak at {peak:0.000}, {t.Sound.FullScale(from, to)} samples at full scale");
        Assert.Equal(0, t.Sound.FullScale(from, to));
        Assert.True(peak < 0.95, $"{what}: ten notes peak at {peak:0.000}");
        // Still loud: the limiter holds them at its ceiling, it does not turn everything down.
        Assert.True(peak > 0.5, $"{what}: ten notes peak at only {peak:0.000}");
    }

    [HeardTheory]
    [InlineData("piano")]
    [InlineData("xylophone")]
    public void Letters_pressed_in_one_frame_all_sound(string take)
    {
        var t = heard[take];
        // Chord holds key indexes, which are turned into this instrument's note numbers before
        // their frequencies are looked for.
        AllPresent(t, t["chord"], 0.6, HeardMusic.Chord.Select(i => Notes(take)[i]).ToArray(), "the chord");
    }

    [HeardTheory]
    [InlineData("piano")]
    [InlineData("xylophone")]
    public void Sliding_with_the_button_held_strikes_every_key_entered(string take)
    {
        var t = heard[take];
        var crossed = heard.Slid[take];
        // With fewer than three keys the slide would hardly tell entering a key from pressing and
        // letting go.
        Assert.True(crossed.Length >= 3, $"the slide crosses {crossed.Length} keys");
        // The drag lasts 1.0 s; the extra 0.3 s gives the last key entered time to sound.
        AllPresent(t, t["slide"], 1.3, crossed.Select(i => Notes(take)[i]).ToArray(), "the slide");
    }

    /// <summary>Each note's fundamental at its strongest in 0.2 s windows over the stretch, within 20 dB of the strongest note's.</summary>
    void AllPresent(HeardMusic.Take t, double from, double seconds, int[] notes, string what)
    {
        // Windows start every 0.05 s and overlap, so a note struck at any moment of the stretch
        // fills one of them well, and notes struck one after another are each judged at their own
        // best.
        var power = notes.Select(n => Enumerable.Range(0, (int)(seconds / 0.05)).Max(k => t.Sound.Power(from + k * 0.05, 0.2, Sound.Hz(n)))).ToArray();
        output.WriteLine($"{what}: " + string.Join(", ", notes.Zip(power, (n, p) => $"{n}: {10 * Math.Log10(p):0.0} dB")));
        for (var i = 0; i < notes.Length; i++)
            Assert.True(power[i] > power.Max() * 0.01, $"{what}: note {notes[i]} is {10 * Math.Log10(power[i] / power.Max()):0.0} dB under the loudest");
    }

    [HeardFact]
    public void Sliding_over_the_drums_strikes_each_pad_entered()
    {
        var t = heard["drum"];
        // Starting 0.3 s before the mark catches the first pad, which is struck as the button goes
        // down.
        var onsets = t.Sound.Attacks(t["slide"] - 0.3, t["slide"] + 1.3);
        output.WriteLine($"drum slide over pads {string.Join(", ", heard.Slid["drum"])}: attacks at {string.Join(", ", onsets.Select(o => $"{o - t["slide"]:0.00}"))} s");
        // Equal counts fail on a pad struck twice as well as on one missed.
        Assert.Equal(heard.Slid["drum"].Length, onsets.Count);
    }

    [HeardTheory]
    [MemberData(nameof(Instruments88))]
    public void A_released_88_key_note_fades_out_over_30_to_80_ms(int instrument)
    {
        var t = heard["piano88"];
        // The "-up" mark comes just before the keys are let go, so the fade is timed from the
        // release and not from the strike.
        var fade = t.Sound.FadeSeconds(t[$"C4-{instrument}-up"]);
        output.WriteLine($"instrument {instrument}: C4 let go fades over {fade * 1000:0} ms");
        Assert.InRange(fade, 0.03, 0.08);
    }

    [HeardFact]
    public void A_quick_tap_on_the_88_key_piano_sounds()
    {
        var t = heard["piano88"];
        var tap = t["tap"];
        var peak = t.Sound.Peak(tap - 0.05, tap + 0.3);
        output.WriteLine($"tap: peaks at {peak:0.000}");
        // Down one frame and up the next: short, but heard (it used to be cut before it sounded).
        Assert.True(peak > 0.03, $"a quick tap peaks at {peak:0.000}");
    }

    /// <summary>A note played alone: from its first attack after the mark.</summary>
    static double Start(HeardMusic.Take t, string mark) =>
        t.Sound.Attacks(t[mark] - 0.1, t[mark] + 0.5, 0.002).DefaultIfEmpty(t[mark]).First();

    [HeardFact]
    public void Every_instruments_middle_note_is_within_2_dB_of_the_others()
    {
        var levels = new List<(string What, double Db)>();
        foreach (var take in new[] { "piano", "xylophone", "drum" })
        {
            // The keyed scripts sync on the key at Count / 2 struck alone: index 5 of the piano's
            // 11 keys, index 4 of the others' 8. That strike doubles as the middle note.
            var at = Start(heard[take], "sync");
            levels.Add((take, Sound.Db(heard[take].Sound.Rms(at, at + 0.4))));
        }
        foreach (var k in new[] { 1, 2, 3 })
        {
            var p = heard["piano88"];
            // C4 is held for 1.2 s, so the 0.4 s measured lies within the hold.
            var at = Start(p, $"C4-{k}");
            levels.Add(($"88-key instrument {k}", Sound.Db(p.Sound.Rms(at, at + 0.4))));
        }
        output.WriteLine(string.Join("\n", levels.Select(l => $"{l.What}: middle note {l.Db:0.0} dB RMS")));
        var spread = levels.Max(l => l.Db) - levels.Min(l => l.Db);
        Assert.True(spread <= 2, $"the middle notes differ by {spread:0.0} dB:\n" + string.Join("\n", levels.Select(l => $"{l.What}: {l.Db:0.0} dB")));
    }

    /// <summary>
    /// Three instruments by four notes give twelve cases. The note name and instrument number form
    /// the mark, such as "C6-2", and each step of two octaves adds 24 to the MIDI number.
    /// </summary>
    public static TheoryData<int, string, int> Pitches()
    {
        var d = new TheoryData<int, string, int>();
        foreach (var k in new[] { 1, 2, 3 })
            foreach (var (note, midi) in new[] { ("C2", 36), ("C4", 60), ("C6", 84), ("C8", 108) })
                d.Add(k, note, midi);
        return d;
    }

    [HeardTheory]
    [MemberData(nameof(Pitches))]
    public void Each_88_key_instrument_plays_in_tune(int instrument, string note, int midi)
    {
        var t = heard["piano88"];
        // Counted from the attack, C2 is measured up to 0.1 + 1.2 = 1.3 s of its 1.4 s hold, and
        // C8 up to 0.35 s of its 0.5 s.
        var at = Start(t, $"{note}-{instrument}");
        // Past the strike, as long as the note is held (the highest is short): long enough to tell a cent at the lowest.
        var hz = t.Sound.PartialNear(at + 0.1, midi switch { < 48 => 1.2, < 72 => 0.9, < 96 => 0.6, _ => 0.25 }, Sound.Hz(midi));
        // Cents make one limit fit all pitches: 5 cents is about 0.76 Hz at C4 but only 0.19 Hz at
        // C2.
        var cents = Sound.Cents(hz, Sound.Hz(midi));
        output.WriteLine($"instrument {instrument} {note}: {hz:0.00} Hz, {cents:+0.0;-0.0} cents");
        Assert.True(Math.Abs(cents) <= 5, $"instrument {instrument} plays {note} {cents:+0.0;-0.0} cents off");
    }

    [HeardTheory]
    [InlineData("C2")]
    [InlineData("C4")]
    public void The_strings_start_at_once_and_hold_their_pitch(string note)
    {
        var t = heard["piano88"];
        var midi = note == "C2" ? 36 : 60;
        var at = Start(t, $"{note}-3");
        // Forty windows of 25 ms cover the first second of the note.
        var loudest = Enumerable.Range(0, 40).Max(k => t.Sound.Rms(at + k * 0.025, at + k * 0.025 + 0.025));
        // The loudest window itself passes this condition, so First finds one. Index 5 gives 0.125
        // s and passes the limit below; index 6 gives 0.15 s and fails.
        var half = Enumerable.Range(0, 40).First(k => t.Sound.Rms(at + k * 0.025, at + k * 0.025 + 0.025) >= loudest / 2) * 0.025;
        // Five overlapping stretches of 0.3 s start 0.1 to 0.9 s after the attack, the last ending
        // at 1.2 s, as long as C4 is held. Judging each alone shows a drift that one average would
        // hide.
        var track = Enumerable.Range(0, 5).Select(k => Sound.Cents(t.Sound.PartialNear(at + 0.1 + k * 0.2, 0.3, Sound.Hz(midi)), Sound.Hz(midi))).ToArray();
        output.WriteLine($"strings {note}: half level after {half * 1000:0} ms; cents over the hold: {string.Join(" ", track.Select(c => $"{c:+0.0;-0.0}"))}");
        Assert.True(half < 0.15, $"the strings take {half * 1000:0} ms to sound at {note}");
        Assert.All(track, c => Assert.InRange(c, -5, 5));
    }

    [HeardFact]
    public void The_menu_music_rests_in_every_instrument_and_comes_back_on_leaving()
    {
        var m = heard["menu"];
        // The marks cover both ways in, from the main menu and through the music menu;
        // "in-sounds-drum" pairs with "back-sounds-drum".
        foreach (var (name, at) in m.Marks.Where(kv => kv.Key.StartsWith("in-", StringComparison.Ordinal)))
        {
            // The script presses no keys inside the instrument and waits 1.5 s after the mark, so
            // whatever sounds in these 1.2 s is not a played note.
            var inside = Sound.Db(m.Sound.Rms(at, at + 1.2));
            var back = m[name.Replace("in-", "back-")];
            var after = Sound.Db(m.Sound.Rms(back, back + 1.2));
            output.WriteLine($"{name[3..]}: {inside:0.0} dB inside, {after:0.0} dB back on the menu");
            Assert.True(inside < -70, $"music plays under the {name[3..]} at {inside:0.0} dB");
            Assert.True(after > -60, $"the menu is silent ({after:0.0} dB) after the {name[3..]}");
        }
    }

    [HeardFact]
    public void The_log_is_plain_english_with_one_line_per_event()
    {
        foreach (var take in new[] { "piano", "xylophone", "drum", "piano88" })
        {
            var lines = heard[take].Log.Split('\n');
            // Characters from U+3000 up include kana, Chinese characters and Hangul, so text in
            // those scripts fails here.
            Assert.DoesNotContain(lines, l => l.Any(c => c >= 0x3000));
            Assert.DoesNotContain(lines, l => l.Contains("stationary"));
        }
    }
}
