/*
 * Keeps colour keys and alpha keys as two separate lists, each sorted by time, and samples them at
 * a given time. Keys enter through the property setters, which sort a copy and raise the version;
 * LineRenderer compares that version to decide whether to rebuild its mesh. Evaluate runs both
 * lists through the same Blend, which relies on that sorting.
 */
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

public struct GradientColorKey
{
    /// <summary>
    /// Its alpha never reaches the result of Evaluate, which takes alpha from the alpha keys.
    /// </summary>
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>A colour along 0..1 blended between colour keys, with its alpha blended between alpha keys.</summary>
public sealed class Gradient : ICloneRemappable
{
    GradientColorKey[] _colorKeys = [new(Color.white, 0), new(Color.white, 1)];
    GradientAlphaKey[] _alphaKeys = [new(1, 0), new(1, 1)];

    /// <summary>Counts changes of the keys, so that what was drawn with them can tell it is stale.</summary>
    public int version { get; private set; }

    public GradientColorKey[] colorKeys
    {
        // A copy, so editing the returned array changes nothing until it is assigned back, which
        // also raises the version.
        get => (GradientColorKey[])_colorKeys.Clone();
        set { _colorKeys = value.OrderBy(k => k.time).ToArray(); version++; }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set { _alphaKeys = value.OrderBy(k => k.time).ToArray(); version++; }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(from, 0), new(to, 1)], [new(from.a, 0), new(to.a, 1)]);
        return g;
    }

    /// <summary>The same colour and alpha all along.</summary>
    public bool IsOneColour => _colorKeys.All(k => k.color.r == _colorKeys[0].color.r && k.color.g == _colorKeys[0].color.g && k.color.b == _colorKeys[0].color.b) &&
        _alphaKeys.All(k => k.alpha == _alphaKeys[0].alpha);

    public Color Evaluate(float time)
    {
        var c = Blend(_colorKeys, time, k => k.time, k => k.color, Color.Lerp, Color.white);
        c.a = Blend(_alphaKeys, time, k => k.time, k => k.alpha, (a, b, t) => a + (b - a) * t, 1f);
        return c;
    }

    /// <summary>
    /// Times outside the keys hold the nearest end's value, and an empty list gives the fallback.
    /// </summary>
    static TV Blend<TK, TV>(TK[] keys, float time, Func<TK, float> at, Func<TK, TV> value, Func<TV, TV, float, TV> lerp, TV none)
    {
        if (keys.Length == 0) return none;
        if (time <= at(keys[0])) return value(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > at(keys[i])) continue;
            var span = at(keys[i]) - at(keys[i - 1]);
            // With keys at 0.2 and 0.6, time 0.3 blends a quarter of the way. Two keys sharing a
            // time make a hard step, the earlier one winning at that exact time.
            return lerp(value(keys[i - 1]), value(keys[i]), span <= 0 ? 1 : (time - at(keys[i - 1])) / span);
        }
        return value(keys[^1]);
    }

    public object CloneRemapped(Func<object, object> remap)
    {
        var g = new Gradient();
        // The setters build new arrays, so later key changes on either gradient leave the other
        // alone.
        g.SetKeys(_colorKeys, _alphaKeys);
        return g;
    }
}
