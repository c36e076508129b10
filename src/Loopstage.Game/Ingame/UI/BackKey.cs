using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The one answer to the back key (Escape): it closes the topmost open panel; with none open, the
/// topmost screen's <see cref="BackStep"/> goes one screen back (in the lobby: asks whether to quit).
/// A key so used is taken out of the frame. Runs right after input is read, before any per-frame
/// step can see the key.
/// </summary>
public static class BackKey
{
    public static void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Input, () => Handle(runtime));

    private static void Handle(Runtime runtime)
    {
        var input = runtime.Ui.Input;
        if (!input.BackPressed) return;
        var step = Topmost<BackStep>(runtime);
        bool used = step is { CoversPanels: true } ? step.Back()
            : Topmost<PanelBackClose>(runtime) is { } panel ? panel.Close()
            : step?.Back() ?? false;
        if (used) input.ConsumeKey(Key.Escape);
    }

    /// <summary>The open panel drawn last: on the canvas sorted highest, and latest in its tree.</summary>
    public static PanelBackClose? Topmost(Runtime runtime) => Topmost<PanelBackClose>(runtime);

    private static T? Topmost<T>(Runtime runtime) where T : Component =>
        runtime.FindObjectsOfType<T>()
            .Where(p => p.IsActiveAndEnabled)
            .Select((p, order) => (p, order))
            .OrderBy(x => SortingOrder(x.p))
            .ThenBy(x => x.order)
            .Select(x => x.p)
            .LastOrDefault();

    private static int SortingOrder(Component c)
    {
        var root = c.Owner;
        while (root.Parent is not null) root = root.Parent;
        return root.GetComponent<Canvas>()?.SortingOrder ?? 0;
    }
}
