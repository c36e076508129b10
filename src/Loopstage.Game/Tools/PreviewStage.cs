using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tools;

/// <summary>
/// A stage record that holds only gallery pictures, for showing the panels before any stage's
/// content is loaded: no palette characters, and a silent free-slot character that stands still.
/// </summary>
internal static class PreviewStage
{
    public static StageSO WithGallery(Sprite[] gallery)
    {
        var still = new AnimationClip("Preview-Still", 1f, loop: true);
        var state = new AnimatorState("Still", still);
        var controller = new AnimatorController("Preview", [state], state, [], []);
        var blank = new Sprite("preview_blank", 1, 1);
        var look = new MibboState(blank, null, blank);
        var free = new DefaultMibboData("Preview", new AnimationOverrideSet("Preview", controller), look, look, [still], [still]);
        return new StageSO("Preview", free, [], gallery, [blank, blank]);
    }
}
