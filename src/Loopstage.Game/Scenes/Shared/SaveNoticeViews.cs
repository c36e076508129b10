using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>The look of the saved-state notice ("SaveNotice/Text"): a dark strip at the bottom with one line of text, hidden until needed.</summary>
public static class SaveNoticeViews
{
    public static SaveNotice Build(SceneObject canvas)
    {
        var root = PanelWidgets.Child(canvas, "SaveNotice", new Vector2(1400, 110), new Vector2(0, 90), new Vector2(0.5f, 0f));
        root.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.14f, 0.88f);
        var notice = root.AddComponent<SaveNotice>();
        notice.group = root.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.label = PanelWidgets.Label(root, "Text", "", 40, PanelWidgets.HeaderText, new Vector2(1340, 100), Vector2.Zero);
        notice.label.Owner.AddComponent<LocalizedText>();
        return notice;
    }
}
