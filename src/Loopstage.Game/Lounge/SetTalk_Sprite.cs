using Loopstage.Engine.Localization;

namespace Loopstage.Game.Lounge;

/// <summary>Shows a talk line as a picture from the sprite table named after the character ("BearTalk").</summary>
public sealed class SetTalk_Sprite : SetTalk
{
    public LocalizedSprite? spriteEvent;

    public override void SetEntry(TalkState state, int idx)
    {
        entry = EntryKey(state, idx);
        spriteEvent?.SetEntry((loungeCharacter?.charName ?? "") + "Talk", entry);
    }
}
