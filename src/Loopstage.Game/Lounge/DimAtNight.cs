using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Managers;

namespace Loopstage.Game.Lounge;

/// <summary>
/// Furniture drawn once for both times of day (the bookcase, the story buildings' doors): tinted
/// down to the night room's moonlight while the lounge is at night, full colour by day.
/// </summary>
public sealed class DimAtNight : Component
{
    public static readonly Color NightTint = new(0.6f, 0.6f, 0.78f);
    private static readonly Color DayTint = new(1f, 1f, 1f);

    protected override void Awake() => Refresh();

    /// <summary>Shows the tint of the current time of day.</summary>
    public void Refresh()
    {
        if (GetComponent<Image>() is { } image) image.Color = GameManager.Instance.isNight ? NightTint : DayTint;
    }
}
