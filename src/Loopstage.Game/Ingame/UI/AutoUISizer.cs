using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>A <see cref="UISizer"/> that takes its ratio from the texture its own image shows.</summary>
public class AutoUISizer : Component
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
    public Image? _image;

    protected override void Awake()
    {
        _rectTransform = Owner.Rect;
        _parent = UISizer.FindParentRect(Owner);
        _image = Owner.GetComponent<Image>();
        if (_image?.Sprite is { } sprite) _sizeRate = new Vector2(sprite.Width, sprite.Height);
    }

    protected override void Start()
    {
        if (_autoSizingInStart) SetUISize(_sizerType);
    }

    protected override void Update()
    {
        if (_autoSizingInUpdate) SetUISize(_sizerType);
    }

    public void SetSizeRate(Vector2 v) => _sizeRate = v;

    public void SetUISize() => SetUISize(_sizerType);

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
}
