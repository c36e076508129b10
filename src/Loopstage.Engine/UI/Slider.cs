using Loopstage.Engine.Core;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging its handle or from code.</summary>
public partial class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public EventList<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float clamped = Math.Clamp(float.IsNaN(value) ? MinValue : value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (clamped.Equals(_value)) return;
        _value = clamped;
        if (notify) OnValueChanged.Raise(clamped);
    }
}
