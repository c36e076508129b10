using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The connectivity error panel. It never shows or hides itself: <see cref="NetworkManager"/>
/// does. While shown it keeps taps off everything below it.
/// </summary>
public sealed class NetworkErrPanel : Component
{
    public TextLabel? title;
    public TextLabel? message;
}
