namespace Loopstage.Engine.UI;

/// <summary>A text label: what it says, its size and colour (from <see cref="Graphic.Color"/>).</summary>
public partial class TextLabel : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
}
