/*
 * Builds the stage's row of avatar slots and wires each one's picture, animation, sound and
 * buttons together. Build lays out the row and calls BuildSlot for each index; BuildSlot creates
 * the visual children first, then the MibboAvatar that drives them, and last the AvatarInput and
 * AvatarLook components that refer to that avatar. The glow, join ring and button strip start
 * inactive. Only the spotlight and the chip discs are left as raycast targets; the pictures laid
 * over them go through NoRaycast so they don't take the press.
 */
using System.Numerics;
using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>
/// The row of seven avatar slots: "Slots/Avatar0" to "Slots/Avatar6". Each slot is a spotlight
/// (the tap and drop target, tinted grey when muted) with the character standing in it, a pop
/// wrapper around the figure, and a strip of mute, solo and unequip buttons below it.
/// </summary>
public static class SlotViews
{
    public const int SLOT_COUNT = 7;
    public const string POP_CONTROLLER = "AvatarPop";
    public static readonly Vector2 SlotSize = new(220, 380);

    public static MibboAvatar[] Build(SceneObject canvas)
    {
        var row = new SceneObject("Slots", canvas);
        row.Rect.AnchorMin = new Vector2(0f, 0f);
        row.Rect.AnchorMax = new Vector2(1f, 0f);
        // The anchors span the canvas's width at its top edge, so -60 leaves 30 free on each side
        // while 420 is a plain height.
        row.Rect.SizeDelta = new Vector2(-60, 420);
        row.Rect.AnchoredPosition = new Vector2(0, 430);
        row.AddComponent<SlotRowFit>();
        var slots = new MibboAvatar[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++) slots[i] = BuildSlot(row, i);
        return slots;
    }

    private static MibboAvatar BuildSlot(SceneObject row, int idx)
    {
        // Each slot is anchored at the middle of its seventh of the row, so the spacing follows
        // the row's width: slot 0 at 0.071, slot 3 at 0.5, slot 6 at 0.929.
        float x = (idx + 0.5f) / SLOT_COUNT;
        var slot = Child(row, "Avatar" + idx, SlotSize, Vector2.Zero, new Vector2(x, 0.5f));
        var spot = slot.AddComponent<Image>();
        spot.Sprite = UiArt.Get(spot.Owner, "slot_spot");

        var glow = Child(slot, "DropGlow", SlotSize, Vector2.Zero);
        NoRaycast(glow.AddComponent<Image>()).Sprite = UiArt.Get(glow, "slot_glow");
        glow.SetActive(false);

        // The pop scales around the character's feet, on a wrapper nothing else scales.
        var pop = Child(slot, "Pop", SlotSize, new Vector2(0, 152));
        // The pivot lies 0.9 of the way down, and the offset of 152 is (0.9 - 0.5) * 380, so the
        // wrapper still covers the slot exactly. Change SlotSize, the pivot or the offset
        // together, or the figure shifts.
        pop.Rect.Pivot = new Vector2(0.5f, 0.9f);
        var handler = pop.AddComponent<AvatarAnimationHandler>();
        handler._idx = idx;
        var popAnimator = pop.AddComponent<Animator>();
        popAnimator.Controller = pop.Runtime.Animations.FindController(POP_CONTROLLER);

        // The figure has no size of its own; it is a point anchored at the wrapper's pivot. The
        // body's bottom edge is pivoted on that point, so the feet stay put when the pop scales.
        // The figure has its own Animator, apart from the wrapper's, so the two animations act on
        // different objects.
        var figure = Child(pop, "Figure", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.9f));
        var figureAnimator = figure.AddComponent<Animator>();
        var body = Child(figure, "Body", new Vector2(210, 280), Vector2.Zero);
        body.Rect.Pivot = new Vector2(0.5f, 1f);
        var picture = NoRaycast(body.AddComponent<Image>());
        picture.PreserveAspect = true;
        var shadeObject = Child(body, "Shade", Vector2.Zero, Vector2.Zero);
        shadeObject.Rect.StretchFull();
        var shade = NoRaycast(shadeObject.AddComponent<Image>());
        shade.PreserveAspect = true;
        // Fully transparent at first, so the shade hides nothing until its colour is changed. It
        // stretches over the body and keeps the aspect as the picture does, so both cover the same
        // area.
        shade.Color = new Color(0, 0, 0, 0);

        var join = Child(slot, "JoinRing", new Vector2(76, 76), new Vector2(0, -168));
        NoRaycast(join.AddComponent<Image>()).Sprite = UiArt.Get(join, "join_back");
        var joinFill = Child(join, "Fill", new Vector2(76, 76), Vector2.Zero);
        var joinRing = NoRaycast(joinFill.AddComponent<Image>());
        joinRing.Sprite = UiArt.Get(joinRing.Owner, "join_ring");
        // The fill image is drawn as a pie that starts at the top, over the full join_back disc.
        // AvatarLook gets the fill and the whole badge separately: one for the progress, one to
        // show or hide.
        joinRing.Type = ImageType.Filled;
        joinRing.FillMethod = FillMethod.Radial360;
        joinRing.FillOrigin = (int)Origin360.Top;
        join.SetActive(false);

        var audio = slot.AddComponent<AudioPlayer>();
        audio.OutputGroup = MixerGroup.BGM;
        // The phrase wraps on its own between restarts, so a sound never runs out before its beat.
        audio.Loop = true;

        // The avatar is filled in completely, buttons included, before it is attached to the slot,
        // so anything that runs on attachment finds its references set. Keep that order when
        // adding fields.
        var avatar = new MibboAvatar { _avatarIdx = idx, _animator = figureAnimator, _image = spot, _audioSource = audio };
        var strip = Child(slot, "Buttons", new Vector2(220, 70), new Vector2(0, 228));
        avatar._muteButton = Chip(strip, "Mute", "icon_mute", -74, out var muteLight);
        avatar._soloButton = Chip(strip, "Solo", "icon_solo", 0, out var soloLight);
        // The unequip chip's disc is discarded because, unlike mute and solo, it has no light for
        // AvatarLook to control.
        avatar._unequipButton = Chip(strip, "Unequip", "icon_unequip", 74, out _);
        strip.SetActive(false);
        slot.AddComponent(avatar);
        slot.AddComponent<AvatarInput>().avatar = avatar;
        var look = slot.AddComponent<AvatarLook>();
        look.avatar = avatar;
        look.picture = picture;
        look.shade = shade;
        look.strip = strip;
        look.muteLight = muteLight;
        look.soloLight = soloLight;
        look.dropGlow = glow;
        look.joinRing = joinRing;
        look.joinBadge = join;
        return avatar;
    }

    /// <summary>A small round button with an icon; <paramref name="face"/> is the disc that lights up.</summary>
    private static Button Chip(SceneObject strip, string name, string icon, float x, out Image face)
    {
        var o = Child(strip, name, new Vector2(66, 66), new Vector2(x, 0));
        // The disc stays a raycast target and the icon does not, so a press on the icon reaches
        // the disc that carries the Button.
        face = o.AddComponent<Image>();
        face.Sprite = UiArt.Get(face.Owner, "chip_round");
        var button = o.AddComponent<Button>();
        var glyph = Child(o, "Icon", new Vector2(36, 36), new Vector2(0, -2));
        NoRaycast(glyph.AddComponent<Image>()).Sprite = UiArt.Get(glyph, icon);
        return button;
    }

    private static Image NoRaycast(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
