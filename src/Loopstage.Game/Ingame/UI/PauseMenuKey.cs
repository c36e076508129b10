using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// In a scene with a <see cref="PauseMenu"/>, the back key that no open panel took opens the menu
/// (and is used up), and the pad's Start opens it or, open, closes it. Runs in the input phase after
/// <see cref="PanelBackKey"/>, so an open panel closes first.
/// </summary>
public static class PauseMenuKey
{
    public static void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Input, () => Handle(runtime));

    private static void Handle(Runtime runtime)
    {
        var input = runtime.Ui.Input;
        bool start = input.GetKeyDown(Key.PadStart);
        if (!start && !input.BackPressed) return;
        if (runtime.FindObjectsOfType<PauseMenu>().FirstOrDefault(m => m.IsActiveAndEnabled) is not { } menu) return;
        if (menu.IsOpen)
        {
            if (start) menu.Close();
            input.ConsumeKey(Key.PadStart);
            return;
        }
        if (start && PanelBackKey.Topmost(runtime) is not null) return;
        menu.Open();
        input.ConsumeKey(Key.Escape);
        input.ConsumeKey(Key.PadStart);
    }
}
