using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.Simulation;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>The mix stage's save-the-mix pill ("ExportMix", key E) and the banner for the stage's notices ("ExportStatus/Label"), where the file went among them.</summary>
public static class MixExportViews
{
    public const string TABLE = MixExport.TABLE;

    public static MixExport Build(SceneObject canvas, float x)
    {
        var button = StageControlViews.TopPill(canvas, "ExportMix", TABLE, "Stage_ExportMix", x);
        // On a dark banner under the top buttons, so it reads over any stage's sky.
        var label = StageControlViews.BannerLabel(canvas, "ExportStatus", height: 64, y: 176, fontMin: 16, fontMax: 30);
        var banner = label.Owner.Parent!;
        var notices = banner.AddComponent(new StageBanner { text = PanelViews.Localized(label, TABLE, "Stage_MixNothing") });
        banner.SetActive(false);
        return button.Owner.AddComponent(new MixExport { exportButton = button, banner = notices });
    }
}
