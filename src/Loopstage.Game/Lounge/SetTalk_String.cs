using Loopstage.Engine.Localization;

namespace Loopstage.Game.Lounge;

/// <summary>Shows a talk line as text from the string table the scene author bound to <see cref="stringEvent"/>.</summary>
public sealed class SetTalk_String : SetTalk
{
    public LocalizedText? stringEvent;

    public override void SetEntry(TalkState state, int idx)
    {
        entry = EntryKey(state, idx);
        if (stringEvent is not null) stringEvent.EntryKey = entry;
    }
}
