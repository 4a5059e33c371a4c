namespace Veldora.Music;

/// <summary>
/// The instruments' pointer model: the first finger and the finger count, or the mouse with a
/// count of 1 while its button is held (so that a held button slides over the keys as a finger
/// does), or (0, 0) and 0 for no pointer.
/// </summary>
internal static class Pointer
{
    public static (Vector2 Position, int Count) Read()
    {
        if (Input.touchCount > 0) return (Input.GetTouch(0).position, Input.touchCount);
        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0)) return (new Vector2(Input.mousePosition.X, Input.mousePosition.Y), 1);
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

    /// <summary>Every one of the row's first <paramref name="count"/> keys that went down this frame, left to right: a chord sounds whole.</summary>
    public static IEnumerable<int> Down(int count) => Where(count, Input.GetKeyDown);

    /// <summary>Every one of them that was let go this frame.</summary>
    public static IEnumerable<int> Up(int count) => Where(count, Input.GetKeyUp);

    /// <summary>Whether key <paramref name="index"/>'s letter is held.</summary>
    public static bool Held(int index) => index < Keys.Length && Input.GetKey(Keys[index]);

    static IEnumerable<int> Where(int count, Func<KeyCode, bool> test)
    {
        for (var i = 0; i < count && i < Keys.Length; i++)
            if (test(Keys[i])) yield return i;
    }
}
