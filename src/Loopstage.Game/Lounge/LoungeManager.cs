using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Lounge;

/// <summary>
/// The lounge's scene controller. The lounge's pieces find each other through the references the
/// scene author sets, so this keeps no state; it is where the scene's own start-up work belongs.
/// </summary>
public sealed class LoungeManager : Component
{
    protected override void Awake() => Runtime.Log.Info("Lounge opened ({0})", Managers.GameManager.Instance.isNight ? "night" : "day");
}
