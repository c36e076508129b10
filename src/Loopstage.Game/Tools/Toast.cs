using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tools;

/// <summary>A small message panel: one localized message and an optional progress text. Stays until something hides it.</summary>
public class Toast : Component
{
    public LocalizedText? stringEvent;
    public TextLabel? progressText;

    public void PopupToast(string entry, string progressText)
    {
        Owner.SetActive(true);
        if (stringEvent is not null) stringEvent.EntryKey = entry;
        if (this.progressText is not null) this.progressText.Text = progressText;
    }
}
