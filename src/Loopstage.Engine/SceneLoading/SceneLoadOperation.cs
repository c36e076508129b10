using Loopstage.Engine.Assets;
using Loopstage.Engine.Routines;

namespace Loopstage.Engine.SceneLoading;

/// <summary>
/// A background scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene's assets are
/// prepared and its objects built, stays at 0.9 while activation is held, and becomes 1 when the
/// scene has been activated at the end of a frame (then <see cref="IsDone"/>).
/// </summary>
public sealed class SceneLoadOperation : IWaitOperation
{
    /// <summary>
    /// Where a prepared load stands: everything but activation is done. Compare with this float
    /// (<c>p &lt; 0.9f</c>), not with the double 0.9, which lies just above it.
    /// </summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool allowSceneActivation)
    {
        SceneName = sceneName;
        Mode = mode;
        AllowSceneActivation = allowSceneActivation;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }

    /// <summary>While false, the load waits at 0.9 once prepared.</summary>
    public bool AllowSceneActivation { get; set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load ended without activating; null otherwise.</summary>
    public string? Error { get; internal set; }

    internal AssetHandle? Assets { get; set; }
    internal SceneGraph.Scene? Built { get; set; }
    internal int FramesWaited { get; set; }
}
