using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lounge;

/// <summary>
/// A speech bubble: opens, closes back to its authored size and place, and grows step by step
/// until its text fits. It fits itself once after every change of its text.
/// </summary>
public sealed class FitTextBox : Component
{
    // A rate barely above 1 would need thousands of steps; past this the bubble stays as it is.
    private const int MAX_GROWTH_STEPS = 40;

    public TextLabel? text;
    public float increaseRate = 1.15f;
    private Vector2 originSize;
    private Vector2 originPos;
    private RectTransform? rt;
    public bool isFit;
    private string? _fittedText;

    protected override void Awake()
    {
        rt = Owner.Rect;
        originSize = rt.SizeDelta;
        originPos = rt.AnchoredPosition;
    }

    public void Open() => Owner.SetActive(true);

    public void Close()
    {
        Owner.SetActive(false);
        ResetSize();
        isFit = false;
        _fittedText = null;
    }

    public void ResetSize()
    {
        if (rt is null) return;
        rt.SizeDelta = originSize;
        rt.AnchoredPosition = originPos;
    }

    public bool ActiveSelf() => Owner.ActiveSelf;

    public void Refresh()
    {
        if (isFit) return;
        if (text is null || rt is null)
        {
            isFit = true;
            return;
        }
        text.ForceMeshUpdate();
        Runtime.Log.Info("fontSize: {0}, fontSizeMin: {1}", text.RenderedFontSize, text.FontSizeMin);
        if (!Fits())
        {
            Grow(20f);
            for (int steps = 1; !Fits() && increaseRate > 1f; steps++)
            {
                if (steps >= MAX_GROWTH_STEPS)
                {
                    Runtime.Log.Warning("Bubble '{0}' still does not fit its text after {1} steps", Owner.Path, steps);
                    break;
                }
                Grow(15f);
            }
        }
        _fittedText = text.Text;
        isFit = true;
    }

    private bool Fits() => text!.RenderedFontSize >= text.FontSizeMin + 0.1f;

    private void Grow(float move)
    {
        rt!.SizeDelta *= increaseRate;
        rt.AnchoredPosition += new Vector2(move, move);
        text!.ForceMeshUpdate();
    }

    // A new line (or the same line in another language) is fitted from the authored size, once.
    protected override void LateUpdate()
    {
        if (text is null || text.Text == _fittedText) return;
        ResetSize();
        isFit = false;
        Refresh();
    }
}
