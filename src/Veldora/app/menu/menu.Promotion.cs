using System.Collections;

namespace Veldora.App;

/// <summary>A promoted game: its icon's file name on the promotion server and its package name.</summary>
public sealed record PushAppInfo(string iconName, string qrbId);

// The cross-promotion: a list of games from the promotion server, the icon of one of them, and
// the host opening it.
#pragma warning disable CS8981 // see menu.cs
public sealed partial class menu
#pragma warning restore CS8981
{
    /// <summary>The promotion server's base address, ending with "/"; empty (no request) unless set.</summary>
    public static string PromotionBase = "";
    /// <summary>How long the list or an icon may take.</summary>
    public static TimeSpan DownloadTimeLimit = TimeSpan.FromSeconds(10);
    /// <summary>Icons are small; anything larger is not one.</summary>
    public const long IconSizeLimit = 2L * 1024 * 1024;
    public const long ListSizeLimit = 64L * 1024;

    public PushAppInfo? info;
    public Image? pushGameIcon;
    public Texture2D? tmpPng;
    public Sprite? chickIcon;
    public string packName = "com.veldora.chick";

    /// <summary>The entries of a promotion list: after the first "!" segment, each "icon|package".</summary>
    public static List<PushAppInfo> ParseList(string text, out int segments)
    {
        var parts = text.Trim().Split('!');
        segments = parts.Length;
        var entries = new List<PushAppInfo>();
        foreach (var part in parts.Skip(1))
        {
            var fields = part.Split('|');
            entries.Add(new PushAppInfo(fields[0].Trim(), fields.Length > 1 ? fields[1].Trim() : ""));
        }
        return entries;
    }

    public void PushGame()
    {
        if (string.IsNullOrEmpty(PromotionBase))
        {
            ShowChick();
            return;
        }
        StartCoroutine(Promote());
    }

    IEnumerator Promote()
    {
        var list = Downloads.Get(PromotionBase + "pushGame/appInfo8.txt", timeout: DownloadTimeLimit, maxBytes: ListSizeLimit);
        yield return list;
        if (list.error != null)
        {
            Log.Error("promotion list: " + list.error);
            ShowChick();
            yield break;
        }
        var entries = ParseList(list.text, out var segments);
        Log.Info("length=" + segments);
        if (entries.Count == 0)
        {
            ShowChick();
            yield break;
        }
        info = entries[System.Random.Shared.Next(entries.Count)];
        Log.Info("iconname=" + info.iconName + ",qrb=" + info.qrbId);
        packName = info.qrbId;
        // The name comes from the server: it is one segment of the address, never a path.
        var url = PromotionBase + "pushGame/" + Downloads.EscapeSegment(info.iconName);
        Log.Info("url=" + url);
        var icon = Downloads.Get(url, decodeTexture: true, timeout: DownloadTimeLimit, maxBytes: IconSizeLimit);
        yield return icon;
        var picture = icon.error == null ? icon.texture : null;
        if (picture == null)
        {
            Log.Error("promotion icon: " + (icon.error ?? icon.decodeError ?? "not a picture"));
            ShowChick();
            yield break;
        }
        tmpPng = picture;
        if (pushGameIcon != null)
        {
            pushGameIcon.sprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));
            pushGameIcon.color = Color.white;
        }
    }

    void ShowChick()
    {
        if (pushGameIcon == null) return;
        pushGameIcon.sprite = chickIcon;
        pushGameIcon.color = Color.white;
    }

    public void DownLoadGame()
    {
        ButtonEffect();
        HostBridge.Call("GoQRB", packName);
    }

    public void DownloadGlimmo() => HostBridge.Call("GoGlimmo", 1);
}
