/*
 * Refresh derives the scrolled height from the first button's height, so a MangaButton must
 * already exist under the owner.
 */
using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Lounge.Manga;

namespace Loopstage.Game.Tools;

/// <summary>Makes the comic list's scrolled content as tall as its buttons and scrolls it back to the top.</summary>
public class CartoonContentSizer : Component
{
    public VerticalLayoutGroup? layoutGroup;
    public RectTransform? contentRect;

    public void Refresh(int count)
    {
        if (contentRect is null) return;
        // Done before the button lookup, so the list scrolls back even when no height can be
        // worked out.
        contentRect.AnchoredPosition = Vector2.Zero;
        var first = Owner.GetComponentInChildren<MangaButton>();
        if (first is null)
        {
            Runtime.Log.Warning("CartoonContentSizer on '{0}': no comic button to size the list by", Owner.Path);
            return;
        }
        float h = first.Owner.Rect.SizeDelta.Y;
        int p = layoutGroup?.Padding.Top ?? 0;
        // Top padding serves as the gap: three 200-high buttons with padding 10 give 600 + 20 +
        // 100 = 720.
        contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, h * count + (float)(p * (count - 1)) + 100f);
    }
}
