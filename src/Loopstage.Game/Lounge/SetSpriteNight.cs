using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>An image that shows its authored day picture, or <see cref="nightSprite"/> while the lounge is at night.</summary>
public sealed class SetSpriteNight : Component
{
    public Sprite? nightSprite;
    private Image? image;
    private Sprite? daySprite;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        daySprite = image?.Sprite;
        if (GameManager.Instance.isNight && image is not null) image.Sprite = nightSprite;
    }

    /// <summary>Shows the picture of the current time of day.</summary>
    public void Refresh()
    {
        image = GetComponent<Image>();
        if (image is not null) image.Sprite = GameManager.Instance.isNight ? nightSprite : daySprite;
    }
}
