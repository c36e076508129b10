namespace Loopstage.ContentGen;

/// <summary>What a band wears: the cafe's scarves, the bar's bow ties, the arcade's glowing belly panels, glasses.</summary>
public static class WearArt
{
    /// <summary>Drawn over the neck, after the head.</summary>
    public static string Neck(Look look, int wear) => wear switch
    {
        1 => $"<path d=\"M92 262 C 120 282 180 282 208 262 L 214 282 C 180 304 120 304 86 282 Z\" {look.Filled(look.Accent)}/><path d=\"M176 286 L 196 336 L 172 340 L 160 292 Z\" {look.Filled(Shade.Dark(look.Accent, 0.15))}/><path d=\"M100 276 l 10 6 M124 284 l 10 4 M150 288 l 10 0 M176 284 l 10 -4\" stroke=\"{Shade.Light(look.Accent, 0.5)}\" stroke-width=\"4\"/>",
        2 => $"<path d=\"M150 280 L 118 264 L 118 296 Z M150 280 L 182 264 L 182 296 Z\" {look.Filled(look.Horror ? "#3a3040" : "#a8323e")}/><circle cx=\"150\" cy=\"280\" r=\"9\" {look.Filled(look.Horror ? "#2a2230" : "#7a2030")}/>",
        _ => "",
    };

    /// <summary>Drawn on the body, before the prop.</summary>
    public static string Body(Look look, int wear) => wear == 3
        ? $"<rect x=\"120\" y=\"300\" width=\"60\" height=\"34\" rx=\"8\" {look.Filled("#1c1830")}/><circle cx=\"136\" cy=\"317\" r=\"6\" fill=\"{(look.Horror ? look.Glow : "#ff3ea5")}\"/><circle cx=\"150\" cy=\"317\" r=\"6\" fill=\"{(look.Horror ? "#33383d" : "#2ee6f0")}\"/><circle cx=\"164\" cy=\"317\" r=\"6\" fill=\"{(look.Horror ? "#33383d" : "#b6ff3b")}\"/>"
        : "";

    /// <summary>Drawn over the eyes.</summary>
    public static string Face(Look look, int wear) => wear == 4
        ? $"<circle cx=\"112\" cy=\"170\" r=\"36\" fill=\"none\" stroke=\"{Shade.Ink}\" stroke-width=\"7\"/><circle cx=\"188\" cy=\"170\" r=\"36\" fill=\"none\" stroke=\"{Shade.Ink}\" stroke-width=\"7\"/><path d=\"M148 166 C 150 160 150 160 152 166\" stroke=\"{Shade.Ink}\" stroke-width=\"7\" fill=\"none\"/>"
        : "";
}
