namespace Brimwell.Hueplay.Logic;

public enum ToolFeature { Line = 0, Fill = 1, Stamp = 2, Hand = 3 }

/// <summary>A tool button of the game: what it does and how its strokes look.</summary>
public sealed class Tool : Component
{
    public ToolFeature feature;
    public bool useAsCursor;
    public bool useAsToolContent;
    public bool createPaintLines;
    public bool roundedEdges = true;
    public bool enableContentsShadow = true;
    public bool repeatedTexture;
    public Material? drawMaterial;
    public float lineThicknessFactor = 1f;
    public LineTextureMode lineTextureMode = LineTextureMode.Stretch;
    public int selectedContentIndex;
    /// <summary>The tool's contents (colours, stamps): templates until the game clones them into its grid.</summary>
    public List<SceneObject> contents = new();
    public AudioClip? audioClip;
}

/// <summary>A colour or stamp of a tool: a button in the contents grid.</summary>
public sealed class ToolContent : Component
{
    public Gradient gradientColor = new();
    public Sprite? sprite;
    public bool applyColor = true;

    /// <summary>The colour of the gradient's first colour key.</summary>
    public Color Colour => gradientColor.colorKeys is { Length: > 0 } keys ? keys[0].color : Color.white;
}

public sealed class ThicknessSize : Component
{
    public float value = 0.05f;
}

/// <summary>The "RunScale" highlight of tools and contents.</summary>
public static class Highlight
{
    public const string Flag = "RunScale";

    public static void Set(Component? c, bool on)
    {
        if (c == null || c.IsDestroyed) return;
        c.GetComponent<Animator>()?.SetBool(Flag, on);
    }
}
