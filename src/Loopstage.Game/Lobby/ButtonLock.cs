using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lobby;

/// <summary>
/// Lock overlays over the lobby's locked buttons, evaluated once when the lobby starts. Element 0
/// needs stage 1's horror mode, element 1 stage 2's, element k (k ≥ 2) stage k + 1. Tapping an
/// overlay opens the hint panel on that button's hint.
/// </summary>
public sealed class ButtonLock : Component
{
    public Button[] lockButtons = [];
    public CanvasGroup[] lockImages = [];
    public SceneObject? hintPanel;

    /// <summary>Whether the lockable button at <paramref name="k"/> is free.</summary>
    public static bool IsUnlocked(GameManager game, int k) =>
        k < 2 ? game.GetIsUnlockHorror(k + 1) == 1 : game.GetIsUnlockStage(k + 1) == 1;

    protected override void Start()
    {
        var game = GameManager.Instance;
        for (int k = 0; k < lockButtons.Length; k++)
        {
            if (!IsUnlocked(game, k))
            {
                SetLock(k);
                continue;
            }
            lockButtons[k].Interactable = true;
            if (k < lockImages.Length) lockImages[k].Owner.SetActive(false);
        }
    }

    private void SetLock(int i)
    {
        int n = i + 1;
        Log.Info("tmp {0}", n);
        // The overlay, not the button's state, keeps the player out.
        lockButtons[i].Interactable = true;
        if (i >= lockImages.Length)
        {
            Log.Warning("ButtonLock: no overlay for locked button {0}", lockButtons[i].Owner.Path);
            return;
        }
        var overlay = lockImages[i].Owner;
        overlay.SetActive(true);
        overlay.GetComponent<Button>()?.OnClick.Add(() =>
        {
            Log.Info("tmp: {0}", n);
            if (hintPanel?.GetComponent<HintPanel>() is { } hint) hint.stageIdx = n;
            hintPanel?.SetActive(true);
        });
    }
}
