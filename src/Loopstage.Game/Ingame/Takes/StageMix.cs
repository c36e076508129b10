using Loopstage.Engine;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// Reads the mix stage's audible state as a <see cref="TakeMix"/>, turns two readings into the
/// changes between them, and makes a change happen on the stage through the same calls a player's
/// drop, tap, key or button makes. Main thread.
/// </summary>
public static class StageMix
{
    public static TakeMix Read(Runtime runtime)
    {
        var mix = new TakeMix { Horror = GameManager.Instance.isHorrorMode };
        var characters = MibboManager.Instance?.stageData?.mibboDatas ?? [];
        foreach (var avatar in MibboManager.Instance?.Avatars ?? [])
        {
            int i = avatar._avatarIdx;
            if ((uint)i >= TakeMix.SlotCount) continue;
            mix.Slots[i] = avatar.IsDefaultMibbo || avatar.MibboData is null ? -1 : Array.IndexOf(characters, avatar.MibboData);
            mix.Muted[i] = !avatar.IsDefaultMibbo && !avatar.IsActive;
            mix.Leaving[i] = avatar.IsLeaving;
        }
        var mixer = runtime.Audio.Mixer;
        for (int g = 0; g < TakeMix.LevelGroups.Length; g++)
            mix.Levels[g] = mixer.GetFloat(TakeMix.LevelGroups[g], out float dB) ? dB : 0f;
        return mix;
    }

    /// <summary>
    /// The changes that lead from <paramref name="before"/> to <paramref name="after"/>, in the order
    /// they are made again: a slot frees before it is filled, and a drop (which may itself switch the
    /// mode, the dark character's way) before the mode.
    /// </summary>
    public static IEnumerable<TakeChange> Changes(TakeMix before, TakeMix after, long at)
    {
        for (int g = 0; g < TakeMix.LevelGroups.Length; g++)
            if (before.Levels[g] != after.Levels[g]) yield return new TakeChange(at, TakeChangeKind.Level, Value: after.Levels[g], Group: TakeMix.LevelGroups[g]);
        for (int i = 0; i < TakeMix.SlotCount; i++)
            if (before.Slots[i] != after.Slots[i] && before.Slots[i] >= 0) yield return new TakeChange(at, TakeChangeKind.Empty, i);
        for (int i = 0; i < TakeMix.SlotCount; i++)
            if (before.Slots[i] != after.Slots[i] && after.Slots[i] >= 0) yield return new TakeChange(at, TakeChangeKind.Equip, i, after.Slots[i]);
        if (before.Horror != after.Horror) yield return new TakeChange(at, TakeChangeKind.Mode, Value: after.Horror ? 1 : 0);
        for (int i = 0; i < TakeMix.SlotCount; i++)
        {
            bool wasMuted = before.Muted[i] && before.Slots[i] == after.Slots[i];
            if (after.Slots[i] >= 0 && wasMuted != after.Muted[i]) yield return new TakeChange(at, after.Muted[i] ? TakeChangeKind.Mute : TakeChangeKind.Unmute, i);
        }
        for (int i = 0; i < TakeMix.SlotCount; i++)
            if (!before.Leaving[i] && after.Leaving[i]) yield return new TakeChange(at, TakeChangeKind.Leave, i);
    }

    /// <summary>Makes one change on the stage; a change the stage cannot take (a character not in its palette) is logged and left out.</summary>
    public static void Apply(Runtime runtime, TakeChange change)
    {
        var conductor = MibboManager.Instance;
        var slot = conductor?.Avatars.FirstOrDefault(a => a._avatarIdx == change.Slot);
        switch (change.Kind)
        {
            case TakeChangeKind.Level:
                runtime.Audio.Mixer.SetFloat(change.Group!, change.Value);
                break;
            case TakeChangeKind.Mode:
                if (conductor is not null && GameManager.Instance.isHorrorMode != (change.Value != 0)) conductor.ChangeMode();
                break;
            case TakeChangeKind.Equip:
                Equip(runtime, slot, (int)change.Value);
                break;
            case TakeChangeKind.Empty:
                if (slot is { IsDefaultMibbo: false, _defaultMibboData: { } free }) slot.SetMibboData(free);
                break;
            case TakeChangeKind.Leave:
                slot?.SetDefaultMibbo();
                break;
            case TakeChangeKind.Mute:
                slot?.SetActive(false);
                break;
            case TakeChangeKind.Unmute:
                slot?.SetActive(true);
                break;
            case TakeChangeKind.Note:
                SoundManager.Instance?.PlayDoremi(change.Slot);
                break;
        }
    }

    /// <summary>The character onto the slot as the keyboard's drop puts it there: picked up from its palette button, dropped on the slot.</summary>
    private static void Equip(Runtime runtime, MibboAvatar? slot, int character)
    {
        var button = runtime.FindObjectsOfType<PalletButton>().FirstOrDefault(b => b.MibboIndex == character);
        if (slot is null || button is null || DragObject.Instance is not { } drag)
        {
            runtime.Log.Warning("Take: the stage has no palette character {0} or no slot {1}; that change is left out.", character, slot?._avatarIdx ?? -1);
            return;
        }
        button.OnClick(null!);
        drag.DropOn(slot);
    }
}
