namespace Loopstage.Engine.Services.Sharing;

/// <summary>A UI platform with a system clipboard implements this. Main thread.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
