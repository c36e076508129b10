using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Events;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Lobby;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// One palette button: its character's icon for the current mode; a press picks the character up
/// (through <see cref="DragObject"/>); grey while the character is on a slot, white and draggable
/// again when it leaves.
/// </summary>
public class PalletButton : Component
{
    protected MibboData? _mibboData;
    protected int _mibboIndex;
    protected Image? _image;
    private MibboAvatar? _equipedAvatar;

    /// <summary>Set by the scene author before creation: the character's index in the stage's palette.</summary>
    public int MibboIndex
    {
        get => _mibboIndex;
        set => _mibboIndex = value;
    }

    public MibboData? Character => _mibboData;

    /// <summary>The slot that holds this button's character, or null.</summary>
    public MibboAvatar? EquipedAvatar => _equipedAvatar;

    protected override void Awake()
    {
        _image = Owner.GetComponentInChildren<Image>(includeInactive: true);
        var characters = LobbyData.Instance?.stageData?.mibboDatas;
        if (characters is null || _mibboIndex < 0 || _mibboIndex >= characters.Length)
            Log.Error("PalletButton {0}: no character at this palette index", _mibboIndex);
        else _mibboData = characters[_mibboIndex];
        if (MibboManager.Instance is { } conductor)
        {
            conductor.OnStartHorror.Add(Refresh);
            conductor.OnStopHorror.Add(Refresh);
        }
    }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (_image is not null && _mibboData is not null) _image.Sprite = _mibboData.CurrentMibboState.buttonSpirte;
    }

    public virtual void OnClick(PointerEventData eventData)
    {
        if (_equipedAvatar is not null || _mibboData is null) return;
        if (DragObject.Instance is not { } drag || !drag.StartDrag(_mibboData)) return;
        drag.OnDragEnd.Remove(OnDrageEnd);
        drag.OnDragEnd.Add(OnDrageEnd);
    }

    private void OnDrageEnd(MibboAvatar? avatar)
    {
        if (avatar is null)
        {
            _equipedAvatar = null;
            return;
        }
        Log.Info("OnChangeMibboData Subscribe");
        avatar.OnChangeMibboData.Add(OnUnequip);
        _equipedAvatar = avatar;
        avatar.buttonIdx = _mibboIndex;
        if (_image is not null) _image.Color = MibboAvatar.Grey;
    }

    private void OnUnequip(MibboData data)
    {
        Log.Info("OnChangeMibboData Subscribe Logic");
        _equipedAvatar?.OnChangeMibboData.Remove(OnUnequip);
        _equipedAvatar = null;
        if (_image is not null) _image.Color = Color.White;
    }
}
