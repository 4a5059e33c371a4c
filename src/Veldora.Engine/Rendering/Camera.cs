using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Physics;

namespace Veldora.Engine.Rendering;

/// <summary>
/// Orthographic camera looking along +z. With the default half height of 540 and the camera at
/// the origin, one world unit is one canvas unit and the screen shows the whole 1080-unit canvas.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> All = new();

    public float orthographicSize = Screen.CanvasHeight / 2;
    public bool orthographic = true;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public int depth;
    public int cullingMask = -1;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in All)
                if (c.isActiveAndEnabled && (best == null || (c.tag == "MainCamera" && best.tag != "MainCamera")))
                    best = c;
            return best;
        }
    }

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    internal static void ResetAll() => All.Clear();

    public ViewMapping mapping => new(new Vector2(transform.position.X, transform.position.Y), orthographicSize, transform.position.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => mapping.WorldToScreen(world);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => mapping.ScreenToWorld(screen);
    public Ray ScreenPointToRay(Vector3 screen) => mapping.ScreenPointToRay(screen);
}

/// <summary>The mapping between world units and window pixels for one orthographic view.</summary>
public readonly struct ViewMapping
{
    public readonly Vector2 center;
    public readonly float halfHeight;
    public readonly float cameraZ;

    public ViewMapping(Vector2 center, float halfHeight, float cameraZ = -10f)
    {
        this.center = center;
        this.halfHeight = halfHeight;
        this.cameraZ = cameraZ;
    }

    /// <summary>The view of a screen canvas: centre at the origin, 1080 units high.</summary>
    public static ViewMapping Canvas => new(Vector2.Zero, Screen.CanvasHeight / 2);

    /// <summary>The main camera's view, or the canvas view when there is no camera.</summary>
    public static ViewMapping Main => Camera.main?.mapping ?? Canvas;

    public float PixelsPerUnit => Screen.height / (2 * halfHeight);

    public Vector2 WorldToScreen(Vector2 w)
    {
        var s = PixelsPerUnit;
        return new Vector2((w.X - center.X) * s + Screen.width / 2f, (w.Y - center.Y) * s + Screen.height / 2f);
    }

    /// <summary>Many points at once, each first through <paramref name="visual"/>; the same figures as one by one.</summary>
    public void WorldToScreen(ReadOnlySpan<Vector3> world, Matrix4x4 visual, Span<Vector2> into)
    {
        var s = PixelsPerUnit;
        float cx = center.X, cy = center.Y, hx = Screen.width / 2f, hy = Screen.height / 2f;
        var plain = visual.IsIdentity;
        for (var i = 0; i < world.Length; i++)
        {
            var w = plain ? world[i] : Vector3.Transform(world[i], visual);
            into[i] = new Vector2((w.X - cx) * s + hx, (w.Y - cy) * s + hy);
        }
    }

    public Vector3 WorldToScreen(Vector3 w)
    {
        var p = WorldToScreen(new Vector2(w.X, w.Y));
        return new Vector3(p, w.Z - cameraZ);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var s = PixelsPerUnit;
        return new Vector3((screen.X - Screen.width / 2f) / s + center.X, (screen.Y - Screen.height / 2f) / s + center.Y, cameraZ + screen.Z);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var w = ScreenToWorld(new Vector3(screen.X, screen.Y, 0));
        return new Ray(new Vector3(w.X, w.Y, cameraZ), Vector3.UnitZ);
    }
}
