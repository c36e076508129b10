using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>
/// Runs its click listeners when tapped while interactable. Its target graphic (by default the
/// graphic on its own object) looks darker while pressed and faded while not interactable.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IVisualState
{
    private bool _pressed;

    public ClickEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    protected internal override void Awake() => TargetGraphic ??= Owner.GetComponent<Graphic>();

    protected internal override void OnDisable() => _pressed = false;

    public void OnPointerDown(PointerEventData e) => _pressed = IsInteractable();

    public void OnPointerUp(PointerEventData e) => _pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Runs the listeners as a tap would; a throwing listener is logged and the rest still run.</summary>
    public void Press()
    {
        foreach (var listener in OnClick.Listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Runtime.Log.Error("Click on {0} failed: {1}", Owner.Path, ex);
            }
        }
    }

    void IVisualState.ApplyVisualState()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.StateTint = !IsInteractable() ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}
