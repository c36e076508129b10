using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>A <see cref="UISizer"/> that takes its ratio from the texture its own image shows.</summary>
public class AutoUISizer : RatioSizer<AutoUISizer.SizerType>
{
    public enum SizerType
    {
        freezeX = 0,
        freezeY = 1,
        Expend = 2,
        inside = 3,
    }

    public Image? _image;

    protected override void Awake()
    {
        base.Awake();
        _image = Owner.GetComponent<Image>();
        if (_image?.Sprite is { } sprite) _sizeRate = new(sprite.Width, sprite.Height);
    }
}
