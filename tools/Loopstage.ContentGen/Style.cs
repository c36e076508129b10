namespace Loopstage.ContentGen;

/// <summary>The band's sound: instrument choices, rhythms and grid.</summary>
public enum Style { Pop, Electro, Lofi, Jazz, Chip }
