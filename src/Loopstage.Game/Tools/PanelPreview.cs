using System.Numerics;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Tools;

/// <summary>
/// Puts the help and gallery panels on the title screen, behind two buttons, until the stage
/// scenes host them. The gallery shows the interface's own sample pictures when no stage is loaded.
/// </summary>
public static class PanelPreview
{
    public static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        if (LobbyData.Instance is null)
        {
            var data = scene.Create("LobbyData").AddComponent<LobbyData>();
            data.stageData = PreviewStage.WithGallery([UiArt.Get("gallery_sunset"), UiArt.Get("gallery_night")]);
        }
        var help = PanelViews.BuildHowToPlay(canvas);
        var gallery = PanelViews.BuildGallery(canvas);
        var showHelp = PanelViews.OpenButton(canvas, "ShowHelp", "How to play", new Vector2(-220, -110));
        showHelp.Owner.AddComponent<ShowButton>().showPanel = help.Owner;
        var showGallery = PanelViews.OpenButton(canvas, "ShowGallery", "Gallery", new Vector2(220, -110));
        showGallery.Owner.AddComponent<ShowGellaryButton>().gellaryPanel = gallery.Owner;
        help.Owner.SetAsLastSibling();
        gallery.Owner.SetAsLastSibling();
    }
}
