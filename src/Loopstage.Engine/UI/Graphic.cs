using Loopstage.Engine.Drawing;
using Loopstage.Engine.Scene;

namespace Loopstage.Engine.UI;

/// <summary>A widget that draws: it has a colour (tint) and may take raycasts.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}
