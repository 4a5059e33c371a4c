/*
 * Casts rays against box and quad colliders. Colliders enter a shared static list when enabled and
 * leave it when disabled, and the Physics queries go through that list, filtering by active state
 * and layer. Each collider moves the ray into its own local space, solves the intersection there
 * and turns the point back into a world-space hit.
 */
using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Physics;

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>
    /// Normalised here, so distance is in world units whatever the direction's length.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
    /// <summary>Texture coordinate of the hit on a quad collider (0..1, v = 0 at the bottom edge).</summary>
    public Vector2 textureCoord;
    /// <summary>
    /// Valid only on a real hit; a default one has no collider.
    /// </summary>
    public Transform transform => collider.transform;
}

/// <summary>A 3D shape that rays can hit.</summary>
public abstract class Collider : Component
{
    internal static readonly List<Collider> Live = new();

    /// <summary>
    /// An override must call the base method, or rays will not find the collider.
    /// </summary>
    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Intersects a world ray; distance along the (normalised) ray.</summary>
    public abstract bool Raycast(Ray ray, out RaycastHit hit, float maxDistance);

    protected bool LocalRay(Ray ray, out Vector3 o, out Vector3 d)
    {
        var inv = transform.worldToLocalMatrix;
        o = Vector3.Transform(ray.origin, inv);
        // Normalised before the transform and not after, so a step t along the local ray is still
        // a world distance. At scale 2 the local direction has length 0.5, and t = 4 covers 2
        // local units.
        d = Vector3.TransformNormal(Vector3.Normalize(ray.direction), inv);
        return d != Vector3.Zero;
    }

    protected RaycastHit MakeHit(Ray ray, Vector3 localPoint)
    {
        var world = transform.TransformPoint(localPoint);
        return new RaycastHit { collider = this, point = world, distance = Vector3.Distance(ray.origin, world) };
    }
}

/// <summary>A box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>
    /// Narrows the range of t in which the ray is between both faces on every axis. For a unit box
    /// at the origin and a ray from z = -5 along +z, the range is 4.5 to 5.5, so the hit is at z =
    /// -0.5.
    /// </summary>
    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!LocalRay(ray, out var o, out var d)) return false;
        var min = center - size / 2;
        var max = center + size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to these faces cannot be divided through; it misses if it starts
            // outside them, else this axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            var t1 = (mn - oa) / da;
            var t2 = (mx - oa) / da;
            // A negative direction meets the far face first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        // From inside the box tmin is negative, so the exit face is hit; if tmax is negative too,
        // the box lies behind the ray.
        var t = tmin >= 0 ? tmin : tmax;
        if (t < 0) return false;
        hit = MakeHit(ray, o + d * t);
        // The hit is already filled in when it is too far, so go by the return value.
        return hit.distance <= maxDistance;
    }
}

/// <summary>
/// A flat rectangle in the object's z = 0 plane: the object's RectTransform rectangle, or
/// <see cref="size"/> about the origin. Hits report texture coordinates with (0, 0) at the bottom-left corner.
/// </summary>
public sealed class QuadCollider : Collider
{
    public Vector2 size = Vector2.One;

    /// <summary>
    /// On a RectTransform its rectangle is used and size is ignored.
    /// </summary>
    Rect LocalRect => transform is RectTransform rt ? rt.rect : new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);

    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!LocalRay(ray, out var o, out var d) || MathF.Abs(d.Z) < 1e-12f) return false;
        // Solves for z = 0 with either sign of d.Z, so both faces of the quad can be hit.
        var t = -o.Z / d.Z;
        if (t < 0) return false;
        var p = o + d * t;
        var r = LocalRect;
        // Edges count as hits; refusing empty rectangles also keeps the divisions below from
        // dividing by zero.
        if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax || r.width <= 0 || r.height <= 0) return false;
        hit = MakeHit(ray, new Vector3(p.X, p.Y, 0));
        hit.textureCoord = new Vector2((p.X - r.xMin) / r.width, (p.Y - r.yMin) / r.height);
        return hit.distance <= maxDistance;
    }
}

public static class Physics
{
    /// <summary>
    /// Every layer except layer 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>The nearest collider on the layers of <paramref name="layerMask"/> that the ray hits.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        // Loops over a copy, so the list can change meanwhile.
        foreach (var c in Collider.Live.ToArray())
        {
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.sceneObject.layer)) == 0) continue;
            // The strict comparison keeps the earlier collider in the list on a tie.
            if (c.Raycast(ray, out var h, maxDistance) && (!found || h.distance < hit.distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Returns one hit per collider struck, nearest first, or an empty array.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in Collider.Live.ToArray())
        {
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.sceneObject.layer)) == 0) continue;
            if (c.Raycast(ray, out var h, maxDistance)) hits.Add(h);
        }
        return hits.OrderBy(h => h.distance).ToArray();
    }

    /// <summary>
    /// Empties the list without disabling anything; a collider is found again only after its next
    /// OnEnable.
    /// </summary>
    internal static void ResetAll() => Collider.Live.Clear();
}
