/*
 * Chooses one cast member's colours for day or horror and carries them with the shared ink
 * outline, so drawing code such as PropArt needs no band or mode lookup of its own.
 */
namespace Loopstage.ContentGen;

/// <summary>Everything a drawing of one character in one mode needs: its colours and the outline.</summary>
public sealed record Look(string Body, string Accent, string Prop, string Glow, bool Horror, string Id)
{
    public string Stroke => $"stroke=\"{Shade.Ink}\" stroke-width=\"6\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";

    public string Filled(string fill) => $"fill=\"{fill}\" {Stroke}";

    public static Look For(Band band, CastMember who, bool horror)
    {
        var colors = horror ? band.HorrorColors : band.Colors;
        string body = colors[who.Color];
        // Steps of 2 and 4 wrap round the palette: with six colours, Color 5 gives accent 1 and
        // prop 3.
        string accent = colors[(who.Color + 2) % colors.Length];
        string prop = colors[(who.Color + 4) % colors.Length];
        if (who.Role == Role.Dark)
        {
            body = horror ? "#241c2c" : "#3b3150";
            accent = horror ? "#120d16" : "#54466e";
        }
        return new Look(body, accent, prop, band.Glow, horror, $"s{band.Stage}{who.Slug}{(horror ? "h" : "n")}");
    }
}
