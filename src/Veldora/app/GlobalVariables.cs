namespace Veldora.App;

/// <summary>
/// The colouring book's hand-off between scenes: which picture is painted, in which mode, and which
/// scene the transition loads next. The state is class-wide and lives for the whole process; the
/// component only keeps its object across scene changes.
/// </summary>
public sealed class GlobalVariables : Component
{
    public const string ModeMandala = "Mandala";
    public const string ModeMagic = "Magic";
    public const string ModeBlank = "Blank";

    /// <summary>Name of the picture being painted; names its last-state file and example picture.</summary>
    public static string? selectedTextureName;

    /// <summary>The line art the painting scene paints on.</summary>
    public static Texture2D? selectedTexture;

    /// <summary>Pixels painted earlier on this picture; none starts a blank canvas.</summary>
    public static Texture2D? historicalPixelTex;

    /// <summary>"Mandala", "Magic" or "Blank".</summary>
    public static string? gameMode = ModeMandala;

    /// <summary>Scene the transition animation loads at its end.</summary>
    public static string? sceneToLoad;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(sceneObject);

    /// <summary>Back to the values of a fresh process (tests).</summary>
    public static void ResetAll()
    {
        selectedTextureName = null;
        selectedTexture = null;
        historicalPixelTex = null;
        gameMode = ModeMandala;
        sceneToLoad = null;
    }
}
