using System.Collections;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The mix stage's short notices (where a mix went, the audio offset now) on a dark banner under
/// the top buttons: a string table entry with its values, shown for a few seconds. Sits on the
/// banner's root, which starts hidden; main thread.
/// </summary>
public sealed class StageBanner : Component
{
    /// <summary>Seconds a notice stays up.</summary>
    public const float SHOW_SECONDS = 8f;

    public LocalizedText? text;

    private Routine? _hide;

    public void Show(string table, string key, params object?[] arguments)
    {
        Owner.SetActive(true);
        text?.SetArguments(arguments);
        text?.SetEntry(table, key);
        StopRoutine(_hide);
        _hide = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(SHOW_SECONDS);
        Owner.SetActive(false);
    }
}
