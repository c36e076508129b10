namespace Loopstage.Engine.SceneLoading;

/// <summary>How a loaded scene joins the others.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (kept objects stay).</summary>
    Single,

    /// <summary>Joins the loaded scenes.</summary>
    Additive,
}
