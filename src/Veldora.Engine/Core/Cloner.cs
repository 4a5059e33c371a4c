/*
 * Copies a scene object tree in passes whose order matters. CopyTree first builds the new objects
 * and transforms, recording original-to-copy entries in a map and the object pairs in a list.
 * Clone then makes a shallow copy of each live component other than transforms and adds it to the
 * same map. Only when the map is complete do RemapFields and CopyValue rewrite the copies' fields
 * through it. OnCloned, placement and registration with the new objects follow, all while the
 * lifecycle is deferred.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Veldora.Engine.Core;

/// <summary>A field value that knows how to copy itself when its owner is instantiated.</summary>
public interface ICloneRemappable
{
    /// <summary>A copy for the new object; <paramref name="remap"/> maps objects and components of the original tree to their copies.</summary>
    object CloneRemapped(Func<object, object> remap);
}

/// <summary>
/// Instantiate: copies an object tree with its components. Fields that point at objects or
/// components inside the copied tree are pointed at their copies; lists and arrays are copied so
/// that the copy does not share them; assets (textures, clips) stay shared.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var life = Runtime.Current.Lifecycle;
        life.BeginDefer();
        try
        {
            // Keys compare by identity, so a component type that overrides Equals cannot make two
            // originals share one entry.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var pairs = new List<(SceneObject From, SceneObject To)>();
            var root = CopyTree(original, parent, map, pairs);

            var components = new List<(Component From, Component To)>();
            foreach (var (from, to) in pairs)
            {
                foreach (var c in from.Components)
                {
                    // CopyTree has already made and mapped the transforms; copying them here would
                    // replace those entries.
                    if (c is Transform || c.destroyed) continue;
                    var copy = c.CloneShallow();
                    copy.Attach(to);
                    map[c] = copy;
                    components.Add((c, copy));
                }
            }

            // Anything outside the copied tree has no entry and maps to itself, so outside
            // references stay as they were.
            object Remap(object o) => map.TryGetValue(o, out var m) ? m : o;
            // A separate loop, because a field of the first component may point at the last one,
            // which must be in the map by then.
            foreach (var (_, to) in components) RemapFields(to, Remap);
            foreach (var (from, to) in components) to.CallOnCloned(from);

            // Replaces the position that CopyTree took over from the original; null keeps it.
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;

            foreach (var (_, to) in components) to.sceneObject.AddComponentInstance(to);
            return root;
        }
        finally
        {
            // Runs even when a step above throws, so each BeginDefer is matched.
            life.EndDefer();
        }
    }

    /// <summary>
    /// Visits a parent before its children: A with children B and D, where B holds C, gives pairs
    /// in the order A, B, C, D.
    /// </summary>
    static SceneObject CopyTree(SceneObject from, Transform? parent, Dictionary<object, object> map, List<(SceneObject, SceneObject)> pairs)
    {
        var to = new SceneObject(from.name, parent, from.transform is RectTransform)
        {
            tag = from.tag,
            layer = from.layer,
        };
        to.SetActiveSilently(from.activeSelf);
        to.transform.CopyFrom(from.transform);
        map[from] = to;
        // The transform gets its own entry because fields may hold either the object or its
        // transform.
        map[from.transform] = to.transform;
        pairs.Add((from, to));
        foreach (var child in from.transform.children)
            if (!child.sceneObject.destroyed) CopyTree(child.sceneObject, to.transform, map, pairs);
        return to;
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs level by level, since reflection on a derived type does not return the
            // private fields of its bases. Stopping at Component leaves the owner and state flags
            // as CloneShallow and Attach set them.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static void RemapFields(Component c, Func<object, object> remap)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = CopyValue(v, remap);
            // Values that need no copy come back as the same reference, boxed numbers included,
            // and are not written again.
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    /// <summary>
    /// Works by runtime type and recurses into list and array elements. Nothing records the
    /// containers already copied, so two fields sharing one list end up with a list each.
    /// </summary>
    static object CopyValue(object v, Func<object, object> remap)
    {
        switch (v)
        {
            case SceneObject or Component:
                return remap(v);
            case ICloneRemappable r:
                return r.CloneRemapped(remap);
            case Array a when a.GetType().GetElementType() is { } et && !et.IsValueType:
            {
                var copy = (Array)a.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(CopyValue(e, remap), i);
                return copy;
            }
            case Array a:
                return a.Clone();
            // Only exactly List<T> matches; a class derived from it falls through to the default
            // case.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                // Nulls are added too, so every element keeps its index.
                foreach (var e in list) copy.Add(e == null ? null : CopyValue(e, remap));
                return copy;
            }
            default:
            {
                var t = v.GetType();
                if (t.IsGenericType)
                {
                    var g = t.GetGenericTypeDefinition();
                    if (g == typeof(HashSet<>) || g == typeof(Queue<>))
                        return Activator.CreateInstance(t, v)!;
                    // Dictionary has several one-argument constructors, so the one taking
                    // IDictionary is picked by its exact parameter type.
                    if (g == typeof(Dictionary<,>))
                        return t.GetConstructor([typeof(IDictionary<,>).MakeGenericType(t.GetGenericArguments())])!.Invoke([v]);
                }
                return v;
            }
        }
    }
}
