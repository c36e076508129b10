using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>Shows the app's version on its label ("ver.1.0.16").</summary>
public sealed class VersionText : Component
{
    public TextLabel? text;

    protected override void Start()
    {
        if (text is null) return;
        text.Text = "ver." + GameManager.Instance.GetVersion();
    }
}
