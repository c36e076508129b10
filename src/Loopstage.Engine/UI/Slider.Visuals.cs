using System.Numerics;
using Loopstage.Engine.UI.Events;

namespace Loopstage.Engine.UI;

/// <summary>
/// The slider's parts: a fill rect stretched from the left to the value, a handle placed at the
/// value; pressing or dragging anywhere on the slider's rect sets the value under the pointer.
/// </summary>
public partial class Slider : ILayoutController, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value along its parent.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Whole steps only.</summary>
    public bool WholeNumbers { get; set; }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    void ILayoutController.DoLayout()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 canvas)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(Owner)) return;
        var area = (HandleRect?.Owner.Parent ?? Owner).Rect.WorldRect;
        if (area.Width <= 0) return;
        float t = Math.Clamp((canvas.X - area.X) / area.Width, 0f, 1f);
        float v = MinValue + t * (MaxValue - MinValue);
        Value = WholeNumbers ? MathF.Round(v) : v;
    }
}
