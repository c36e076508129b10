using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>
/// Fades its object out faster and faster and hides it once nearly transparent; starts over from
/// full opacity each time it is shown. The fade counts frames, so its length follows the frame rate.
/// </summary>
public class DisapearUpdate : Component
{
    public CanvasGroup? cg;
    public float f;
    public float howLong = 2f;

    protected override void OnEnable()
    {
        if (cg is not null) cg.Alpha = 1f;
        f = 0f;
    }

    protected override void Update()
    {
        if (cg is null) return;
        f += Runtime.Clock.DeltaTime / (howLong * 10f);
        cg.Alpha -= f * f;
        if (cg.Alpha < 0.1f) Owner.SetActive(false);
    }
}
