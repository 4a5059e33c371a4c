/*
 * Checks how Song turns a note string into note codes and start times, and then holds the twenty
 * songs of the book to known figures. Build parses a string into a fresh Song for the parser
 * tests. The book tests read SongManager.Instance, one shared object, beside the raw SongData
 * entries it is compared with. Times are in seconds, a beat position multiplied by the beat length
 * dt.
 */
using Veldora.Music;

namespace Veldora.Tests.Music;

public sealed class SongBookTests
{
    static Song Build(string notes, float dt = 1f, int repeat = 1)
    {
        var s = new Song();
        s.BuildSong(notes, dt, repeat);
        return s;
    }

    /// <summary>
    /// The third row traced: 3 starts at beat 0 and 1 at beat 1, two rests take beats 2 and 3, 5
    /// starts at 4 and lasts 1.5 beats for its 15, so 6 starts at 5.5. A rest moves the time on but
    /// adds no entry to either array.
    /// </summary>
    [Theory]
    [InlineData("5:-2 3:-2 1", new[] { 5, 3, 1 }, new[] { 0f, 0.5f, 1.0f })]
    [InlineData("1_-5 -5_3", new[] { 1, -5, -5, 3 }, new[] { 0f, 0.5f, 1.0f, 1.5f })]
    [InlineData("3 1 0 0 5:15 6:-2", new[] { 3, 1, 5, 6 }, new[] { 0f, 1f, 4f, 5.5f })]
    [InlineData("3:75 2:-4 1_2", new[] { 3, 2, 1, 2 }, new[] { 0f, 0.75f, 1.0f, 1.5f })]
    [InlineData("1_2:4 3", new[] { 1, 2, 3 }, new[] { 0f, 0.5f, 1f })]            // a pair lasts one beat whatever follows it
    [InlineData("  1  2:2 0:2 3 ", new[] { 1, 2, 3 }, new[] { 0f, 1f, 5f })]      // empty tokens count for nothing; a long rest
    [InlineData("2:75 3:25 4", new[] { 2, 3, 4 }, new[] { 0f, 0.75f, 1f })]       // 25 is a quarter beat, not 2.5
    public void Note_strings_give_notes_at_their_beats(string notes, int[] codes, float[] beats)
    {
        // Half a second per beat keeps these products exact in a float, so the arrays can be
        // compared without a tolerance.
        var s = Build(notes, dt: 0.5f);
        Assert.Equal(codes, s.Notes);
        Assert.Equal(beats.Select(b => b * 0.5f).ToArray(), s.Time4Note);
    }

    [Fact]
    public void Repeats_carry_time_and_index_on_from_pass_to_pass()
    {
        // One pass is three beats, 1.8 s, so three passes last 5.4 s. Index 6 is the first note of
        // the third pass and falls on beat 6, at 3.6 s.
        var s = Build("1 0 2_3", dt: 0.6f, repeat: 3);
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1, 2, 3 }, s.Notes);
        Assert.Equal(3 * 0.6f * 3, s.Length, 4);
        Assert.Equal(6 * 0.6f, s.Time4Note[6], 4);
    }

    [Theory]
    [InlineData("1 x 3")]
    [InlineData("1 2:3")]       // no such duration code
    [InlineData("1 2: 3")]
    [InlineData("1_ 3")]
    [InlineData("1 9 3")]       // no key for 9
    [InlineData("1 -1")]
    [InlineData("1_0")]
    public void Malformed_data_fails_and_leaves_the_song_as_it_was(string notes)
    {
        // A valid song is built first, so a parse that fails halfway would show up as changed
        // notes or times.
        var s = Build("1 2");
        var e = Assert.Throws<SongDataException>(() => s.BuildSong(notes, 0.5f, 1));
        Assert.Contains("'", e.Message);
        Assert.Equal(new[] { 1, 2 }, s.Notes);
        Assert.Equal(2, s.Time4Note.Length);
    }

    /// <summary>
    /// Columns: one-based position, name, whether the entry has a Codes array, seconds per beat,
    /// passes, notes over all passes, and length in seconds rounded to a tenth. Row 14 plays 31
    /// beats of 0.6 s in two passes, which gives 18.6 s.
    /// </summary>
    public static TheoryData<int, string, bool, float, int, int, float> Table => new()
    {
        { 1, "小星星", true, 0.5f, 1, 42, 24f },
        { 2, "两只老虎", false, 0.5f, 1, 32, 16f },
        { 3, "生日快乐", false, 0.6f, 1, 25, 14.4f },
        { 4, "粉刷匠", false, 0.625f, 1, 48, 20f },
        { 5, "小红帽", false, 60f / 110, 1, 72, 26.2f },
        { 6, "新年好", false, 0.6f, 1, 30, 14.4f },
        { 7, "上学歌", false, 0.6f, 1, 50, 21.6f },
        { 8, "铃儿响叮当", false, 60f / 108, 1, 119, 43.9f },
        { 9, "欢乐颂", false, 60f / 132, 1, 64, 29.1f },
        { 10, "小毛驴", false, 0.6f, 1, 55, 19.2f },
        { 11, "送别", false, 0.6f, 1, 58, 38.4f },
        { 12, "伦敦桥", false, 60f / 132, 1, 48, 29.3f },
        { 13, "洋娃娃和小熊跳舞", false, 0.6f, 1, 70, 19.2f },
        { 14, "玛丽有只小羊羔", false, 0.6f, 2, 52, 18.6f },
        { 15, "友谊地久天长", false, 60f / 132, 1, 56, 42.7f },
        { 16, "哇哈哈", false, 60f / 88, 1, 60, 16.4f },
        { 17, "哈巴狗", false, 0.6f, 2, 40, 14.4f },
        { 18, "摇篮曲", false, 0.8f, 1, 47, 25.6f },
        { 19, "虫儿飞", false, 60f / 72, 1, 84, 45.8f },
        { 20, "苹果歌", false, 60f / 132, 1, 29, 14.5f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_song_of_the_book_meets_its_row(int position, string name, bool arrayForm, float beat, int repeat, int notes, float length)
    {
        var entry = SongData.Entries[position - 1];
        var song = SongManager.Instance[position - 1];
        Assert.Equal(name, song.Name);
        Assert.Equal(arrayForm, entry.Codes != null);
        Assert.Equal(beat, entry.Beat);
        Assert.Equal(repeat, entry.Repeat);
        Assert.Equal(notes, song.Notes.Length);
        Assert.Equal(notes, song.Time4Note.Length);
        Assert.InRange(song.Length, length - 0.1f, length + 0.1f);
        Assert.All(song.Notes, n => Assert.Contains(n, Song.PitchCodes));
        // Equal neighbouring times are accepted; only a step backwards fails.
        for (var i = 1; i < song.Time4Note.Length; i++) Assert.True(song.Time4Note[i] >= song.Time4Note[i - 1], $"note {i} comes before note {i - 1}");
        Assert.True(song.Time4Note[^1] < song.Length);
    }

    // The melodies written for the songs the book leaves open: stepwise, ending on do.
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(20)]
    public void Written_melodies_move_by_small_steps_and_end_on_do(int position)
    {
        // Distances are counted in places within PitchCodes, not in the code values, so
        // neighbouring keys are one apart whatever their codes.
        var keys = SongManager.Instance[position - 1].Notes.Select(n => Array.IndexOf(Song.PitchCodes, n)).ToArray();
        Assert.Equal(3, keys[^1]);
        var leaps = keys.Zip(keys.Skip(1), (a, b) => Math.Abs(a - b)).ToArray();
        Assert.True(leaps.Max() <= 4, $"a leap of {leaps.Max()} keys");
        // Integer division rounds the share down: 29 notes make 28 moves, of which 21 must be two
        // keys or fewer.
        Assert.True(leaps.Count(l => l <= 2) >= leaps.Length * 3 / 4, "mostly steps and repeats");
    }

    [Fact]
    public void The_book_is_built_once_with_its_twenty_songs_and_their_known_times()
    {
        var book = SongManager.Instance;
        Assert.Same(book, SongManager.Instance);
        Assert.Equal(20, book.Count);
        // Half of the song's 52 notes belong to the first pass, so index 26 opens the second one:
        // 15.5 beats of 0.6 s are 9.3 s.
        Assert.Equal(9.3f, book[13].Time4Note[26], 3);   // second pass of 玛丽有只小羊羔 at 15.5 beats
        Assert.Equal(4.0f, book[0].Time4Note[7], 3);     // the code after 小星星's first rest
        Assert.Equal(new[] { 4, 4 }, book[0].Notes[7..9]);
        Assert.Equal(8, Song.timeDict.Count);
        Assert.Equal(0.25f, Song.timeDict[25]);
    }
}
