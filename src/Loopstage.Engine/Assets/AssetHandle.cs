using Loopstage.Engine.Routines;

namespace Loopstage.Engine.Assets;

/// <summary>
/// One catalogue load as the caller sees it: completed fraction, done flag, status, result and
/// error. A routine can wait on it. Releasing it through the catalogue makes it invalid.
/// </summary>
public class AssetHandle : IWaitOperation
{
    /// <summary>An invalid handle: no load behind it.</summary>
    public AssetHandle()
    {
    }

    internal AssetHandle(GroupLoad load)
    {
        Load = load;
    }

    internal GroupLoad? Load { get; set; }

    public bool IsValid => Load is not null;

    /// <summary>The group's label, or the name given to a list load.</summary>
    public string Name => Load?.Name ?? "";

    public AssetStatus Status => Load?.Status ?? AssetStatus.None;

    /// <summary>From 0 to 1; 1 only once the load has succeeded.</summary>
    public float PercentComplete => Load?.Progress ?? 0f;

    public bool IsDone => Status is AssetStatus.Succeeded or AssetStatus.Failed;

    /// <summary>What went wrong, naming the file and field; null unless failed.</summary>
    public string? Error => Load?.Error;

    public object? ResultObject => Load?.Status == AssetStatus.Succeeded ? Load.Result : null;
}

/// <summary>A load whose result is a <typeparamref name="T"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    public AssetHandle()
    {
    }

    internal AssetHandle(GroupLoad load)
        : base(load)
    {
    }

    public T? Result => ResultObject as T;
}
