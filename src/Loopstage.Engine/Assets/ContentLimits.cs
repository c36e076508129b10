namespace Loopstage.Engine.Assets;

/// <summary>
/// How much of any one content file the game reads and makes of it. A player's own stage is
/// outside input: each bound keeps one hostile file from holding the memory, a core or the start.
/// The game's own files stay far below every one (its largest record is 9 KB, its largest
/// picture 82 KB).
/// </summary>
public static class ContentLimits
{
    /// <summary>Record files (JSON: stages, characters, clips, override sets).</summary>
    public const long RecordBytes = 1L << 20;

    /// <summary>Pictures (SVG and PNG).</summary>
    public const long PictureBytes = 16L << 20;

    /// <summary>Sound files (WAV, Ogg) and loop patterns.</summary>
    public const long SoundBytes = 32L << 20;

    /// <summary>Any other kind of file a decoder reads.</summary>
    public const long OtherBytes = 16L << 20;

    /// <summary>A text field of a record (a name, a path).</summary>
    public const int FieldChars = 1024;

    /// <summary>A list in a record (a palette, a gallery).</summary>
    public const int ListEntries = 256;
}
