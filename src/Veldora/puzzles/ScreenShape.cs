namespace Veldora.Puzzles;

/// <summary>
/// The screen-shape tests of the puzzle scenes. A wide screen has width ÷ height of at least 1.89;
/// a squat one (a tablet) has its longer side less than 1.5 times its shorter one, whichever way
/// the window is turned.
/// </summary>
public static class ScreenShape
{
    static float Aspect => Screen.height == 0 ? 1 : Screen.width / (float)Screen.height;
    static float Elongation => Math.Max(Screen.width, Screen.height) / (float)Math.Max(1, Math.Min(Screen.width, Screen.height));

    public static bool IsWide => Aspect >= 1.89f;
    public static bool IsSquat => Elongation < 1.5f;
    public static bool LongerThan(float ratio) => Elongation > ratio;
    public static bool WiderThan(float ratio) => Aspect > ratio;

    /// <summary>Half the window's width in world units (the canvas is 1080 units high).</summary>
    public static float HalfWidth => Screen.CanvasHeight * Aspect / 2;
}
