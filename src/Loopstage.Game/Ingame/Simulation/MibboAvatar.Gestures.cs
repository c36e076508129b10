using Loopstage.Engine.UI.Events;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Simulation;

/// <summary>The player's gestures on a slot and its three buttons.</summary>
public sealed partial class MibboAvatar
{
    public void OnClickMuteButton() => SetActive(IsDefaultMibbo || !_isActive);

    /// <summary>Only this slot audible; pressed again on the only audible slot, every slot is audible again.</summary>
    public void OnClickSoloButton()
    {
        var avatars = MibboManager.Instance?.Avatars ?? [this];
        int audible = avatars.Count(a => !a.IsDefaultMibbo && a._isActive);
        bool lift = audible == 1 && !IsDefaultMibbo && _isActive;
        foreach (var avatar in avatars) avatar.SetActive(lift || avatar == this);
    }

    public void OnClickUnequipButton() => SetDefaultMibbo();

    /// <summary>A tap: a filled slot mutes or unmutes, an empty one plays its note.</summary>
    public void OnClick(PointerEventData eventData)
    {
        if (!IsDefaultMibbo) OnClickMuteButton();
        else SoundManager.Instance?.PlayDoremi(_avatarIdx);
    }

    /// <summary>A swipe with any downward movement empties the slot (an empty one plays its note and pops).</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        // Canvas y grows downward; how far the swipe goes across as well does not matter.
        if (eventData.Delta.Y <= 0) return;
        if (IsDefaultMibbo) SoundManager.Instance?.PlayDoremi(_avatarIdx);
        SetDefaultMibbo();
    }

    /// <summary>Shows the slot's button layer (hiding every other slot's) or hides it.</summary>
    public void SetButtonLayerActive(bool active)
    {
        if (_buttonLayer is null) return;
        if (active && IsDefaultMibbo) return;
        if (_buttonLayer.ActiveSelf == active) return;
        _buttonLayer.SetActive(active);
        if (!active || MibboManager.Instance is not { } conductor) return;
        foreach (var other in conductor.Avatars)
            if (other != this) other.SetButtonLayerActive(false);
    }
}
