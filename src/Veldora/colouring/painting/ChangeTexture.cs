namespace Veldora.Colouring.Painting;

/// <summary>
/// Lays a paper texture over a picture: each pixel is multiplied by the paper's colour at the
/// same place; <see cref="Clear"/> brings the picture saved by <see cref="SaveOldTexture"/> back.
/// </summary>
public sealed class ChangeTexture : Component
{
    public static ChangeTexture? instance;

    public RawImage? paintImg;
    public Texture2D? tex;
    public Texture2D? oldTex;
    public Texture2D? mask;
    public float width, height;

    protected override void Start()
    {
        instance = this;
        tex = paintImg?.texture as Texture2D;
        width = tex?.width ?? 0;
        height = tex?.height ?? 0;
    }

    public void SaveOldTexture()
    {
        if (tex != null) oldTex = tex.Copy();
    }

    public void Fuse(Texture2D texture)
    {
        if (tex == null) return;
        mask = texture;
        Resample(tex, (x, y) => tex.GetPixel(x, y) * texture.GetPixelBilinear(x / width, y / height));
        if (paintImg != null) paintImg.texture = tex;
    }

    public void Clear()
    {
        if (tex == null || oldTex == null) return;
        Resample(tex, (x, y) => oldTex.GetPixelBilinear(x / width, y / height));
    }

    static void Resample(Texture2D target, Func<int, int, Color> colour)
    {
        for (var y = 0; y < target.height; y++)
            for (var x = 0; x < target.width; x++)
                target.SetPixel(x, y, colour(x, y));
        target.Apply();
    }
}
