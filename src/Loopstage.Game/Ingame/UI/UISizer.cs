using System.Numerics;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Sizes its rect from a given width-to-height ratio: one axis frozen, or covering or inside the parent.</summary>
public class UISizer : RatioSizer<UISizer.SizerType>
{
    public enum SizerType
    {
        freezeX = 0,
        freezeY = 1,
        Expend = 2,
        inside = 3,
    }

    /// <summary>Also finds a missing own rect or parent, so the sizer works before its creation step has run.</summary>
    public override void SetSizeRate(Vector2 v)
    {
        _sizeRate = v;
        _rectTransform ??= Owner.Rect;
        _parent ??= FindParentRect(Owner);
    }

    public override void SetUISize()
    {
        SetSizeRate(_sizeRate);
        SetUISize(_sizerType);
    }
}
