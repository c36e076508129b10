using System.Collections;
using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;

namespace Loopstage.Game.Tools;

/// <summary>
/// Tells the player what happened to the saved state: once per run that it was repaired or
/// replaced when the game opened it, and once each time saves begin to fail (a read-only folder,
/// a full disk) that the game keeps the state and tries again. A short message at the top of the
/// screen that fades after a few seconds. Kept across scene loads above every scene, so a failure
/// in a stage is told in the stage; a later copy removes its own object.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string TABLE = "SaveNotice";
    public const string CANNOT_SAVE_ENTRY = "CannotSave";
    public const float SHOW_SECONDS = 5f;

    /// <summary>Above the scenes' canvases, below the network error panel.</summary>
    public const int SORTING_ORDER = 880;

    public TextLabel? label;
    public CanvasGroup? group;
    public SceneObject? strip;

    private Routine? _fade;

    private KeptSingle<SaveNotice> Slot => GameSession.Of(Runtime).Single<SaveNotice>();

    /// <summary>Builds the notice in its own canvas: a dark strip with one line of text, hidden until needed.</summary>
    public static SaveNotice Build(Scene scene)
    {
        var root = scene.Create("SaveNotice");
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var notice = root.AddComponent<SaveNotice>();
        var shown = PanelWidgets.Child(root, "Strip", new Vector2(1400, 110), new Vector2(0, 90), new Vector2(0.5f, 0f));
        shown.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.14f, 0.88f);
        notice.group = shown.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.label = PanelWidgets.Label(shown, "Text", "", 40, PanelWidgets.HeaderText, new Vector2(1340, 100), Vector2.Zero);
        notice.label.Owner.AddComponent<LocalizedText>();
        notice.strip = shown;
        shown.SetActive(false);
        return notice;
    }

    protected override void Awake() => Slot.Claim(this);

    protected override void Start()
    {
        if (Slot.Instance != this) return;
        var recovery = Runtime.Prefs.TakeRecoveryNotice();
        if (recovery != StoreRecovery.None) Show(recovery.ToString());
    }

    protected override void Update()
    {
        if (Slot.Instance == this && Runtime.Prefs.TakeSaveFailureNotice()) Show(CANNOT_SAVE_ENTRY);
    }

    private void Show(string entry)
    {
        label?.Owner.GetComponent<LocalizedText>()?.SetEntry(TABLE, entry);
        if (group is not null) group.Alpha = 1f;
        strip?.SetActive(true);
        if (_fade is not null) StopRoutine(_fade);
        _fade = StartRoutine(CoFade());
    }

    private IEnumerator CoFade()
    {
        yield return new WaitForRealSeconds(SHOW_SECONDS);
        for (float alpha = 1f; alpha > 0f; alpha -= 0.05f)
        {
            if (group is not null) group.Alpha = alpha;
            yield return null;
        }
        strip?.SetActive(false);
        _fade = null;
    }
}
