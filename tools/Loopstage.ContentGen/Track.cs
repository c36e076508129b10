namespace Loopstage.ContentGen;

/// <summary>One track of a character's loop: an instrument name, whether it is a drum, and its steps in pattern syntax.</summary>
public sealed record Track(string Name, bool Drum, string Steps);
