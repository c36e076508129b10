namespace StoryArt;

/// <summary>
/// Stage 5's doodle kids as their band draws them: every page embeds the kid's own picture from the
/// generated stage (content/characters/s5), so a player who knows the band knows the quiz. Ena
/// holds the keytar, Mai the trumpet, Zaco (spiky hair) the bass, Max (glasses) the keyboard.
/// </summary>
internal static class Doodles
{
    public const string Pencil = "#4a4458";
    /// <summary>
    /// The order fixes the kids' places in the comics, and the lower-cased names go into the quiz
    /// picture file names. A renamed kid also needs its case in Kid changed, since any name not
    /// matched there is drawn as Max.
    /// </summary>
    public static readonly string[] Names = { "Ena", "Mai", "Zaco", "Max" };

    /// <summary>The kid centred at (x, y), about 2.6 r tall; the picture has the band's face whatever <paramref name="face"/> says.</summary>
    public static void Kid(SvgDoc s, string name, double x, double y, double r, string face = "happy", double tilt = 0) =>
        Members.Draw(s, "s5/" + name.ToLowerInvariant(), x, y, r, tilt);
}
