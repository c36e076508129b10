namespace Loopstage.Game.Lounge.Cinema;

/// <summary>The cinema's building: its click only opens its panel.</summary>
public class CinemaStructure : StructureButton
{
    protected override void Awake() => base.Awake();

    public override void SetStoryData() => showPanel?.SetActive(true);
}
