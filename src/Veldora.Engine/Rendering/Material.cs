using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>A named set of texture slots, the way a renderer's material carries its pictures.</summary>
public sealed class Material
{
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string name;
    /// <summary>The program that draws with this material into render targets; none for the plain textured path.</summary>
    public Shader? shader;

    public Material(string name, params string[] textureProperties)
    {
        this.name = name;
        foreach (var p in textureProperties) _textures[p] = null;
    }

    public Material(Shader shader) : this(shader.name, "_MainTex") => this.shader = shader;

    public bool HasProperty(string property) => _textures.ContainsKey(property) || _colors.ContainsKey(property);
    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);
    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    public Color GetColor(string property) => _colors.GetValueOrDefault(property);
    public void SetColor(string property, Color value) => _colors[property] = value;
    public IReadOnlyDictionary<string, Color> colors => _colors;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }
}
