using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>Opens the game's web page, the address the screenshot manager holds.</summary>
public sealed class ReviewButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.Add(OnClick);

    private void OnClick()
    {
        Runtime.Log.Info("Onclick Review");
        if (ScreenShotManager.Instance is { } manager) AddressNotice.Open(this, manager.URL);
    }
}
