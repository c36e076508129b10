using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lobby;

/// <summary>
/// Has every custom stage's row checked (on a worker) as soon as the content index is ready, while the list is still
/// closed, so a broken stage is named in the log at start rather than when the list first opens.
/// Sits on the lobby's button that opens the list. Main thread.
/// </summary>
public sealed class CustomStageList : Component
{
    public CustomStageButton[] rows = [];

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        foreach (var row in rows)
        {
            row.Check();
            _done &= row.IsChecked;
        }
    }
}
