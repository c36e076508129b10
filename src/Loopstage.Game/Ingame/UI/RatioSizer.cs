using System.Numerics;
using System.Runtime.CompilerServices;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// What <see cref="UISizer"/> and <see cref="AutoUISizer"/> share: the fields, the automatic sizing
/// at the first frame and every frame, and sizing a rect from a width-to-height ratio in one of
/// four modes. Each keeps its own mode enum (same members and values) and its own ratio source.
/// </summary>
public abstract class RatioSizer<TSizerType> : Component where TSizerType : struct, Enum
{
    public bool _autoSizingInStart = true;
    public bool _autoSizingInUpdate;
    public TSizerType _sizerType;
    public Vector2 _sizeRate;
    public RectTransform? _rectTransform;
    public RectTransform? _parent;

    protected override void Awake()
    {
        _rectTransform = Owner.Rect;
        _parent = FindParentRect(Owner);
    }

    protected override void Start()
    {
        if (_autoSizingInStart) SetUISize(_sizerType);
    }

    protected override void Update()
    {
        if (_autoSizingInUpdate) SetUISize(_sizerType);
    }

    public virtual void SetSizeRate(Vector2 v) => _sizeRate = v;

    public virtual void SetUISize() => SetUISize(_sizerType);

    /// <summary>Sizes with <paramref name="type"/>; <see cref="_sizerType"/> stays as it is. A mode outside 0..3 does nothing.</summary>
    public void SetUISize(TSizerType type)
    {
        if (_rectTransform is null || _parent is null) return;
        var delta = SizerMath.SizeDelta(Unsafe.As<TSizerType, int>(ref type), _sizeRate, _rectTransform.Size, _parent.Size);
        if (delta is { } d) _rectTransform.SizeDelta = d;
    }

    public void SetUISize(TSizerType type, Vector2 sizeRate)
    {
        SetSizeRate(sizeRate);
        SetUISize(type);
    }

    /// <summary>Every object carries a rect here, so the nearest one is the parent's.</summary>
    internal static RectTransform? FindParentRect(SceneObject owner) => owner.Parent?.Rect;
}
