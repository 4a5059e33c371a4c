using Veldora.Engine.Core;

namespace Veldora.Engine.Storage;

/// <summary>
/// Files that take longer than a frame to encode and flush (saved pictures, last states) are written
/// off the main thread, one after another in the order they were asked for. Whoever leaves a scene
/// waits for the writes still running.
/// </summary>
public static class WriteQueue
{
    static readonly object Gate = new();
    static Task _last = Task.CompletedTask;

    internal static void ResetAll()
    {
        lock (Gate) _last = Task.CompletedTask;
    }

    /// <summary>Queues a write behind the others; it may fail, which its own caller handles.</summary>
    public static Task<T> Queue<T>(Func<T> write)
    {
        lock (Gate)
        {
            var before = _last;
            var task = BackgroundWork.Run(async () =>
            {
                // An earlier write's failure is its caller's to report; this one runs all the same.
                await before.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
                return write();
            });
            _last = task;
            return task;
        }
    }
}
