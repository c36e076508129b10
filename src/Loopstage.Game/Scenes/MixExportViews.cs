using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.Simulation;
using static Loopstage.Game.Scenes.PanelWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>The mix stage's save-the-mix pill ("ExportMix", key E) and the line that says where the file went.</summary>
public static class MixExportViews
{
    public const string TABLE = "Settings";

    public static MixExport Build(SceneObject canvas, float x)
    {
        var button = StageControlViews.TopPill(canvas, "ExportMix", TABLE, "Stage_ExportMix", x);
        var status = Label(canvas, "ExportStatus", "", 24, new Color(1f, 0.97f, 0.9f), new Vector2(1100, 40), new Vector2(-560, 160), TextAnchor.MiddleRight, new Vector2(1f, 0f));
        status.RaycastTarget = false;
        status.Owner.SetActive(false);
        return button.Owner.AddComponent(new MixExport { exportButton = button, status = status });
    }
}
