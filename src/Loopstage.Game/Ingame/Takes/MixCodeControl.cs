using Loopstage.Engine.Core;
using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Copy (button, C key) puts the stage's mix as a code in the log ("Mix code: CODE") and on the
/// clipboard; paste (button, V key) opens the mix of the code on the clipboard. A code of another
/// stage, a damaged or a foreign one is refused with the reason and changes nothing. Main thread.
/// </summary>
public sealed class MixCodeControl : Component
{
    public const string TABLE = TakeRecorder.TABLE;

    public Button? copyButton;
    public Button? pasteButton;
    public StageBanner? banner;

    public string? LastCode { get; private set; }

    protected override void Awake()
    {
        copyButton?.OnClick.Add(() => Copy());
        pasteButton?.OnClick.Add(Paste);
    }

    protected override void Update()
    {
        if (Runtime.FindObjectOfType<StageKeyboard>() is { PanelOpen: true }) return;
        var input = Runtime.Ui.Input;
        if (input.GetKeyDown(Key.C)) Copy();
        if (input.GetKeyDown(Key.V)) Paste();
    }

    public string Copy()
    {
        string code = MixCode.Encode(LobbyData.Instance?.stageIdx ?? 0, StageMix.Read(Runtime));
        LastCode = code;
        Log.Info("Mix code: {0}", code);
        bool copied = Runtime.Services.CopyText(code);
        banner?.Show(TABLE, copied ? "Stage_MixCodeCopied" : "Stage_MixCodeShown", code);
        return code;
    }

    private void Paste()
    {
        if (Runtime.Ui.Platform is not IClipboard clipboard || clipboard.GetText() is not { Length: > 0 } text)
        {
            Log.Info("Mix code: nothing to paste (the clipboard is empty or there is none in this run)");
            banner?.Show(TABLE, "Stage_MixCodeNothing");
            return;
        }
        Open(text);
    }

    /// <summary>Opens the mix of a code on this stage; false, with the reason shown, when it cannot.</summary>
    public bool Open(string text)
    {
        if (!MixCode.TryDecode(text.Trim(), out int stage, out var mix, out string error))
        {
            Log.Warning("Mix code refused: {0}; nothing changed.", error);
            banner?.Show(TABLE, "Stage_MixCodeRefused", error);
            return false;
        }
        int here = LobbyData.Instance?.stageIdx ?? 0;
        if (stage != here) return OpenOnStage(stage, mix);
        return Runtime.FindObjectOfType<TakePlayer>()?.OpenMix(mix) ?? false;
    }

    /// <summary>
    /// A code of another stage: this stage lets its content go and that one opens as a stage
    /// button would (through the lobby), its mix put there once it has settled. A stage that is
    /// not installed, or cannot be played, is refused and this one stays as it is.
    /// </summary>
    private bool OpenOnStage(int stage, TakeMix mix)
    {
        var session = GameSession.Of(Runtime);
        bool installed = Runtime.Assets.Labels.Contains(ScriptableObj.GameContent.StageLabel(stage))
            && !session.CustomStages.Any(c => c.stageIdx == stage && c.Error is not null);
        if (!installed || !Runtime.SceneBuilders.Contains(Simulation.MibboManager.LOBBY_SCENE))
        {
            Log.Warning("Mix code refused: it is of stage {0}, which cannot be opened here; nothing changed.", stage);
            banner?.Show(TABLE, "Stage_MixCodeOtherStage", stage);
            return false;
        }
        Log.Info("Mix code: opening stage {0} with its mix", stage);
        session.Takes.OpenMix = mix;
        Managers.AddressableManager.Instance?.UnloadStageSO(LobbyData.Instance?.stageIdx ?? 0);
        Runtime.LoadScene(Simulation.MibboManager.LOBBY_SCENE);
        StageLaunch.Begin(Runtime, stage, mix.Horror);
        return true;
    }
}
