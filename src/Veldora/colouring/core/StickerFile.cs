using System.Security.Cryptography;
using System.Text.Json;

namespace Veldora.Colouring;

/// <summary>
/// The stickers on a painting, kept beside its last state ("LastStickers/" + picture + ".json" in
/// the data folder, written in one set with the last state): each sticker's picture, place, size
/// and turn, and a fingerprint of the canvas they were placed over, so that they come back as
/// stickers only on that canvas and never on another painting of the same picture.
/// </summary>
public static class StickerFile
{
    public const string FolderName = "LastStickers";

    public sealed record Kept(string Picture, float X, float Y, float ScaleX, float ScaleY, float Turn, float Width, float Height);

    public sealed record Stored(string Canvas, List<Kept> Stickers);

    public static string PathFor(string persistentDataPath, string textureName) =>
        Path.Combine(persistentDataPath, FolderName, textureName + ".json");

    public static string Fingerprint(byte[] canvas) => Convert.ToHexString(SHA256.HashData(canvas));

    /// <summary>The live stickers (those switched off by a delete are gone) over these canvas pixels, as the file's bytes.</summary>
    public static byte[] Encode(IEnumerable<SceneObject> stickers, byte[] canvas)
    {
        var kept = new List<Kept>();
        foreach (var s in stickers)
        {
            if (s.IsDestroyed || !s.activeSelf || s.GetComponent<Image>()?.sprite is not { } picture) continue;
            var t = (RectTransform)s.transform;
            kept.Add(new Kept(picture.name, t.localPosition.X, t.localPosition.Y, t.localScale.X, t.localScale.Y, t.eulerAngles.Z, t.sizeDelta.X, t.sizeDelta.Y));
        }
        return JsonSerializer.SerializeToUtf8Bytes(new Stored(Fingerprint(canvas), kept));
    }

    /// <summary>What was kept for a canvas with exactly these pixels; none when nothing was, or for another canvas.</summary>
    public static IReadOnlyList<Kept> For(string path, byte[] canvas)
    {
        if (!File.Exists(path)) return [];
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(path));
            return stored != null && stored.Canvas == Fingerprint(canvas) ? stored.Stickers : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"the stickers kept in {Path.GetFileName(path)} cannot be read: {e.Message}");
            return [];
        }
    }
}
