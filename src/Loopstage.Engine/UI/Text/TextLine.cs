namespace Loopstage.Engine.UI.Text;

/// <summary>One laid-out line and its width in canvas units.</summary>
public readonly record struct TextLine(string Text, float Width);
