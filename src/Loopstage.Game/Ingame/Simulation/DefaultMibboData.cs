using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Core;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>The character on a free avatar slot: a <see cref="MibboData"/> with idle animations per mode.</summary>
public sealed class DefaultMibboData : MibboData
{
    private readonly AnimationClip[] normalAnimations;
    private readonly AnimationClip[] horrorAnimations;

    public DefaultMibboData(string name, AnimationOverrideSet animatorController, MibboState normal, MibboState horror,
        AnimationClip[] normalAnimations, AnimationClip[] horrorAnimations)
        : base(name, animatorController, normal, horror)
    {
        this.normalAnimations = normalAnimations;
        this.horrorAnimations = horrorAnimations;
    }

    /// <summary>A uniformly drawn idle animation of the given mode; null (with an error line) if the content has none.</summary>
    public AnimationClip? GetRandomAnimation(bool isHorrorr)
    {
        var clips = isHorrorr ? horrorAnimations : normalAnimations;
        Log.Info("defaultAni length: {0}", clips.Length);
        if (clips.Length == 0)
        {
            // The loader refuses such content; this only guards records built by hand.
            Log.Error("{0} has no {1} idle animation", name, isHorrorr ? "horror" : "normal");
            return null;
        }
        return clips[Runtime.Current.Random.Range(0, clips.Length)];
    }
}
