using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using static Loopstage.Game.Scenes.PanelWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>The mix stage's save-the-mix pill ("ExportMix", key E) and the banner for the stage's notices ("ExportStatus/Label"), where the file went among them.</summary>
public static class MixExportViews
{
    public const string TABLE = MixExport.TABLE;

    public static MixExport Build(SceneObject canvas, float x)
    {
        var button = StageControlViews.TopPill(canvas, "ExportMix", TABLE, "Stage_ExportMix", x);
        // On a dark banner under the top buttons, so it reads over any stage's sky.
        var banner = Child(canvas, "ExportStatus", new Vector2(1300, 64), new Vector2(0, 176), new Vector2(0.5f, 0f));
        var back = banner.AddComponent<Image>();
        back.Sprite = UiArt.Get("hint_banner");
        back.RaycastTarget = false;
        var label = Label(banner, "Label", "", 30, new Color(1f, 0.97f, 0.88f), new Vector2(1240, 54), new Vector2(0, -2), TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 16;
        label.FontSizeMax = 30;
        label.WrapText = false;
        label.RaycastTarget = false;
        var notices = banner.AddComponent(new StageBanner { text = PanelViews.Localized(label, TABLE, "Stage_MixNothing") });
        banner.SetActive(false);
        return button.Owner.AddComponent(new MixExport { exportButton = button, banner = notices });
    }
}
