namespace Loopstage.ContentGen;

/// <summary>
/// One palette character: its name, part, and the look parameters the art builder reads
/// (head shape, colour index into the band palette, eyes, mouth and what sits on the head).
/// </summary>
public sealed record CastMember(string Name, Role Role, int Head, int Color, int Eyes, int Mouth, int Topper)
{
    /// <summary>File-safe lower-case name.</summary>
    public string Slug => new(Name.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).ToArray());
}
