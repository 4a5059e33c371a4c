namespace Veldora.DrawPad;

/// <summary>The free drawing scene's two shaders: the canvas fill and the tinted brush.</summary>
public static class DrawPadShaders
{
    public const string InitialValue = "initialValue";
    public const string Tint = "_Color";

    /// <summary>Every texel becomes the material's "initialValue".</summary>
    public static Shader Canvas() => new("DrawPad/Canvas", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 initialValue;
        out vec4 finalColor;
        void main() { finalColor = initialValue; }
        """,
        (in FragmentInput f) => f.material.GetColor(InitialValue));

    /// <summary>The brush picture times the current colour: its shape from the picture's alpha, its colour from the tint.</summary>
    public static Shader Brush() => new("DrawPad/Brush", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        out vec4 finalColor;
        // The picture gives the shape only: its colour channels fade to black where it is clear,
        // and filtering would bring that black into the soft edge.
        void main() { finalColor = vec4(_Color.rgb, texture(texture0, fragTexCoord).a * _Color.a); }
        """,
        (in FragmentInput f) =>
        {
            var tint = f.material.GetColor(Tint);
            return tint with { a = f.texel.a * tint.a };
        });
}
