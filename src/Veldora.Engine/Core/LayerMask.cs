/*
 * Maps layer numbers to names through one static table shared by the whole process, and builds bit
 * masks from those names.
 */
namespace Veldora.Engine.Core;

/// <summary>Layer names and masks. Layers 0..31; the built-in names are fixed, the app defines its own.</summary>
public static class LayerMask
{
    static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>
    /// Gives -1 for an unknown name, which GetMask relies on to skip it.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            // Layer n is bit n: "Default" and "UI" give 1 | 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// As a signed int, -1 has all 32 bits set.
    /// </summary>
    public const int Everything = -1;
}
