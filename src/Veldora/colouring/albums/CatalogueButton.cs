using Veldora.App;

namespace Veldora.Colouring.Albums;

/// <summary>
/// An album tab or a theme banner: a picture button that reports its name through a class-wide
/// event the selection controller listens to. A button whose picture is missing shows its name.
/// </summary>
public abstract class CatalogueButton : Component
{
    public RawImage? textureToShow;
    /// <summary>The plain tab under the picture: seen only where the picture is missing.</summary>
    public Image? background;
    /// <summary>Shows the name when there is no picture.</summary>
    public Text? label;
    public string texUrl = "";
    public bool IsImageLoaded;

    protected abstract string Key { get; set; }
    protected abstract Action<string>? Listener { get; }

    /// <summary>Bound to the button.</summary>
    public void OnClick()
    {
        SoundManager.Instance?.Play_ButtonClick();
        if (Listener is { } listener) listener(Key);
        else Log.Info("事件为空");
    }

    /// <summary>Names the button and shows its picture, or its name where the picture is missing.</summary>
    public void SetUp(string name, string resourcePath, Texture2D? picture)
    {
        Key = name;
        texUrl = resourcePath;
        IsImageLoaded = picture != null;
        if (textureToShow != null)
        {
            textureToShow.texture = picture;
            textureToShow.enabled = picture != null;
        }
        // Transparent, not off: the button still takes the taps.
        if (background != null) background.color = picture != null ? new Color(1, 1, 1, 0) : Color.white;
        if (label != null)
        {
            label.text = Language.Text(name);
            label.sceneObject.SetActive(picture == null);
        }
    }
}

/// <summary>A tab of the album strip.</summary>
public sealed class CategoryBtnItem : CatalogueButton
{
    public const string TemplateName = "SelectionScenePrefabs/CategoryBtnItem";
    public const string PicturesFolder = "Album/CategoryBtn/";
    const float UnselectedScale = 0.86f;

    public static Action<string>? CategoryBtnClick;

    public string btnName = "";

    protected override string Key { get => btnName; set => btnName = value; }
    protected override Action<string>? Listener => CategoryBtnClick;

    /// <summary>The tab of the album in view stands out: the others are drawn a little smaller.</summary>
    public void SetSelected(bool selected)
    {
        var s = selected ? 1f : UnselectedScale;
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>A banner of the theme list.</summary>
public sealed class BannerItem : CatalogueButton
{
    public const string TemplateName = "SelectionScenePrefabs/BannerItem";
    public const string PicturesFolder = "Album/Banner/";

    public static Action<string>? BannerItemClick;

    public string bannerName = "";

    protected override string Key { get => bannerName; set => bannerName = value; }
    protected override Action<string>? Listener => BannerItemClick;
}
