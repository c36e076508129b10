using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

namespace Loopstage.Game.Managers;

/// <summary>
/// The three saved volumes are linear gains from 0 to 1. A value outside that range (a hand-edited
/// or damaged save) would clip the mix or silence it, so it is brought into range once, with a warning.
/// </summary>
internal static class SavedVolume
{
    public static readonly string[] Keys = ["MasterVolume", "BGMVolume", "SFXVolume"];

    /// <summary>Not a number means nothing sensible was saved: the default, full volume.</summary>
    public static float Fit(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);

    public static float Read(PreferenceStore prefs, string key) => Fit(prefs.GetFloat(key, 1f));

    public static void RepairAll(PreferenceStore prefs, DebugLog log)
    {
        foreach (var key in Keys)
        {
            if (!prefs.Floats.TryGetValue(key, out float saved)) continue;
            float fit = Fit(saved);
            if (fit.Equals(saved)) continue;
            log.Warning("Saved volume {0} = {1} is outside 0 to 1; {2} is used.", key, saved, fit);
            prefs.SetFloat(key, fit);
        }
    }
}
