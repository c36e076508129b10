namespace Loopstage.Game.Lounge;

/// <summary>What a character's next opening tap says; the member names are part of the talk entry keys.</summary>
public enum TalkState
{
    Talk = 0,
    RareTalk = 1,
    SayHi = 2,
    GetCoin = 3,
}
