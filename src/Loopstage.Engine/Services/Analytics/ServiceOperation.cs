using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Services.Analytics;

/// <summary>
/// The answer of a service call that a routine waits on. Completed on the main thread by the
/// service, so whatever reads the result after the wait also runs there.
/// </summary>
public sealed class ServiceOperation<T> : IWaitOperation
{
    public bool IsDone { get; private set; }

    /// <summary>The answer; meaningful once done without an error.</summary>
    public T Result { get; private set; } = default!;

    /// <summary>Set when the call itself failed; reading the operation then should treat it as thrown.</summary>
    public Exception? Error { get; private set; }

    internal void Complete(T result)
    {
        Result = result;
        IsDone = true;
    }

    internal void Fail(Exception error)
    {
        Error = error;
        IsDone = true;
    }
}
