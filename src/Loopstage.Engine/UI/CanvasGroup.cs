using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// Fades and gates a subtree: alpha multiplies everything drawn below it; with
/// <see cref="BlocksRaycasts"/> off the subtree lets the pointer through; with
/// <see cref="Interactable"/> off its buttons and fields ignore it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>False when any enabled group at or above the object is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
