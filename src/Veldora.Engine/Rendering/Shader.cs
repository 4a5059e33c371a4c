using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>What a fragment rule sees at one point: its texture coordinates (v = 0 at the bottom), the sampled texel and the material.</summary>
public readonly record struct FragmentInput(Vector2 uv, Color texel, Material material);

public delegate Color FragmentFunction(in FragmentInput input);

/// <summary>
/// A fragment program written twice: GLSL for the window (version 330, fed by the backend's
/// standard vertex stage: <c>fragTexCoord</c>, <c>fragColor</c>, <c>texture0</c>; each colour
/// property of the material arrives as a <c>vec4</c> uniform of the same name), and the same rule
/// in C# for drawing without a window.
/// </summary>
public sealed class Shader
{
    public string name { get; }
    public string fragmentSource { get; }
    public FragmentFunction software { get; }

    public Shader(string name, string fragmentSource, FragmentFunction software)
    {
        this.name = name;
        this.fragmentSource = fragmentSource;
        this.software = software;
    }

    public override string ToString() => name;
}
