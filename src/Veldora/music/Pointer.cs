namespace Veldora.Music;

/// <summary>
/// The instruments' pointer model: the first finger and the finger count, or the mouse with a
/// count of 1 in the frame its button goes down, or (0, 0) and 0 for no pointer.
/// </summary>
internal static class Pointer
{
    public static (Vector2 Position, int Count) Read()
    {
        if (Input.touchCount > 0) return (Input.GetTouch(0).position, Input.touchCount);
        if (Input.GetMouseButtonDown(0)) return (new Vector2(Input.mousePosition.X, Input.mousePosition.Y), 1);
        return (Vector2.Zero, 0);
    }

    /// <summary>The colliders under a window point, through the scene's first camera.</summary>
    public static Collider2D[] Hits(Vector2 screen)
    {
        var cam = Camera.main;
        var world = cam != null ? cam.ScreenToWorldPoint(new Vector3(screen, 0)) : ViewMapping.Canvas.ScreenToWorld(new Vector3(screen, 0));
        return Physics2D.OverlapPointAll(new Vector2(world.X, world.Y));
    }
}

/// <summary>The computer keyboard's row of letters that plays an instrument's keys, left to right.</summary>
public static class LetterRow
{
    public static readonly KeyCode[] Keys =
        [KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Semicolon, KeyCode.Apostrophe];

    public static string Label(int index) => Keys[index] switch
    {
        KeyCode.Semicolon => ";",
        KeyCode.Apostrophe => "'",
        var k => k.ToString(),
    };

    /// <summary>The first of the row's keys among the first <paramref name="count"/> that went down this frame, or -1.</summary>
    public static int Down(int count)
    {
        for (var i = 0; i < count && i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) return i;
        return -1;
    }

    public static int Up(int count)
    {
        for (var i = 0; i < count && i < Keys.Length; i++)
            if (Input.GetKeyUp(Keys[i])) return i;
        return -1;
    }
}
