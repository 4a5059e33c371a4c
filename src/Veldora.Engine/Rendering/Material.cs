namespace Veldora.Engine.Rendering;

/// <summary>A named set of texture slots, the way a renderer's material carries its pictures.</summary>
public sealed class Material
{
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public string name;

    public Material(string name, params string[] textureProperties)
    {
        this.name = name;
        foreach (var p in textureProperties) _textures[p] = null;
    }

    public bool HasProperty(string property) => _textures.ContainsKey(property);
    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);
    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }
}
