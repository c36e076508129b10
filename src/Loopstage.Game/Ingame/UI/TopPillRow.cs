using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Ingame.UI;

/// <summary>
/// Keeps the mix stage's top pills in one row between the round buttons at the left and the reset
/// ring at the right: where they were built while the window is wide enough, narrower and closer
/// together when it is not, so none covers the home or mode button.
/// </summary>
public sealed class TopPillRow : Component, ILayoutController
{
    /// <summary>Pills anchored at the top right, from the right: built <see cref="width"/> wide at <see cref="firstX"/>, <see cref="step"/> apart.</summary>
    public RectTransform[] pills = [];
    public float firstX = -490f;
    public float step = 290f;
    public float width = 270f;

    /// <summary>Canvas units kept free at the left (home and mode buttons) and at the right (the reset ring).</summary>
    public float keepLeft = 320f;
    public float keepRight = 215f;
    public float gap = 14f;

    public void DoLayout()
    {
        float canvas = Owner.Rect.Width;
        int n = pills.Length;
        if (n == 0 || canvas <= 0) return;
        float w = width, s = step, x0 = firstX;
        if (canvas + firstX - (n - 1) * step - width / 2 < keepLeft)
        {
            w = Math.Max(120f, (canvas - keepLeft - keepRight - (n - 1) * gap) / n);
            s = w + gap;
            x0 = -(keepRight + w / 2);
        }
        for (int i = 0; i < n; i++)
        {
            var pill = pills[i];
            pill.AnchoredPosition = pill.AnchoredPosition with { X = x0 - i * s };
            pill.SizeDelta = pill.SizeDelta with { X = w };
            if (pill.Owner.Find("Label") is { } label) label.Rect.SizeDelta = label.Rect.SizeDelta with { X = w - 40f };
        }
    }
}
