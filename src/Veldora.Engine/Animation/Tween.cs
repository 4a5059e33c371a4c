using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Engine.Animation;

/// <summary>One running tween: moves, scales, rotates or fades an object to a target over a time.</summary>
public sealed class TweenHandle
{
    internal readonly SceneObject target;
    internal readonly Action<float> apply;
    internal readonly float duration;
    internal float elapsed;
    internal float delay;
    internal Ease ease = Ease.Linear;
    internal Action? complete;
    internal bool started;
    internal readonly Action? begin;

    internal TweenHandle(SceneObject target, float duration, Action? begin, Action<float> apply)
    {
        this.target = target;
        this.duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
    }

    public bool isDone { get; internal set; }

    /// <summary>Only decorates: it holds where it is while the program is idle, and goes on at the next input.</summary>
    public bool decorative { get; private set; }

    public TweenHandle SetEase(Ease e) { ease = e; return this; }
    public TweenHandle SetDelay(float seconds) { delay = seconds; return this; }
    public TweenHandle OnComplete(Action a) { complete = a; return this; }
    public TweenHandle SetDecorative() { decorative = true; return this; }
    public void Cancel() => isDone = true;
}

/// <summary>Runs the tweens of a runtime after the late updates of each frame.</summary>
internal sealed class TweenSystem : IFrameAnimated
{
    readonly List<TweenHandle> _running = new();

    public void Add(TweenHandle h) => _running.Add(h);

    public void Cancel(SceneObject o)
    {
        foreach (var h in _running) if (h.target == o) h.isDone = true;
    }

    public bool IsTweening(SceneObject o) => _running.Any(h => h.target == o && !h.isDone);

    public bool IsMoving => _running.Any(h => !Holds(h));

    static bool Holds(TweenHandle h) => h.decorative && Runtime.Current.IsIdle;

    public void Advance(float dt)
    {
        foreach (var h in _running.ToArray())
        {
            if (h.isDone || h.target.IsDestroyed) { h.isDone = true; continue; }
            if (Holds(h)) continue;
            if (h.delay > 0) { h.delay -= dt; if (h.delay > 0) continue; dt = -h.delay; h.delay = 0; }
            if (!h.started) { h.started = true; h.begin?.Invoke(); }
            h.elapsed += dt;
            var t = h.duration <= 0 ? 1f : Math.Min(1f, h.elapsed / h.duration);
            h.apply(Easing.Apply(h.ease, t));
            if (t >= 1f)
            {
                h.isDone = true;
                try { h.complete?.Invoke(); }
                catch (Exception e) { Log.Error($"tween of {h.target.name}: completion failed: {e.GetType().Name}: {e.Message}"); }
            }
        }
        _running.RemoveAll(h => h.isDone);
    }
}

/// <summary>Move, scale, rotate or fade an object to a target over a time, with easing and a completion call.</summary>
public static class Tween
{
    static TweenSystem Sys => Runtime.Current.Tweens;

    static TweenHandle Start(SceneObject o, float time, Func<Action<float>> makeApply)
    {
        Action<float>? apply = null;
        var h = new TweenHandle(o, time, () => apply = makeApply(), t => apply?.Invoke(t));
        Sys.Add(h);
        return h;
    }

    /// <summary>World position.</summary>
    public static TweenHandle Move(SceneObject o, Vector3 to, float time) => Start(o, time, () =>
    {
        var from = o.transform.position;
        return t => o.transform.position = Vector3.Lerp(from, to, t);
    });

    public static TweenHandle MoveLocal(SceneObject o, Vector3 to, float time) => Start(o, time, () =>
    {
        var from = o.transform.localPosition;
        return t => o.transform.localPosition = Vector3.Lerp(from, to, t);
    });

    public static TweenHandle Scale(SceneObject o, Vector3 to, float time) => Start(o, time, () =>
    {
        var from = o.transform.localScale;
        return t => o.transform.localScale = Vector3.Lerp(from, to, t);
    });

    /// <summary>Rotation about z to an angle in degrees (the shorter way is not taken: from the current angle to the given one).</summary>
    public static TweenHandle RotateZ(SceneObject o, float toDegrees, float time) => Start(o, time, () =>
    {
        var from = o.transform.localEulerAngles.Z;
        return t => o.transform.localRotation = Mathf.Euler(0, 0, from + (toDegrees - from) * t);
    });

    /// <summary>A canvas group's alpha, or else the graphic's colour alpha.</summary>
    public static TweenHandle Alpha(SceneObject o, float to, float time) => Start(o, time, () =>
    {
        var group = o.GetComponent<CanvasGroup>();
        var graphic = o.GetComponent<Graphic>();
        var from = group?.alpha ?? graphic?.color.a ?? 1f;
        return t =>
        {
            var a = from + (to - from) * t;
            if (group != null) group.alpha = a;
            else if (graphic != null) { var c = graphic.color; c.a = a; graphic.color = c; }
        };
    });

    /// <summary>A value from one number to another, handed to a callback each frame.</summary>
    public static TweenHandle Value(SceneObject owner, float from, float to, float time, Action<float> onValue) =>
        Start(owner, time, () => t => onValue(from + (to - from) * t));

    public static void Cancel(SceneObject o) => Sys.Cancel(o);
    public static bool IsTweening(SceneObject o) => Sys.IsTweening(o);
}
