using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Assets;

/// <summary>A one-off operation of the asset layers (an initialisation) that a routine can wait on.</summary>
public sealed class AssetOperation : IWaitOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Null after success; the reason after a failure.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Runs once the operation is done (at once if it already is). Main thread.</summary>
    public void OnDone(Action<AssetOperation> callback)
    {
        if (IsDone) callback(this);
        else _callbacks.Add(callback);
    }

    private readonly List<Action<AssetOperation>> _callbacks = new();

    internal void Complete(string? error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        foreach (var c in _callbacks.ToArray()) c(this);
        _callbacks.Clear();
    }
}
