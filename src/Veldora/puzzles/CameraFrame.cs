namespace Veldora.Puzzles;

/// <summary>
/// Frames the world camera so that a world rectangle lands on a rectangle of the window (the main
/// area the layout gave it): the world itself stays put, so homes and marks kept in world units stay true.
/// </summary>
public static class CameraFrame
{
    /// <summary>Puts <paramref name="world"/> on <paramref name="on"/> (window pixels, origin bottom left), height to height.</summary>
    public static ViewMapping? Frame(RectInt on, Rect world)
    {
        if (on.height <= 0 || Camera.main is not { } camera) return null;
        var half = world.height / on.height * Screen.height / 2;
        var perUnit = Screen.height / (2 * half);
        var offset = (new Vector2(on.x + on.width / 2f, on.y + on.height / 2f) - new Vector2(Screen.width, Screen.height) / 2) / perUnit;
        var centre = world.center - offset;
        camera.orthographicSize = half;
        camera.transform.position = new Vector3(centre.X, centre.Y, camera.transform.position.Z);
        return camera.mapping;
    }

    /// <summary>The world point under the middle of a rectangle of the window.</summary>
    public static Vector3 Middle(ViewMapping map, RectInt on)
    {
        var w = map.ScreenToWorld(new Vector3(on.x + on.width / 2f, on.y + on.height / 2f, 0));
        return new Vector3(w.X, w.Y, 0);
    }
}
