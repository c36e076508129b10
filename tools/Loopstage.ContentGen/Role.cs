namespace Loopstage.ContentGen;

/// <summary>The musical part a character plays in its band.</summary>
public enum Role
{
    Kick, Snare, Hats, Perc, Bass, Bass2, Chords, Pad, Arp, Pluck, Lead, Counter,
    Vocal, Choir, Beatbox, Riser, Scratch, Bell, Strings, Dark,
}
