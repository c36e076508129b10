/*
 * Switches the stage between its normal and horror looks, records horror unlocks and leaves for
 * the lobby. The mode itself is the isHorrorMode flag on GameManager, which MibboData reads at
 * each use, so every switch sets the flag before raising its events and listeners already get the
 * new mode's sprites and sounds. Awake calls StopHorror and then, if the lobby asks for horror,
 * StartHorror. Update runs CheckUnlockHorror once for each loop end it passes, before BeginLoop.
 */
using Loopstage.Engine.Core;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>The conductor's modes, the horror unlock checks and the way back to the lobby.</summary>
public sealed partial class MibboManager
{
    /// <summary>The palette indices that unlock stage 2's horror mode when all are on the stage at a loop end.</summary>
    private static readonly int[] Stage2Recipe = [1, 6, 8, 10, 11, 17, 19];

    public void StartHorror()
    {
        if (stageData is not null) StageArt.WakeHorror(Runtime, stageData);
        GameManager.Instance.isHorrorMode = true;
        // Index 0 is the normal picture and 1 the horror one; a stage with a single picture keeps
        // the one it shows.
        if (stageData is { background.Length: > 1 } && _backGround is not null) _backGround.Sprite = stageData.background[1];
        OnStartHorror.Raise();
    }

    public void StopHorror()
    {
        GameManager.Instance.isHorrorMode = false;
        if (stageData is { background.Length: > 0 } && _backGround is not null) _backGround.Sprite = stageData.background[0];
        OnStopHorror.Raise();
    }

    public void ChangeMode()
    {
        // Slots are emptied while the flag still holds the old mode; the event is raised only if
        // some slot has a character.
        AllAvatarSetDefault();
        bool old = GameManager.Instance.isHorrorMode;
        Log.Info("Change Mode ({0}) to ({1})", old ? "True" : "False", !old ? "True" : "False");
        if (!old && stageData is not null) StageArt.WakeHorror(Runtime, stageData);
        GameManager.Instance.isHorrorMode = !old;
        // Raised in both directions: entering horror, listeners hear stop and then start, both
        // with the flag already true.
        OnStopHorror.Raise();
        if (!old) OnStartHorror.Raise();
        int element = old ? 0 : 1;
        if (stageData is not null && _backGround is not null && element < stageData.background.Length)
            _backGround.Sprite = stageData.background[element];
    }

    /// <summary>The string table of the stage's notices.</summary>
    public const string NOTICE_TABLE = "StageNotice";

    /// <summary>Run at every loop end, before the restart; muted characters count as on the stage.</summary>
    private void CheckUnlockHorror()
    {
        var gm = GameManager.Instance;
        switch (LobbyData.Instance?.stageIdx)
        {
            case 1:
                Log.Info("CheckUnlockHorror");
                for (int i = 0; i < Avatars.Length; i++)
                {
                    // Stage 1 needs every slot filled: the first empty one has its index logged
                    // and ends the check.
                    if (!Avatars[i].IsDefaultMibbo) continue;
                    Log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    return;
                }
                // The stored 1 keeps the notice from showing again at each later loop end.
                if (gm.GetIsUnlockHorror(1) != 1)
                {
                    gm.SetIsUnlockHorror(1, 1);
                    _notices?.Show(NOTICE_TABLE, "Notice_HorrorUnlocked1");
                }
                break;
            case 2:
                // One flag per palette index, so duplicates count once and characters outside the
                // recipe do no harm: 6 held twice only sets flags[6], and 1 is still needed.
                var flags = new bool[20];
                foreach (var avatar in Avatars)
                {
                    if (avatar.IsDefaultMibbo) continue;
                    if (avatar.buttonIdx is >= 0 and < 20) flags[avatar.buttonIdx] = true;
                    else Log.Warning("CheckUnlockHorror: slot {0} holds palette index {1}, outside 0 to 19", avatar._avatarIdx, avatar.buttonIdx);
                }
                if (Stage2Recipe.All(i => flags[i]) && gm.GetIsUnlockHorror(2) != 1)
                {
                    gm.SetIsUnlockHorror(2, 1);
                    _notices?.Show(NOTICE_TABLE, "Notice_HorrorUnlocked");
                }
                break;
        }
    }

    private void OnBackToLobby()
    {
        Log.Info("OnBackToLobby");
        // Releasing the content while staying would leave the stage drawing freed pictures.
        if (!Runtime.SceneBuilders.Contains(LOBBY_SCENE))
        {
            Log.Error("OnBackToLobby: there is no scene '{0}' to go back to; the stage stays open.", LOBBY_SCENE);
            return;
        }
        // Without lobby data the index falls back to 0.
        if (AddressableManager.Instance is { } addressables) addressables.UnloadStageSO(LobbyData.Instance?.stageIdx ?? 0);
        else Log.Warning("OnBackToLobby: no content loader is running; nothing to release.");
        Runtime.LoadScene(LOBBY_SCENE);
    }
}
