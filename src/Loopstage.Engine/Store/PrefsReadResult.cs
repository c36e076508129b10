namespace Loopstage.Engine.Store;

/// <summary>
/// What reading one store file gave: the values that could be used, the entries that could not
/// (by key, with the reason), and whether anything sensible was there at all.
/// </summary>
internal sealed class PrefsReadResult
{
    public PrefsReadResult(PrefsDocument? document, IReadOnlyList<string> skipped, string? damage)
    {
        Document = document;
        Skipped = skipped;
        Damage = damage;
    }

    /// <summary>The usable values; null when the file is damaged as a whole.</summary>
    public PrefsDocument? Document { get; }

    /// <summary>One line per entry or byte run that was left out of <see cref="Document"/>.</summary>
    public IReadOnlyList<string> Skipped { get; }

    /// <summary>Why nothing could be read; null when <see cref="Document"/> holds something.</summary>
    public string? Damage { get; }

    /// <summary>Sections kept as they were without being read (a later version's); nothing of them is lost.</summary>
    public IReadOnlyList<string> Kept { get; init; } = Array.Empty<string>();

    /// <summary>Skipped entries and sections whose names are not valid text, so not even their key is known.</summary>
    public int Unnamed { get; init; }

    public bool IsDamaged => Document is null;

    public bool WasRepaired => Document is not null && Skipped.Count > 0;

    public static PrefsReadResult Damaged(string why) => new(null, Array.Empty<string>(), why);
}
