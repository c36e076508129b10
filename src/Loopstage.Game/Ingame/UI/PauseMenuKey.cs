using Loopstage.Engine;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Input;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The pad's Start in a scene with a <see cref="PauseMenu"/>: opens the menu, or closes it when it
/// is open. (The back key opens it through the scene's <see cref="BackStep"/>, after
/// <see cref="BackKey"/> has closed any panel.) Runs in the input phase after the back key.
/// </summary>
public static class PauseMenuKey
{
    public static void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Input, () => Handle(runtime));

    private static void Handle(Runtime runtime)
    {
        var input = runtime.Ui.Input;
        if (!input.GetKeyDown(Key.PadStart)) return;
        if (runtime.FindObjectsOfType<PauseMenu>().FirstOrDefault(m => m.IsActiveAndEnabled) is not { } menu) return;
        input.ConsumeKey(Key.PadStart);
        if (menu.IsOpen) menu.Close();
        // Over another panel Start waits: that panel is the player's now.
        else if (BackKey.Topmost(runtime) is null) menu.Open();
    }
}
