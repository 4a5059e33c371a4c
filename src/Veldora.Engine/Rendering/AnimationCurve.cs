using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// A value along 0..1 (a line's length, a particle's life) from keys joined by straight pieces;
/// before the first key and after the last the end values hold. No key reads 1.
/// </summary>
public sealed class AnimationCurve : ICloneRemappable
{
    readonly List<(float time, float value)> _keys = new();

    public AnimationCurve(params (float time, float value)[] keys)
    {
        foreach (var (t, v) in keys) AddKey(t, v);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new((timeStart, valueStart), (timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new((timeStart, value), (timeEnd, value));

    public IReadOnlyList<(float time, float value)> keys => _keys;
    public int length => _keys.Count;

    /// <summary>Adds a key in time order (a key at the same time replaces it); returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var i = _keys.FindIndex(k => k.time >= time);
        if (i >= 0 && _keys[i].time == time) { _keys[i] = (time, value); return i; }
        if (i < 0) i = _keys.Count;
        _keys.Insert(i, (time, value));
        return i;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 1f;
        if (time <= _keys[0].time) return _keys[0].value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return v0 + (v1 - v0) * (time - t0) / (t1 - t0);
        }
        return _keys[^1].value;
    }

    public object CloneRemapped(Func<object, object> remap) => new AnimationCurve(_keys.ToArray());
}
