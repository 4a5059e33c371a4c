/*
 * Finds which colliders contain a point in the xy plane. Colliders join a shared static list when
 * enabled and leave it when disabled; the queries walk that list, filter by active state and layer
 * bit (layer 3 needs mask bit 8), then ask the collider. The base class turns the world point into
 * a local one, so a shape tests only around its own centre.
 */
using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Physics;

/// <summary>A flat shape in the xy plane for point queries.</summary>
public abstract class Collider2D : Component
{
    internal static readonly List<Collider2D> Live = new();

    public Vector2 offset;
    public bool isTrigger;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Whether a world point lies inside, tested in the object's local space.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        // The point borrows the object's own z, so a difference in depth cannot leak into local x
        // or y when the object is tilted.
        var l = transform.InverseTransformPoint(new Vector3(world, transform.position.Z));
        return ContainsLocal(new Vector2(l.X, l.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [];

    protected override bool ContainsLocal(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // An edge crossing the ray from p towards +x flips the answer, so an odd count means
            // inside. Requiring ends on opposite sides of p.Y also skips level edges, which would
            // divide by zero. For p (1, 1), an edge from (2, 0) to (2, 2) flips it, as 1 < 2.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

public static class Physics2D
{
    /// <summary>The first live collider, in the order they were switched on, that contains the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        Collider2D? found = null;
        foreach (var c in Collider2D.Live)
            if (c.isActiveAndEnabled && (layerMask & (1 << c.sceneObject.layer)) != 0 && c.OverlapPoint(point))
                found ??= c;
        return found;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything) =>
        Collider2D.Live.Where(c => c.isActiveAndEnabled && (layerMask & (1 << c.sceneObject.layer)) != 0 && c.OverlapPoint(point)).ToArray();

    internal static void ResetAll() => Collider2D.Live.Clear();
}
