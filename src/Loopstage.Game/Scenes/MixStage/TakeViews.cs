using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.Ingame.Takes;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Scenes.Art;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.MixStage;

/// <summary>
/// The mix stage's take controls: the record pill ("RecordButton", key T) and the playback bar
/// ("TakeBar" with "TakeBar/Stop" and "TakeBar/TakeOver") under the notices' banner.
/// </summary>
public static class TakeViews
{
    public const string TABLE = TakeRecorder.TABLE;

    public static TakeRecorder BuildRecord(SceneObject canvas, StageBanner? banner)
    {
        var button = StageControlViews.TopPill(canvas, "RecordButton", TABLE, "Stage_TakeRecord", -1360);
        var label = button.Owner.Find("Label")!.GetComponent<Engine.Localization.LocalizedText>();
        return button.Owner.AddComponent(new TakeRecorder { recordButton = button, label = label, banner = banner });
    }

    /// <summary>Built last on the stage, on an object of its own, so the player's frame step comes after every control's.</summary>
    public static TakePlayer BuildPlayer(Scene scene, SceneObject canvas, StageBanner? banner)
    {
        var bar = Child(canvas, "TakeBar", new Vector2(1100, 96), new Vector2(0, 268), new Vector2(0.5f, 0f));
        var back = bar.AddComponent<Image>();
        back.Sprite = UiArt.Get("hint_banner");
        var text = Label(bar, "Label", "", 34, new Color(1f, 0.97f, 0.88f), new Vector2(560, 80), new Vector2(-250, -2));
        text.AutoSize = true;
        text.FontSizeMin = 18;
        text.FontSizeMax = 34;
        var status = PanelViews.Localized(text, TABLE, "Stage_TakePlaying");
        var stop = PanelViews.OpenButton(bar, "Stop", TABLE, "Stage_TakeStopPlaying", new Vector2(150, 0), new Vector2(0.5f, 0.5f));
        stop.Owner.Rect.SizeDelta = new Vector2(230, 76);
        var takeOver = PanelViews.OpenButton(bar, "TakeOver", TABLE, "Stage_TakeOver", new Vector2(410, 0), new Vector2(0.5f, 0.5f));
        takeOver.Owner.Rect.SizeDelta = new Vector2(250, 76);
        var player = scene.Create("TakePlayback").AddComponent(new TakePlayer { bar = bar, stopButton = stop, takeOverButton = takeOver, status = status, banner = banner });
        return player;
    }
}
