using Loopstage.Engine.Drawing;
using Loopstage.Engine.UI.Text;

namespace Loopstage.Engine.UI;

/// <summary>
/// A text label: what it says, its size, colour (from <see cref="Graphic.Color"/>), alignment and
/// wrapping; with <see cref="AutoSize"/> the largest size from <see cref="FontSizeMin"/> to
/// <see cref="FontSizeMax"/> that fits the rect. The layout is redone lazily when anything it
/// depends on changes; <see cref="ForceMeshUpdate"/> redoes it at once.
/// </summary>
public class TextLabel : Graphic, ILayoutController
{
    private TextLayout? _layout;
    private (string Text, float Size, float Width, float Height, bool Wrap, bool Auto, float Min, float Max, float Spacing, Font? Font) _key;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;

    /// <summary>Null uses the bundled font.</summary>
    public Font? Font { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WrapText { get; set; } = true;
    public bool AutoSize { get; set; }
    public float FontSizeMin { get; set; } = 18f;
    public float FontSizeMax { get; set; } = 72f;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size the text is drawn at (the auto size when that is on).</summary>
    public float RenderedFontSize => EnsureLayout()?.Size ?? FontSize;

    /// <summary>Width the text needs on one line per paragraph, at the rendered size.</summary>
    public float PreferredWidth => ResolvedFont is { } f ? TextLayout.Build(f, Text, RenderedFontSize, 0, false, LineSpacing).Width : 0f;

    /// <summary>Height the text needs in the current width, at the rendered size.</summary>
    public float PreferredHeight => EnsureLayout()?.Height ?? 0f;

    /// <summary>Width of the widest line as laid out in the current rect.</summary>
    public float RenderedWidth => EnsureLayout()?.Width ?? 0f;

    public int LineCount => EnsureLayout()?.Lines.Count ?? 0;

    public Font? ResolvedFont => Font ?? RuntimeOrNull?.Ui.DefaultFont;

    /// <summary>Lays the text out now, so sizes read right after a change of text are current.</summary>
    public void ForceMeshUpdate()
    {
        _layout = null;
        EnsureLayout();
    }

    void ILayoutController.DoLayout() => EnsureLayout();

    /// <summary>The layout for the current text and rect.</summary>
    public TextLayout? EnsureLayout()
    {
        var font = ResolvedFont;
        if (font is null) return null;
        var size = Owner.Rect.Size;
        var key = (Text ?? "", FontSize, size.X, size.Y, WrapText, AutoSize, FontSizeMin, FontSizeMax, LineSpacing, font);
        if (_layout is not null && key == _key) return _layout;
        _key = key;
        _layout = AutoSize ? FitSize(font, size.X, size.Y) : TextLayout.Build(font, Text ?? "", FontSize, size.X, WrapText, LineSpacing);
        return _layout;
    }

    // Whole sizes, largest first that fits; the minimum when none does.
    private TextLayout FitSize(Font font, float width, float height)
    {
        int lo = (int)MathF.Ceiling(Math.Min(FontSizeMin, FontSizeMax)), hi = (int)MathF.Floor(Math.Max(FontSizeMin, FontSizeMax));
        TextLayout best = TextLayout.Build(font, Text ?? "", lo, width, WrapText, LineSpacing);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var layout = TextLayout.Build(font, Text ?? "", mid, width, WrapText, LineSpacing);
            if (layout.Height <= height + 0.01f && layout.Width <= width + 0.01f)
            {
                best = layout;
                lo = mid;
            }
            else hi = mid - 1;
        }
        return best.Size == lo ? best : TextLayout.Build(font, Text ?? "", lo, width, WrapText, LineSpacing);
    }

    protected internal override void Populate(DrawList list, float groupAlpha)
    {
        var layout = EnsureLayout();
        var font = ResolvedFont;
        if (layout is null || font is null || string.IsNullOrEmpty(Text)) return;
        TextRenderer.Draw(list, font, layout, Owner.Rect.WorldRect, Alignment, DrawColor(groupAlpha), MathF.Abs(Owner.Rect.WorldScale.Y));
    }
}
