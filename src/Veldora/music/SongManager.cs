/*
 * Turns the raw note data in SongData into Song objects and holds them in one list shared by the
 * whole program. Reading Instance runs Init first, so the first reader pays for the build and
 * later readers get the finished book. Init walks SongData.Entries in order, has BuildSong convert
 * each entry and appends the songs that succeed. Readers such as the song panel then use Count and
 * the indexer, so a song's place in the list is also its number on screen.
 */
namespace Veldora.Music;

/// <summary>The song book: the built-in songs in their order, built once on first use and kept for the run.</summary>
public sealed class SongManager
{
    /// <summary>
    /// Null until Init runs; only Init assigns it, while holding Gate.
    /// </summary>
    static SongManager? _instance;
    static readonly object Gate = new();

    readonly List<Song> _songs = new();

    /// <summary>
    /// Goes through Init, and so through its lock, on every read: a second thread that asks during
    /// the build waits for it to end and does not see a half-filled book.
    /// </summary>
    public static SongManager Instance
    {
        get
        {
            Init();
            return _instance!;
        }
    }

    public int Count => _songs.Count;
    /// <summary>
    /// Valid from 0 to Count - 1; any other index throws ArgumentOutOfRangeException from the list.
    /// </summary>
    public Song this[int index] => _songs[index];

    /// <summary>
    /// Appends at the end with no check for duplicates, so indices already handed out keep their
    /// meaning.
    /// </summary>
    public void Add(Song song) => _songs.Add(song);

    /// <summary>
    /// May be called early to build the book ahead of its first use; once the instance exists, a
    /// call returns without touching the songs.
    /// </summary>
    public static void Init()
    {
        lock (Gate)
        {
            // The lock is re-entrant, so a call from the building thread itself also ends here
            // instead of starting a second build.
            if (_instance != null) return;
            // Registered first: every song is added through the instance.
            _instance = new SongManager();
            foreach (var entry in SongData.Entries)
            {
                var song = new Song { Name = entry.Name };
                try
                {
                    // The array form wins when an entry has both. The other branch relies on Notes
                    // being set, so an entry needs at least one of the two.
                    if (entry.Codes is { } codes) song.BuildSong(codes, entry.Beat, entry.Repeat);
                    else song.BuildSong(entry.Notes!, entry.Beat, entry.Repeat);
                }
                catch (SongDataException e)
                {
                    // A song with bad data is left out whole; the rest of the book is still there.
                    Log.Error($"song '{entry.Name}' could not be built: {e.Message}");
                    // The songs after a skipped one move up a place, so an index in the book
                    // matches the index in SongData.Entries only while nothing before it has
                    // failed.
                    continue;
                }
                _instance.Add(song);
            }
        }
    }
}

/// <summary>The note data of one built-in song: array or string form, beat length in seconds, passes.</summary>
public sealed record SongEntry(string Name, float Beat, int Repeat, string? Notes = null, int[]? Codes = null);

/// <summary>The built-in songs, in the book's order.</summary>
public static class SongData
{
    /// <summary>
    /// Seconds per beat: Bpm(132) is 60 / 132, about 0.45. The float 60f matters, as whole-number
    /// division would give 0 for tempos above 60.
    /// </summary>
    static float Bpm(int tempo) => 60f / tempo;

    /// <summary>
    /// The order here is the order on the song panel. The panel uses its template item for the
    /// first song and writes captions only from the second on, so a different first entry also
    /// needs the template's caption changed.
    /// </summary>
    public static readonly SongEntry[] Entries =
    [
        new("小星星", 0.5f, 1, Codes:
        [
            1, 1, 5, 5, 6, 6, 5, 0, 4, 4, 3, 3, 2, 2, 1, 0, 5, 5, 4, 4, 3, 3, 2, 0, 5, 5, 4, 4, 3, 3, 2, 0,
            1, 1, 5, 5, 6, 6, 5, 0, 4, 4, 3, 3, 2, 2, 1, 0,
        ]),
        new("两只老虎", 0.5f, 1, "1 2 3 1 1 2 3 1 3 4 5:2 3 4 5:2 5:-2 6:-2 5:-2 4:-2 3 1 5:-2 6:-2 5:-2 4:-2 3 1 2 -5 1:2 2 -5 1:2"),
        new("生日快乐", 0.6f, 1, "-5:-2 -5:-2 -6 -5 1 -7:2 -5:-2 -5:-2 -6 -5 2 1:2 -5:-2 -5:-2 5 3 1 -7 -6 4:-2 4:-2 3 1 2 1:2 "),
        new("粉刷匠", 0.625f, 1, "5:-2 3:-2 5:-2 3:-2 5:-2 3:-2 1 2:-2 4:-2 3:-2 2:-2 5:2 5:-2 3:-2 5:-2 3:-2 5:-2 3:-2 1 2:-2 4:-2 3:-2 2:-2 1:2 2:-2 2:-2 4:-2 4:-2 3:-2 1:-2 5 2:-2 4:-2 3:-2 2:-2 5:2 5:-2 3:-2 5:-2 3:-2 5:-2 3:-2 1 2:-2 4:-2 3:-2 2:-2 1:2"),
        new("小红帽", Bpm(110), 1, "3_5 3_5 6_8 5 3_2 1_2 3:2 5_3 2_1 -6_1 -5 1_2 3_2 1:2 3_5 6_8 6_5 3 3_5 3_2 1:2 2_3 2_1 -6_-5 1 2_3 5_3 2:2 3_5 3_5 6_8 5 3_2 1_2 3:2 5_6 5_3 2_3 2 2_1 -6_-5 1:2 "),
        new("新年好", 0.6f, 1, "1_1 1 -5 3_3 3 1 1_3 5 5 4_3 2:2 2_3 4 4 3_2 3 1 1_3 2 -5 -7_2 1:2 "),
        new("上学歌", 0.6f, 1, "1_2 3_1 5_4 5 3_5 6_5 3:2 1_2 3_1 2:2 3_3 2_1 -6_1 2_3 5:2 1_2 3_4 5:2 3_5 6_8 5:2 6_6 5_3 2:2 3_2 1_2 3_5 3_2 1:2 "),
        new("铃儿响叮当", Bpm(108), 1, "3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 3_2 2_1 2 5 3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 5_5 4_2 1 -5 -5_3 2_1 -5 -5_3 2_1 -6 -6 -6_4 3_2 -7 -5 5_5 4_2 3 1_-5 -5_3 2_1 -5:2 -5_3 2 1 -6 -6_4 3_2 5_5 5_5 6_5 4_2 1:2 3_3 3 3_3 3 3_5 1_2 3:2 4_4 4_4 4_3 3 3_2 2_1 2 5 "),
        new("欢乐颂", Bpm(132), 1, "3 3 4 5 5 4 3 2 1 1 2 3 3:15 2:-2 2 0 3 3 4 5 5 4 3 2 1 1 2 3 2:15 1:-2 1 0 2 2 3 1 2 3_4 3 1 2 3_4 3 2 1 2 -5 3 3 3 4 5 5 4 3 4_2 1 1 2 3 2:15 1:-2 1 0 "),
        new("小毛驴", 0.6f, 1, "1_1 1_3 5_5 5_5 6_6 6_8 5_4 5 4_4 4_6 3_3 3_4 2_2 2 5_6 5 1_1 1_3 5_5 5_5 6_6 6_8 5:2 4_4 4_6 3_3 3_3 2_2 2_3 1:2 "),
        new("送别", 0.6f, 1, "5 3_5 8:2 6 8 5:2 5 1_2 3 2_1 2:4 5 3_5 8:15 7:-2 6 8 5:2 5 2_3 4:15 -7:-2 1:4 6 8 8:2 7 6_7 8:2 6_7 8_6 6_5 3_1 2:4 5 3_5 8:15 7:-2 6 8 5:2 5 2_3 4:15 -7:-2 1:4"),
        new("伦敦桥", Bpm(132), 1, "5:15 6:-2 5 4 3 4 5:2 2 3 4:2 3 4 5:2 5:15 6:-2 5 4 3 4 5:2 2:2 5:2 3 1 0 0 5:15 6:-2 5 4 3 4 5:2 2 3 4:2 3 4 5:2 5:15 6 5 4 3 4 5:2 2:2 5:2 3 1 0 0"),
        new("洋娃娃和小熊跳舞", 0.6f, 1, "1_2 3_4 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 5 1_2 3_4 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 1 6_6 6:-4 5:-4 4:-2 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 5 6_6 6:-4 5:-4 4:-2 5_5 5:-4 4:-4 3:-2 4_4 4:-4 3:-4 2:-2 1_3 1 "),
        new("玛丽有只小羊羔", 0.6f, 2, "3:75 2:-4 1_2 3_3 3 2_2 2 3_5 5 3:75 2:-4 1_2 3_3 3_3 2_2 3_2 1:15"),
        new("友谊地久天长", Bpm(132), 1, "-5 1 0 1 1 0 3 2 0 1 2 0 3 1 0 1 3 0 5 6 0 0 0 0 6 5 0 3 3 0 1 2 0 1 2 0 3 1 0 -6 -6 0 -5 1 0 0 0 0 6 5 0 3 3 0 1 2 0 1 2 0 6 5 0 3 3 0 5 6 0 0 0 0 8 5 0 3 3 0 1 2 0 1 2 0 3 1 0 -6 -6 0 -5 1 0 0"),
        new("哇哈哈", Bpm(88), 1, "1_3 5:-4 5:-4 5:-2 6:-4 5:-4 3:-2 5_3 2_3 5:-4 3:-4 2:-2 1:-4 2:-4 3:-2 2_1 -6:-4 -7:-4 1:-4 2:-4 3_2 5_5 6:-4 8:-4 6:-2 5:-4 6:-4 5:-2 4:-4 3:-4 2:-2 1_2 3:-4 2:-4 1:-2 -6:-4 -5:-4 -6:-2 1_2 3:-4 4:-4 5:-4 6:-4 5:-4 4:-4 3:-2 2:-4 3:-4 2:-2 1_-6 1:2 "),
        new("哈巴狗", 0.6f, 2, "1_1 1_2 3_3 3_4 2_3 4_3 2:2 3_2 1_2 -7_-5 1 "),
        new("摇篮曲", 0.8f, 1, "3 5 2:75 3:25 4 3_3 2:-4 1:-4 -7:-4 1:-4 2 -5 3 5 2:75 3:25 4 3_3 2:-4 3:-4 4:-4 2:-4 1:2 2:15 2:-2 3:75 2:25 1 5 4_3 2 -5 3 5 2:75 3:25 4 3_3 2:-4 3:-4 4:-4 2:-4 1:2"),
        new("虫儿飞", Bpm(72), 1, "3_4 5_3 2_3 1:2 -6_1 2_3 2_1 -6:2 -5_-6 1_2 3_5  4_3 2:2 3_4 5_6 5_3 2:2 1_2 3_5 4_3 2:2 3_4 5_8 6_5 4:2 3_4 5_3 2_1 -6:2  -5_-6 1_2 3_2 1:2 3:-4 4:-4 5:-4 6:-4 5:-4 4:-4 3:-4 2:-4 3_4 5:-4 4:-4 3:-4 2:-4 1:-4 2:-4 3:-4 2:-4 2_1 1:2 1_2 3_2 1:4 "),
        new("苹果歌", Bpm(132), 1, "1 2 3_2 3 5 5_6 3:2 6 6_8 5 3_2 2:2 0 0 3 3_4 2 1 2 3 5:2 6 5 3 2 1:2 0 0 "),
    ];
}
