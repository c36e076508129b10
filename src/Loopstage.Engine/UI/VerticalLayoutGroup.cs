using System.Numerics;
using Loopstage.Engine.SceneGraph;

namespace Loopstage.Engine.UI;

/// <summary>
/// Stacks its active children top to bottom with spacing inside the padding. With
/// <see cref="ChildControlWidth"/> children take the inner width; with
/// <see cref="ChildControlHeight"/> a child with a text label takes the text's height.
/// </summary>
public sealed class VerticalLayoutGroup : Component, ILayoutController
{
    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; }

    /// <summary>Height the stacked children need, padding included.</summary>
    public float PreferredHeight { get; private set; }

    public void DoLayout()
    {
        float y = Padding.Top;
        float inner = Owner.Rect.Width - Padding.Horizontal;
        bool first = true;
        var children = Owner.Children;
        // An index walk: layout runs every frame and must not allocate an enumerator.
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (!child.ActiveSelf) continue;
            if (!first) y += Spacing;
            first = false;
            var r = child.Rect;
            float width = ChildControlWidth ? inner : r.Width;
            float height = r.Height;
            if (ChildControlHeight && child.GetComponent<TextLabel>() is { } label)
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.Zero;
                r.SizeDelta = new Vector2(width, height);
                height = label.PreferredHeight;
            }
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = new Vector2(width, height);
            r.AnchoredPosition = new Vector2(Padding.Left, y) + new Vector2(width, height) * r.Pivot;
            y += height;
        }
        PreferredHeight = y + Padding.Bottom;
    }
}
