/*
 * Runs iterator-based routines as a cooperative scheduler. Start runs a routine up to its first
 * wait, and Step then records on the Coroutine what it waits for. Run is called once per phase,
 * compares that record with the clock, the frame count or another routine's state, and steps the
 * routines that are ready. Nested iterators live on a stack inside one Coroutine, so a whole chain
 * waits, fails and stops together. The isDone flag is the shared signal: Stop sets it, and both
 * passes and waiting routines read it.
 */
using System.Collections;

namespace Veldora.Engine.Core;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component owner;
    /// <summary>
    /// The innermost iterator is on top and is the one that Step advances; the routine ends when
    /// the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly string methodName;
    internal WaitKind kind;
    /// <summary>
    /// Only meaningful for Seconds and RealSeconds, which measure it on different clocks: Time.time
    /// and realtimeSinceStartup.
    /// </summary>
    internal double resumeAt;
    internal int resumeFrame;
    internal YieldInstruction? polled;
    internal Coroutine? awaited;

    public bool isDone { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
        methodName = IteratorName(routine);
    }

    internal override bool KeepWaiting => !isDone;

    // The compiler names an iterator's class "<Method>d__N"; that is how routines are stopped by name.
    static string IteratorName(IEnumerator e)
    {
        var n = e.GetType().Name;
        if (n.StartsWith('<'))
        {
            var end = n.IndexOf('>');
            // "<Blink>d__3" has its '>' at index 6, so the slice 1..6 gives "Blink". A name
            // starting with "<>" has nothing between the brackets and falls through to the full
            // type name.
            if (end > 1) return n[1..end];
        }
        return n;
    }

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedUpdate, Poll, Routine }
}

/// <summary>Runs the routines of all components: each step runs until its next yield.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> _running = new();
    readonly Runtime _rt;

    public CoroutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{owner.name}' is inactive");
            // The caller still gets an object, already done, so a routine that yields it goes on
            // instead of waiting forever.
            co.isDone = true;
            return co;
        }
        // Added before the first step because Step removes the routine again if it ends or fails
        // at once.
        _running.Add(co);
        Step(co, Phase.Immediate);
        return co;
    }

    public void Stop(Coroutine co)
    {
        // The flag matters as much as the removal: Run iterates over a copy that may still hold
        // this routine, and Step checks it after MoveNext.
        co.isDone = true;
        _running.Remove(co);
    }

    public void StopByName(Component owner, string method)
    {
        // Stop changes _running, so the loop needs a copy.
        foreach (var co in _running.ToList())
            if (co.owner == owner && co.methodName == method) Stop(co);
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running.ToList())
            if (co.owner == owner) Stop(co);
    }

    public void StopAllOf(SceneObject o)
    {
        foreach (var co in _running.ToList())
            if (co.owner.sceneObject == o) Stop(co);
    }

    internal enum Phase { Immediate, Update, EndOfFrame, Fixed }

    /// <summary>Resumes every routine whose wait is over in this phase of the frame.</summary>
    public void Run(Phase phase)
    {
        var now = _rt.Time.time;
        var real = _rt.Time.realtimeSinceStartup;
        var frame = _rt.Time.frameCount;
        // Routines started during this pass wait for the next one, as their first step already ran.
        foreach (var co in _running.ToArray())
        {
            if (co.isDone) continue;
            // Frame checks keep a wait from ending in the frame it began: a null yielded in frame
            // 10 resumes in frame 11. A wait for another routine has no such check, so it can end
            // in the same Update pass if the awaited routine finishes earlier in that pass.
            bool ready = phase switch
            {
                Phase.Update => co.kind switch
                {
                    Coroutine.WaitKind.NextFrame => frame > co.resumeFrame,
                    Coroutine.WaitKind.Seconds => frame > co.resumeFrame && now >= co.resumeAt,
                    Coroutine.WaitKind.RealSeconds => frame > co.resumeFrame && real >= co.resumeAt,
                    Coroutine.WaitKind.Poll => frame > co.resumeFrame && !co.polled!.KeepWaiting,
                    Coroutine.WaitKind.Routine => co.awaited!.isDone,
                    _ => false,
                },
                Phase.EndOfFrame => co.kind == Coroutine.WaitKind.EndOfFrame && frame >= co.resumeFrame,
                Phase.Fixed => co.kind == Coroutine.WaitKind.FixedUpdate,
                _ => false,
            };
            if (ready) Step(co, phase);
        }
    }

    void Step(Coroutine co, Phase phase)
    {
        var owner = co.owner;
        while (true)
        {
            if (co.isDone) return;
            if (owner.IsDestroyed || !owner.sceneObject.activeInHierarchy) { Stop(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                // Only the top iterator is advanced, so an exception from a nested one can't be
                // caught by the routine that yielded it; the handler below ends the entire chain.
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{owner}: routine {co.methodName} failed: {e.GetType().Name}: {e.Message}");
                Stop(co);
                return;
            }
            if (co.isDone) return; // stopped from inside
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.isDone = true; _running.Remove(co); return; }
                continue; // the enclosing routine goes on at once
            }
            var y = top.Current;
            var frame = _rt.Time.frameCount;
            switch (y)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame;
                    co.resumeFrame = frame;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    // The nested iterator takes its first step right away, without costing a
                    // frame.
                    continue;
                case WaitForSeconds w:
                    co.kind = Coroutine.WaitKind.Seconds;
                    co.resumeFrame = frame;
                    co.resumeAt = _rt.Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.kind = Coroutine.WaitKind.RealSeconds;
                    co.resumeFrame = frame;
                    co.resumeAt = _rt.Time.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.kind = Coroutine.WaitKind.EndOfFrame;
                    // Yielded during Update of frame 10, the wait ends at the end of frame 10;
                    // yielded in the end-of-frame phase itself, it ends in frame 11.
                    co.resumeFrame = phase == Phase.EndOfFrame ? frame + 1 : frame;
                    return;
                case WaitForFixedUpdate:
                    co.kind = Coroutine.WaitKind.FixedUpdate;
                    return;
                case Coroutine other:
                    // Waiting for a finished routine costs no frame.
                    if (other.isDone) continue;
                    co.kind = Coroutine.WaitKind.Routine;
                    co.awaited = other;
                    return;
                case YieldInstruction yi:
                    // A finished AsyncOperation lets the routine go on at once; other instructions
                    // are first polled in a later frame, even if they have nothing to wait for.
                    if (!yi.KeepWaiting && yi is AsyncOperation) continue;
                    co.kind = Coroutine.WaitKind.Poll;
                    co.polled = yi;
                    co.resumeFrame = frame;
                    return;
                default:
                    // Any other value, such as a number or a string, waits one frame just like
                    // null.
                    co.kind = Coroutine.WaitKind.NextFrame;
                    co.resumeFrame = frame;
                    return;
            }
        }
    }
}
