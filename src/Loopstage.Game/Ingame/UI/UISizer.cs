using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>Sizes its rect from a given width-to-height ratio: one axis frozen, or covering or inside the parent.</summary>
public class UISizer : Component
{
    public enum SizerType
    {
        freezeX = 0,
        freezeY = 1,
        Expend = 2,
        inside = 3,
    }

    public bool _autoSizingInStart = true;
    public bool _autoSizingInUpdate;
    public SizerType _sizerType;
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

    public void SetSizeRate(Vector2 v)
    {
        _sizeRate = v;
        _rectTransform ??= Owner.Rect;
        _parent ??= FindParentRect(Owner);
    }

    public void SetUISize()
    {
        SetSizeRate(_sizeRate);
        SetUISize(_sizerType);
    }

    public void SetUISize(SizerType type)
    {
        if (_rectTransform is null || _parent is null) return;
        var delta = SizerMath.SizeDelta((int)type, _sizeRate, _rectTransform.Size, _parent.Size);
        if (delta is { } d) _rectTransform.SizeDelta = d;
    }

    public void SetUISize(SizerType type, Vector2 sizeRate)
    {
        SetSizeRate(sizeRate);
        SetUISize(type);
    }

    /// <summary>Every object carries a rect here, so the nearest one is the parent's.</summary>
    internal static RectTransform? FindParentRect(SceneObject owner) => owner.Parent?.Rect;
}
