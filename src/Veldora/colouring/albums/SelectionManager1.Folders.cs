using System.Collections;
using Veldora.App;

namespace Veldora.Colouring.Albums;

/// <summary>The numbered picture folders: the folder menu with its picture grid, and the "Magic" pick.</summary>
public sealed partial class SelectionManager1
{
    public const string TransitionPath = "Canvas/Transition";
    public const string MandalaButtonName = "Mandala";
    public const int MagicFolders = 5;
    public const int MagicPicturesPerFolder = 10;

    /// <summary>The folder the picture grid shows.</summary>
    public static int currentCategory;
    /// <summary>The pictures of that folder, in name order.</summary>
    public static Texture2D[] category = [];

    public int randomCategory;
    public int randomMandala;

    static Animator? Transition => SceneObject.Find(TransitionPath)?.GetComponent<Animator>();

    /// <summary>A folder of the folder menu was chosen: the transition covers the scene while its pictures load.</summary>
    public void SelectCategory(int index)
    {
        ButtonSound();
        currentCategory = index;
        Transition?.Play("LoadCategory");
        canvas?.StopCoroutine("HidePopUp");
        if (mandalaMenu != null) canvas?.ShowPopUpMenu(mandalaMenu);
        if (categoryMenu != null) canvas?.ClosePopUpMenu(categoryMenu);
        backButton?.sceneObject.SetActive(true);
        ShowHome(false);
    }

    /// <summary>Called by the transition once it covers the scene.</summary>
    public void LoadCategory() => StartCoroutine(LoadCategoryRoutine());

    IEnumerator LoadCategoryRoutine()
    {
        var requests = Resources.PathsIn(currentCategory.ToString()).Select(Resources.LoadAsync<Texture2D>).ToList();
        foreach (var r in requests) yield return r;
        category = requests.Select(r => r.asset).OfType<Texture2D>().ToArray();
        FillMandalaGrid();
        Resources.UnloadUnusedAssets();
        Transition?.Play("Default");
    }

    // The grid's buttons named "Mandala" take the folder's pictures in order; a folder with fewer
    // pictures leaves the last buttons as they were.
    void FillMandalaGrid()
    {
        if (mandalaMenu is not { } menu || menu.transform.childCount == 0 || menu.transform.GetChild(0).childCount == 0) return;
        var next = 0;
        foreach (var child in menu.transform.GetChild(0).GetChild(0).children)
        {
            if (child.sceneObject.name != MandalaButtonName) continue;
            if (next >= category.Length) break;
            if (child.childCount > 0 && child.GetChild(0).sceneObject.GetComponent<RawImage>() is { } image)
            {
                image.texture = category[next];
                image.enabled = true;
            }
            if (child.sceneObject.GetComponent<Button>() is { } button) button.interactable = true;
            next++;
        }
    }

    /// <summary>A picture of the folder grid; the button's next binding opens the painting scene.</summary>
    public void SelectTexture(int index)
    {
        if (index < 0 || index >= category.Length) return;
        var picture = category[index];
        GlobalVariables.gameMode = GlobalVariables.ModeMandala;
        GlobalVariables.selectedTexture = picture;
        GlobalVariables.selectedTextureName = picture.name;
        GlobalVariables.historicalPixelTex = null;
    }

    public void BackButtonPressed()
    {
        ButtonSound();
        canvas?.StopCoroutine("HidePopUp");
        if (categoryMenu != null) canvas?.ShowPopUpMenu(categoryMenu);
        if (mandalaMenu != null) canvas?.ClosePopUpMenu(mandalaMenu);
        backButton?.sceneObject.SetActive(false);
        ShowHome(true);
    }

    /// <summary>The "Magic" entry: a random picture of the numbered folders, its lines hidden while painting.</summary>
    public void OpenMagic()
    {
        if (IsOpeningScene) return;
        ButtonSound();
        GlobalVariables.gameMode = GlobalVariables.ModeMagic;
        StorePage();
        StartCoroutine(OpenMagicPicture());
    }

    IEnumerator OpenMagicPicture()
    {
        LoadingPanel?.SetActive(true);
        randomCategory = Random.Shared.Next(MagicFolders);
        randomMandala = Random.Shared.Next(MagicPicturesPerFolder);
        var paths = Resources.PathsIn(randomCategory.ToString());
        Texture2D? picture = null;
        if (paths.Length > randomMandala)
        {
            var request = Resources.LoadAsync<Texture2D>(paths[randomMandala]);
            yield return request;
            picture = request.asset as Texture2D;
        }
        if (picture == null)
        {
            Log.Error($"folder {randomCategory} has no picture {randomMandala}: it needs {MagicPicturesPerFolder}");
            LoadingPanel?.SetActive(false);
            if (!_built) BuildScene();
            yield break;
        }
        GlobalVariables.selectedTexture = picture;
        // Named after the picture, so that its last state is its own and no album picture's.
        GlobalVariables.selectedTextureName = picture.name;
        GlobalVariables.historicalPixelTex = null;
        canvas?.LoadScene(SceneNames.Gameplay);
    }
}
