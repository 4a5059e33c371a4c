using System.Collections;

namespace Veldora.Colouring.Albums;

/// <summary>A raw image that loads its packaged picture in the background when it is switched on (a folder's thumbnail).</summary>
public sealed class ResourcePicture : Component
{
    public string path = "";

    protected override void OnEnable()
    {
        if (GetComponent<RawImage>() is { texture: null } image) StartCoroutine(Load(image));
    }

    IEnumerator Load(RawImage image)
    {
        image.enabled = false;
        var request = Resources.LoadAsync<Texture2D>(path);
        yield return request;
        image.texture = request.asset as Texture2D;
        image.enabled = image.texture != null;
    }
}
