using Veldora.App;

namespace Veldora.Music;

/// <summary>The song panel: one entry per song of the book, seven to a column, columns left to right.</summary>
public sealed class SongSelectPanel : Component, Veldora.Shared.IPopUp
{
    /// <summary>The list is going away (a song was chosen, or it was closed).</summary>
    public bool closing;

    public bool IsShown => sceneObject.activeInHierarchy && !closing;
    public void Close() => PianoGame.instance?.CloseSongSelect();

    public SceneObject? songPanelClose;
    public SceneObject? SongItem;
    public SceneObject[] SongItemArray = [];
    public PianoMode NextMode = PianoMode.Play;
    public float x0 = -550, y0 = 290;
    public float dx = 553, dy = -114;
    public int maxY = 7;

    protected override void Start()
    {
        var aspect = Screen.width / (float)Screen.height;
        songPanelClose!.transform.localPosition = new Vector3(aspect > 1.8888888f ? 975 : 800, 455, 1);

        var book = SongManager.Instance;
        SongItemArray = new SceneObject[book.Count];
        SongItemArray[0] = SongItem!;
        for (var d = 1; d < book.Count; d++)
        {
            var song = book[d];
            var item = SceneObject.Instantiate(SongItem!, SongItem!.transform.parent);
            item.name = "songItem" + song.Name;
            item.transform.localPosition = new Vector3(x0 + d / maxY * dx, y0 + d % maxY * dy, SongItem.transform.localPosition.Z);
            if (item.GetComponentInChildren<Text>() is { } text) text.text = Caption(d, song.Name);
            SongItemArray[d] = item;
        }
    }

    /// <summary>"n.name", a Chinese name over 5 characters cut to 4 and "..."; an English one is cut where it would not fit.</summary>
    public static string Caption(int index, string name)
    {
        var shown = Language.Text(name);
        var limit = Language.Chinese ? 5 : 16;
        if (shown.Length > limit) shown = shown[..(limit - 1)] + "...";
        return (index + 1) + "." + shown;
    }
}
