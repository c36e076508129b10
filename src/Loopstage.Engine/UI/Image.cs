using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.UI;

/// <summary>Shows a sprite tinted by its colour.</summary>
public partial class Image : Graphic
{
    public Sprite? Sprite { get; set; }
}
