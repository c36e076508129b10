using System.Collections;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tools;

/// <summary>
/// Tells the player, once per run, that the saved state was repaired or replaced when the game
/// opened it: a short message at the top of the screen that fades after a few seconds. Any scene
/// can host it; only the first to run shows the notice.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string TABLE = "SaveNotice";
    public const float SHOW_SECONDS = 5f;

    public TextLabel? label;
    public CanvasGroup? group;

    protected override void Start()
    {
        var recovery = Runtime.Prefs.TakeRecoveryNotice();
        if (recovery == StoreRecovery.None)
        {
            Owner.SetActive(false);
            return;
        }
        label?.Owner.GetComponent<LocalizedText>()?.SetEntry(TABLE, recovery.ToString());
        StartRoutine(CoFade());
    }

    private IEnumerator CoFade()
    {
        yield return new WaitForRealSeconds(SHOW_SECONDS);
        for (float alpha = 1f; alpha > 0f; alpha -= 0.05f)
        {
            if (group is not null) group.Alpha = alpha;
            yield return null;
        }
        Owner.SetActive(false);
    }
}
