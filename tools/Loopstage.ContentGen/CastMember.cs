namespace Loopstage.ContentGen;

/// <summary>
/// One palette character: its name, part, and the look parameters the art builder reads
/// (head shape, colour index into the band palette, eyes, mouth, what sits on the head and what
/// it wears: 0 nothing, 1 a scarf, 2 a bow tie, 3 a glowing belly panel, 4 glasses; and its build:
/// 0 round, 1 slim and tall, 2 wide and short).
/// </summary>
public sealed record CastMember(string Name, Role Role, int Head, int Color, int Eyes, int Mouth, int Topper, int Wear = 0, int Build = 0)
{
    /// <summary>File-safe lower-case name.</summary>
    public string Slug => new(Name.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).ToArray());
}
