namespace Veldora.Colouring.Painting;

/// <summary>
/// The painting's files (saved sets, last states) are encoded and written off the main thread, one
/// after another in the order they were asked for: a PNG of the canvas and a flush to disk take
/// longer than a frame. Whoever leaves the painting waits for the writes still running.
/// </summary>
public static class PaintingWrites
{
    static readonly object Gate = new();
    static Task _last = Task.CompletedTask;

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
