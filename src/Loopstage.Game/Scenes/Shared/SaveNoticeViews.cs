using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Localization;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Tools;

namespace Loopstage.Game.Scenes.Shared;

/// <summary>
/// The look of the saved-state notice ("SaveNotice/Strip/Text"): its own canvas above the scenes',
/// kept across scene loads, with a dark strip at the bottom holding one line of text, hidden until needed.
/// </summary>
public static class SaveNoticeViews
{
    public static SaveNotice Build(Scene scene)
    {
        var root = scene.Create("SaveNotice");
        root.AddComponent<Canvas>().SortingOrder = SaveNotice.SORTING_ORDER;
        var notice = root.AddComponent<SaveNotice>();
        var strip = PanelWidgets.Child(root, "Strip", new Vector2(1400, 110), new Vector2(0, 90), new Vector2(0.5f, 0f));
        strip.AddComponent<Image>().Color = new Color(0.08f, 0.05f, 0.14f, 0.88f);
        notice.group = strip.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.label = PanelWidgets.Label(strip, "Text", "", 40, PanelWidgets.HeaderText, new Vector2(1340, 100), Vector2.Zero);
        PanelWidgets.FitStrip(strip, notice.label);
        notice.label.Owner.AddComponent<LocalizedText>();
        notice.strip = strip;
        strip.SetActive(false);
        return notice;
    }
}
