using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// What a slot looks like from its state: the character's picture for the current mode, a shade
/// over it that matches the slot's tint (grey when muted), the mute/solo/unequip strip while the
/// slot holds a character, a glow on empty slots while a character is being dragged, and a ring
/// counting down to the loop start where a newly placed character comes in.
/// </summary>
public sealed class AvatarLook : Component
{
    public static readonly Color MuteOn = new(0.93f, 0.3f, 0.3f, 1f);
    public static readonly Color SoloOn = new(1f, 0.78f, 0.2f, 1f);

    public MibboAvatar? avatar;
    public Image? picture;
    public Image? shade;
    public SceneObject? strip;
    public Image? muteLight;
    public Image? soloLight;
    public SceneObject? dropGlow;

    /// <summary>A ring that fills up to the loop start at which a newly placed character joins in.</summary>
    public Image? joinRing;
    public SceneObject? joinBadge;

    protected override void LateUpdate()
    {
        if (avatar?.MibboData is not { } data) return;
        var look = data.CurrentMibboState.defaultSprite;
        if (picture is not null) picture.Sprite = look;
        if (shade is not null && avatar._image is { } tint)
        {
            shade.Sprite = look;
            // Black at 1 - grey over an opaque picture is the picture multiplied by the grey.
            shade.Color = new Color(0f, 0f, 0f, 1f - tint.Color.R);
        }
        bool filled = !avatar.IsDefaultMibbo;
        strip?.SetActive(filled);
        if (muteLight is not null) muteLight.Color = filled && !avatar.IsActive ? MuteOn : Color.White;
        if (soloLight is not null) soloLight.Color = filled && IsSolo(avatar) ? SoloOn : Color.White;
        dropGlow?.SetActive(!filled && DragObject.Instance is { IsDragging: true });
        if (joinRing is not null)
        {
            bool waiting = avatar.IsWaitingToJoin && MibboManager.Instance is { IsRunningLoop: true, LoopTime: > 0 };
            (joinBadge ?? joinRing.Owner).SetActive(waiting);
            // The picture's place in the loop, as the phrase ring and the characters show it.
            if (waiting) joinRing.FillAmount = MibboManager.Instance!.PicturePosition % MibboManager.Instance.LoopTime / MibboManager.Instance.LoopTime;
        }
    }

    /// <summary>The only audible slot while at least one other slot holds a character.</summary>
    private static bool IsSolo(MibboAvatar avatar)
    {
        if (!avatar.IsActive || MibboManager.Instance is not { } c) return false;
        int filled = 0, audible = 0;
        foreach (var a in c.Avatars)
        {
            if (a.IsDefaultMibbo) continue;
            filled++;
            if (a.IsActive) audible++;
        }
        return audible == 1 && filled > 1;
    }
}
