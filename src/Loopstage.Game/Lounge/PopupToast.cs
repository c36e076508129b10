using Loopstage.Engine.SceneGraph;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Lounge;

/// <summary>Where a lock shows its refusals: shows the toast's object, then its message.</summary>
public class PopupToast : Component
{
    public Toast? toast;

    public void PopupPanel(string str, string progressText)
    {
        if (toast is null) return;
        toast.Owner.SetActive(true);
        toast.PopupToast(str, progressText);
    }
}
