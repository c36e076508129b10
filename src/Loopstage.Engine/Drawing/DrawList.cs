using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Drawing;

/// <summary>What a frame draws, in tree order; filled in the draw phase, read by the backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public Color Background { get; set; } = new(0.08f, 0.07f, 0.12f);

    public void Clear() => _commands.Clear();

    public void FillRect(RectF rect, Color color) => _commands.Add(new DrawCommand(DrawKind.FillRect, rect, color));

    /// <summary>Text centred in the rect.</summary>
    public void Text(RectF rect, string text, float fontSize, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Text, rect, color, text, fontSize));
}
