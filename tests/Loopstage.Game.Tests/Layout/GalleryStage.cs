using Loopstage.Engine.Animation;
using Loopstage.Engine.Drawing;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tests.Layout;

/// <summary>A stage record that holds only gallery pictures: no palette characters and a silent free-slot character that stands still.</summary>
internal static class GalleryStage
{
    public static StageSO With(Sprite[] gallery)
    {
        var still = new AnimationClip("Still", 1f, loop: true);
        var state = new AnimatorState("Still", still);
        var controller = new AnimatorController("Gallery", [state], state, [], []);
        var blank = new Sprite("blank", 1, 1);
        var look = new MibboState(blank, null, blank);
        var free = new DefaultMibboData("Gallery", new AnimationOverrideSet("Gallery", controller), look, look, [still], [still]);
        return new StageSO("Gallery", free, [], gallery, [blank, blank]);
    }
}
