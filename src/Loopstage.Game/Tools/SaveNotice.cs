using System.Collections;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Store;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Tools;

/// <summary>
/// Tells the player what happened to the saved state: once per run that it was repaired or
/// replaced when the game opened it, and once each time saves begin to fail (a read-only folder,
/// a full disk) that the game keeps the state and tries again. A short message at the bottom of the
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
