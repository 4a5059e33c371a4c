using Veldora.App;

namespace Veldora.Music;

/// <summary>
/// The song panel: one entry per song of the book, seven to a column, columns left to right. In a
/// window where the panel, made small enough to fit, would leave an entry smaller than a fingertip,
/// it is narrower and taller: two columns of ten.
/// </summary>
public sealed class SongSelectPanel : Component, ILayoutController, Veldora.Shared.IPopUp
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

    /// <summary>The design size of the panel, and of the narrow one with its first cell and steps.</summary>
    public static readonly Vector2 Size = new(1780, 1020), NarrowSize = new(1200, 1230);
    const float NarrowX0 = -280, NarrowY0 = 410, NarrowDx = 560, NarrowDy = -100, EntryHeight = 98;
    const int NarrowMaxY = 10;
    bool? _narrow;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    /// <summary>Whether the window needs the narrow panel: the full one, fitted to it, would show an entry under a fingertip.</summary>
    public static bool Narrow(Vector2 canvas, float pixelsPerUnit)
    {
        var k = MathF.Min(1, MathF.Min((canvas.X - 2 * Veldora.Shared.SceneLayout.Margin) / Size.X, (canvas.Y - 2 * Veldora.Shared.SceneLayout.Margin) / Size.Y));
        return EntryHeight * k * pixelsPerUnit < Veldora.Engine.Scripting.WindowFit.Fingertip + 2;
    }

    public void ApplyLayout()
    {
        if (SongItemArray.Length == 0) return;
        var narrow = Narrow(Screen.canvasSize, Screen.pixelsPerUnit);
        if (narrow == _narrow) return;
        _narrow = narrow;
        ((RectTransform)transform).sizeDelta = narrow ? NarrowSize : Size;
        var (x, y, stepX, stepY, column) = narrow ? (NarrowX0, NarrowY0, NarrowDx, NarrowDy, NarrowMaxY) : (x0, y0, dx, dy, maxY);
        for (var d = 0; d < SongItemArray.Length; d++)
            SongItemArray[d].transform.localPosition = new Vector3(x + d / column * stepX, y + d % column * stepY, SongItemArray[d].transform.localPosition.Z);
        if (transform.Find("Title") is { } title) title.localPosition = new Vector3(0, narrow ? NarrowSize.Y / 2 - 70 : 430, 0);
        if (narrow) songPanelClose!.transform.localPosition = new Vector3(NarrowSize.X / 2 - 80, NarrowSize.Y / 2 - 70, 1);
        else songPanelClose!.transform.localPosition = new Vector3(Screen.width / (float)Screen.height > 1.8888888f ? 975 : 800, 455, 1);
    }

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
