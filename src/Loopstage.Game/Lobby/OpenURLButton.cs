using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>Opens a fixed address set by the scene author.</summary>
public sealed class OpenURLButton : Component
{
    public Button? _button;
    public string _url = "";

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.Add(() => AddressNotice.Open(this, _url));
    }
}
