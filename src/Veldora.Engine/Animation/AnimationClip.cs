/*
 * Describes timed changes to an object tree as data and applies them for a given moment. Callers
 * chain Key and Event to fill a clip; Sample then evaluates each curve at a time in seconds, finds
 * its target under the root and writes the value there. Between two keys a curve asks Easing for
 * the share of the way covered. A clip keeps no playing position, so it can be sampled at any time
 * and in any order; its events are only stored here, and whoever plays the clip must call them.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Engine.Animation;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimProperty
{
    PositionX, PositionY, PositionZ,
    AnchoredX, AnchoredY,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    /// <summary>A canvas group's alpha, or else the graphic's colour alpha.</summary>
    Alpha,
    /// <summary>Active when the value is 0.5 or more.</summary>
    Active,
}

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack, InBack, OutElastic, OutBounce, InOutSine }

public static class Easing
{
    /// <summary>
    /// Maps progress t, clamped to 0 to 1, to a share of the way from 0 to 1. The Back and Elastic
    /// curves leave that range in between, so an animated value can pass its target: OutBack at 0.5
    /// gives about 1.088.
    /// </summary>
    public static float Apply(Ease e, float t)
    {
        t = Mathf.Clamp01(t);
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            }
            case Ease.InBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                return c3 * t * t * t - c1 * t * t;
            }
            case Ease.OutElastic:
            {
                // At 1 the formula would give about 1.0005, so the ends are returned as they are
                // to land exactly.
                if (t is 0 or 1) return t;
                const float c4 = 2 * MathF.PI / 3;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
            }
            case Ease.OutBounce:
            {
                // Parabolas, each shifted to its own centre and lifted so that neighbours meet at
                // 1. The second has its low point, 0.75, at 1.5 / 2.75; at its edge the offset is
                // 0.5 / 2.75, and 7.5625 times its square is 0.25, which brings it back to 1.
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }
}

/// <summary>A key of a curve; the value eases from the previous key with the key's easing.</summary>
public readonly record struct Keyframe(float time, float value, Ease ease = Ease.Linear);

/// <summary>An event of a clip: at <see cref="time"/> the function is called on the animator's object.</summary>
public readonly record struct AnimationEvent(float time, string function, object? argument = null);

/// <summary>A timed set of curves on the animator's object and its children, with events; built in code by the scenes.</summary>
public sealed class AnimationClip
{
    public sealed record Curve(string Path, AnimProperty Property, Keyframe[] Keys)
    {
        public float Evaluate(float t)
        {
            var k = Keys;
            // A curve without keys yields 0, and Sample still applies it: an Active curve would
            // switch its target off.
            if (k.Length == 0) return 0;
            // Before the first key its value holds, so that key's ease is not used: no segment
            // leads into it.
            if (t <= k[0].time) return k[0].value;
            for (var i = 1; i < k.Length; i++)
            {
                // Stops at the first key not before t. With keys at 0, 1 and 1 s holding 0, 5 and
                // 9, t = 1 gives 5 and any later t gives 9, so two keys at one time make a jump.
                if (t > k[i].time) continue;
                var span = k[i].time - k[i - 1].time;
                var u = span <= 0 ? 1 : (t - k[i - 1].time) / span;
                // Steps instead of easing: with keys 0 at 0 s and 1 at 1 s it stays 0 at 0.7 s,
                // where a blend would already pass the 0.5 threshold in Apply.
                if (Property == AnimProperty.Active) return u >= 1 ? k[i].value : k[i - 1].value;
                return k[i - 1].value + (k[i].value - k[i - 1].value) * Easing.Apply(k[i].ease, u);
            }
            return k[^1].value;
        }
    }

    readonly List<Curve> _curves = new();
    readonly List<AnimationEvent> _events = new();
    float? _length;

    public string name { get; }
    public bool loop;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public IReadOnlyList<Curve> curves => _curves;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Seconds: the latest key or event, unless set.</summary>
    public float length
    {
        // Worked out anew on each read until a length is set. Taking the last key as the latest
        // relies on Key having sorted them.
        get => _length ?? Math.Max(_curves.Select(c => c.Keys.Length == 0 ? 0 : c.Keys[^1].time).DefaultIfEmpty(0).Max(),
                                   _events.Select(e => e.time).DefaultIfEmpty(0).Max());
        set => _length = value;
    }

    /// <summary>Adds a curve on the object at <paramref name="path"/> ("" for the animator's own object).</summary>
    public AnimationClip Key(string path, AnimProperty property, params Keyframe[] keys)
    {
        // The sort is stable, so keys with equal times keep the order given, which decides the
        // direction of a jump.
        _curves.Add(new Curve(path, property, keys.OrderBy(k => k.time).ToArray()));
        return this;
    }

    /// <summary>Shorthand for linear keys given as (time, value) pairs.</summary>
    public AnimationClip Key(string path, AnimProperty property, params (float Time, float Value)[] keys) =>
        Key(path, property, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    public AnimationClip Event(float time, string function, object? argument = null)
    {
        _events.Add(new AnimationEvent(time, function, argument));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Applies the clip's values at time t to the object tree under <paramref name="root"/>.</summary>
    public void Sample(Transform root, float t)
    {
        foreach (var c in _curves)
        {
            // Looked up at each call, so the tree may change while the clip plays; a missing
            // target is skipped.
            var target = c.Path.Length == 0 ? root : root.Find(c.Path);
            if (target == null) continue;
            Apply(target, c.Property, c.Evaluate(t));
        }
    }

    static void Apply(Transform t, AnimProperty p, float v)
    {
        switch (p)
        {
            case AnimProperty.PositionX: { var q = t.localPosition; q.X = v; t.localPosition = q; break; }
            case AnimProperty.PositionY: { var q = t.localPosition; q.Y = v; t.localPosition = q; break; }
            case AnimProperty.PositionZ: { var q = t.localPosition; q.Z = v; t.localPosition = q; break; }
            case AnimProperty.AnchoredX when t is RectTransform rt: rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y); break;
            case AnimProperty.AnchoredY when t is RectTransform rt: rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v); break;
            case AnimProperty.ScaleX: { var s = t.localScale; s.X = v; t.localScale = s; break; }
            case AnimProperty.ScaleY: { var s = t.localScale; s.Y = v; t.localScale = s; break; }
            case AnimProperty.ScaleZ: { var s = t.localScale; s.Z = v; t.localScale = s; break; }
            // Replaces the whole rotation, so a turn about X or Y is lost.
            case AnimProperty.RotationZ: t.localRotation = Mathf.Euler(0, 0, v); break;
            case AnimProperty.Alpha:
                if (t.sceneObject.GetComponent<CanvasGroup>() is { } g) g.alpha = v;
                else if (t.sceneObject.GetComponent<Graphic>() is { } gr) { var c = gr.color; c.a = v; gr.color = c; }
                break;
            case AnimProperty.Active:
                t.sceneObject.SetActive(v >= 0.5f);
                break;
        }
    }
}
