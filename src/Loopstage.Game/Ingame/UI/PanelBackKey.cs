using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Escape first closes the topmost open panel and is then used up for the frame; only when no
/// panel is open does it reach the frame's steps as the back key. Runs right after input is read,
/// before any per-frame step can see the key: a rule for every scene, so it is one of the
/// runtime's phase handlers, installed once with the game's scenes, not a component.
/// </summary>
public static class PanelBackKey
{
    public static void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Input, () => Handle(runtime));

    private static void Handle(Runtime runtime)
    {
        var input = runtime.Ui.Input;
        if (!input.BackPressed || Topmost(runtime) is not { } panel) return;
        if (panel.Close()) input.ConsumeKey(Key.Escape);
    }

    /// <summary>The open panel drawn last: on the canvas sorted highest, and latest in its tree.</summary>
    public static PanelBackClose? Topmost(Runtime runtime) =>
        runtime.FindObjectsOfType<PanelBackClose>()
            .Where(p => p.IsActiveAndEnabled)
            .Select((p, order) => (p, order))
            .OrderBy(x => SortingOrder(x.p))
            .ThenBy(x => x.order)
            .Select(x => x.p)
            .LastOrDefault();

    private static int SortingOrder(PanelBackClose panel)
    {
        var root = panel.Owner;
        while (root.Parent is not null) root = root.Parent;
        return root.GetComponent<Canvas>()?.SortingOrder ?? 0;
    }
}
