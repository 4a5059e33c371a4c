/*
 * Drives the shared ChangeTexture instance from a toggle: Start finds the picture and subscribes
 * ToggleValueChanged, which turns on into Change and off into Clear.
 */
namespace Veldora.Colouring.Painting;

/// <summary>A paper-texture toggle: switched on it lays its picture over the painting, switched off it takes it away.</summary>
public sealed class TextureClick : Component
{
    public Texture2D? tex;
    public bool IsSelect;
    public Toggle? toggle;
    public Outline? outline;

    protected override void Start()
    {
        IsSelect = false;
        // A picture set beforehand wins; then the RawImage is tried, then the Image's sprite. A
        // texture of another type than Texture2D counts as missing, and Change then fuses nothing.
        tex ??= GetComponent<RawImage>()?.texture as Texture2D ?? GetComponent<Image>()?.sprite?.texture as Texture2D;
        toggle = GetComponent<Toggle>();
        outline = GetComponent<Outline>();
        toggle?.onValueChanged.AddListener(ToggleValueChanged);
    }

    public void ToggleValueChanged(bool on)
    {
        if (on) Change();
        else Clear();
    }

    public void Change()
    {
        if (outline != null) outline.enabled = true;
        if (tex != null) ChangeTexture.instance?.Fuse(tex);
        IsSelect = true;
    }

    public void Clear()
    {
        if (outline != null) outline.enabled = false;
        ChangeTexture.instance?.Clear();
        IsSelect = false;
    }
}
