using System.Globalization;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge;

/// <summary>Turns a talk state and a line number into an entry key ("SayHi_1", "Talk_12") and shows that entry.</summary>
public abstract class SetTalk : Component
{
    public LoungeCharacter? loungeCharacter;
    public string entry = "";
    public int talkCount;
    public int rareTalkCount;
    public int sayHiTalkCount;
    public int getCoinTalkCount;

    public abstract void SetEntry(TalkState state, int idx);

    protected static string EntryKey(TalkState state, int idx) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", state, idx);

    /// <summary>How many lines the state has.</summary>
    public int CountOf(TalkState state) => state switch
    {
        TalkState.Talk => talkCount,
        TalkState.RareTalk => rareTalkCount,
        TalkState.SayHi => sayHiTalkCount,
        _ => getCoinTalkCount,
    };
}
