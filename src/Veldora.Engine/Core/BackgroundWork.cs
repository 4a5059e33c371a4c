using System.Collections.Concurrent;

namespace Veldora.Engine.Core;

/// <summary>
/// Work that runs off the main thread (file reads, decodes, downloads) and is polled once a frame.
/// Every such task is started here so that a host on a manual clock can let it finish before the
/// next frame: headless runs then repeat exactly, whatever the machine's load.
/// </summary>
public static class BackgroundWork
{
    static readonly ConcurrentDictionary<Task, byte> Pending = new();

    public static Task<T> Run<T>(Func<T> work) => Track(Task.Run(work));
    public static Task<T> Run<T>(Func<Task<T>> work) => Track(Task.Run(work));

    static Task<T> Track<T>(Task<T> task)
    {
        Pending[task] = 0;
        task.ContinueWith(t => Pending.TryRemove(t, out _), TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }

    public static int Count => Pending.Count;

    /// <summary>Waits until no background task is running, or the timeout passes; false on timeout.</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!Pending.IsEmpty)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            try { Task.WaitAll(Pending.Keys.ToArray(), left); }
            catch (AggregateException) { }
        }
        return true;
    }
}
