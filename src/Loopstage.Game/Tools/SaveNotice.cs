using System.Collections;
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Scenes.Shared;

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

    /// <summary>Builds the notice under a canvas: a dark strip with one line of text, hidden until needed.</summary>
    public static SaveNotice Build(SceneObject canvas)
    {
        var root = PanelWidgets.Child(canvas, "SaveNotice", new Vector2(1400, 110), new Vector2(0, 90), new Vector2(0.5f, 0f));
        root.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.14f, 0.88f);
        var notice = root.AddComponent<SaveNotice>();
        notice.group = root.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.label = PanelWidgets.Label(root, "Text", "", 40, PanelWidgets.HeaderText, new Vector2(1340, 100), Vector2.Zero);
        notice.label.Owner.AddComponent<LocalizedText>();
        return notice;
    }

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
