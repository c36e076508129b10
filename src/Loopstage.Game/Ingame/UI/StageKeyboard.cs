using Loopstage.Engine.Input;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// The mix stage without a pointer: 1-7 choose a slot, Left/Right choose a palette character,
/// Enter or Space put it on the chosen slot, M mutes, S solos, X empties the chosen slot, R resets
/// the stage, H switches the mode, Home goes back to the lobby, comma and period move the audio offset.
/// A gamepad does the same: shoulders for the slot, the stick or pad for the character, A places,
/// X mutes, Y solos, Select empties. Two rings show the chosen slot and
/// palette character. Keys wait while a panel (help, gallery) is open. Main thread.
/// </summary>
public sealed class StageKeyboard : Component
{
    /// <summary>Milliseconds per press of the offset keys, as in the settings panel.</summary>
    public const int OFFSET_STEP_MS = 10;

    private static readonly Key[] SlotKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7];

    public PalletButton[] palette = [];
    public RectFocus? slotFocus;
    public RectFocus? paletteFocus;
    /// <summary>The palette's scroll view, moved so the chosen character is in sight.</summary>
    public ScrollRect? paletteScroll;
    public ResetButton? resetButton;
    public HomeButton? homeButton;
    /// <summary>Shows the audio offset after a change.</summary>
    public StageBanner? banner;
    /// <summary>Panels that take the keys while shown.</summary>
    public SceneObject[] panels = [];

    private bool _revealed;

    public int SelectedSlot { get; private set; }
    public int SelectedCharacter { get; private set; }

    private MibboAvatar? Slot
    {
        get
        {
            foreach (var avatar in MibboManager.Instance?.Avatars ?? [])
                if (avatar._avatarIdx == SelectedSlot) return avatar;
            return null;
        }
    }

    public bool PanelOpen
    {
        get
        {
            foreach (var panel in panels)
                if (panel.ActiveInHierarchy) return true;
            return false;
        }
    }

    protected override void Update()
    {
        if (PanelOpen) return;
        var input = Runtime.Ui.Input;
        for (int i = 0; i < SlotKeys.Length; i++)
            if (input.GetKeyDown(SlotKeys[i])) SelectedSlot = i;
        if (input.GetKeyDown(Key.Left)) MoveCharacter(-1);
        if (input.GetKeyDown(Key.Right)) MoveCharacter(1);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Place();
        // The pad: shoulders choose the slot, the stick or pad the character, A places, X mutes,
        // Y solos, Select empties (A and the directions arrive as Enter and the arrows).
        if (input.GetKeyDown(Key.PadLeftShoulder)) SelectedSlot = (SelectedSlot + SlotKeys.Length - 1) % SlotKeys.Length;
        if (input.GetKeyDown(Key.PadRightShoulder)) SelectedSlot = (SelectedSlot + 1) % SlotKeys.Length;
        if (input.GetKeyDown(Key.M) || input.GetKeyDown(Key.PadX)) Slot?.OnClickMuteButton();
        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.PadY)) Slot?.OnClickSoloButton();
        if (input.GetKeyDown(Key.X) || input.GetKeyDown(Key.PadSelect)) Slot?.OnClickUnequipButton();
        if (input.GetKeyDown(Key.R)) resetButton?.OnClick();
        if (input.GetKeyDown(Key.H)) MibboManager.Instance?.ChangeMode();
        if (input.GetKeyDown(Key.Home)) homeButton?.BackToLobby();
        if (input.GetKeyDown(Key.Comma)) MoveAudioOffset(-OFFSET_STEP_MS);
        if (input.GetKeyDown(Key.Period)) MoveAudioOffset(OFFSET_STEP_MS);
    }

    protected override void LateUpdate()
    {
        // The palette may open scrolled with the first character half hidden under its edge.
        if (!_revealed && palette.Length > 0 && paletteScroll is not null)
        {
            paletteScroll.Reveal(palette[SelectedCharacter].Owner.Rect, 70f);
            _revealed = true;
        }
        slotFocus?.Follow(Slot?.Owner);
        paletteFocus?.Follow(palette.Length > 0 ? palette[SelectedCharacter].Owner : null);
    }

    /// <summary>The audio offset, tuned while the band plays: the characters move by it at once, and the banner says where it stands.</summary>
    private void MoveAudioOffset(int ms)
    {
        var settings = Managers.GameSession.Of(Runtime).Settings;
        settings.AudioOffsetMs += ms;
        banner?.Show(Managers.PlayerSettingsPanel.TABLE, "Settings_AudioOffset", settings.AudioOffsetMs);
    }

    private void MoveCharacter(int step)
    {
        if (palette.Length == 0) return;
        SelectedCharacter = (SelectedCharacter + step + palette.Length) % palette.Length;
        // Half a cell to spare, so the neighbour the next press goes to shows too.
        paletteScroll?.Reveal(palette[SelectedCharacter].Owner.Rect, 70f);
    }

    /// <summary>The chosen character onto the chosen slot, as a drag from its button would; a character in use or a filled slot stays as it is.</summary>
    private void Place()
    {
        if (palette.Length == 0 || Slot is not { } slot || DragObject.Instance is not { } drag) return;
        palette[SelectedCharacter].OnClick(null!);
        drag.DropOn(slot);
    }
}
