using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tools;

/// <summary>Puts a scrolled content back at its start when it is created.</summary>
public class SetContentPosition : Component
{
    public RectTransform? rect;

    protected override void Awake()
    {
        rect = Owner.Rect;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
