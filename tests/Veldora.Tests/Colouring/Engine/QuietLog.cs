using Veldora.Engine.Core;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>Keeps the fills' log lines off standard error while a test runs many of them.</summary>
sealed class QuietLog : IDisposable
{
    readonly bool _was = Log.ToStandardError;

    public QuietLog() => Log.ToStandardError = false;

    public void Dispose() => Log.ToStandardError = _was;
}
