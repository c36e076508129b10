using System.Text;

namespace Loopstage.ContentGen;

/// <summary>The stage backgrounds (1920 x 1080), by day and after midnight, for each band's place.</summary>
public static class SceneArt
{
    public const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1920\" height=\"1080\" viewBox=\"0 0 1920 1080\">\n";

    public static string Background(Band band, bool horror) => Open + Body(band, horror) + "</svg>\n";

    /// <summary>The drawing without its svg element, for the gallery posters.</summary>
    public static string Body(Band band, bool horror) => band.Style switch
    {
        Style.Pop => SceneGarden.Draw(band, horror),
        Style.Electro => SceneArcade.Draw(band, horror),
        Style.Lofi => SceneCafe.Draw(band, horror),
        Style.Jazz => SceneBar.Draw(band, horror),
        _ => SceneNotebook.Draw(band, horror),
    };

    /// <summary>A sky-to-ground gradient named <paramref name="id"/>.</summary>
    public static string Gradient(string id, string top, string bottom) =>
        $"<defs><linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient></defs>\n";

    /// <summary>The stage floor every band plays on: planks with a front edge, in the given wood.</summary>
    public static string Planks(string wood, int top = 800)
    {
        var sb = new StringBuilder($"<rect x=\"0\" y=\"{top}\" width=\"1920\" height=\"{1080 - top}\" fill=\"{wood}\"/>\n");
        for (int y = top + 40, i = 0; y < 1080; y += 46, i++)
            sb.Append($"<path d=\"M0 {y} L 1920 {y}\" stroke=\"{Shade.Dark(wood, 0.3)}\" stroke-width=\"4\"/>");
        for (int x = 90, i = 0; x < 1920; x += 260, i++)
            sb.Append($"<path d=\"M{x + (i % 2) * 120} {top + 40} l 0 46 M{x + 60} {top + 132} l 0 46\" stroke=\"{Shade.Dark(wood, 0.3)}\" stroke-width=\"4\"/>");
        sb.Append($"\n<rect x=\"0\" y=\"{top - 14}\" width=\"1920\" height=\"22\" fill=\"{Shade.Light(wood, 0.25)}\" stroke=\"{Shade.Ink}\" stroke-width=\"6\"/>\n");
        return sb.ToString();
    }

    /// <summary>A deterministic scatter of points for stars, rain and bokeh.</summary>
    public static IEnumerable<(int X, int Y, int I)> Scatter(int count, int seed, int w, int h)
    {
        uint s = (uint)(seed * 2654435761u + 12345);
        for (int i = 0; i < count; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int x = (int)(s % (uint)w);
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int y = (int)(s % (uint)h);
            yield return (x, y, i);
        }
    }
}
