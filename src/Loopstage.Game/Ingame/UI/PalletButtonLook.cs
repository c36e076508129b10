using Loopstage.Engine.SceneGraph;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Marks a palette button whose character is on the stage with a badge, besides its grey tint (dark icons hide the tint).</summary>
public sealed class PalletButtonLook : Component
{
    public PalletButton? button;
    public SceneObject? badge;

    protected override void LateUpdate() => badge?.SetActive(button?.EquipedAvatar is not null);
}
