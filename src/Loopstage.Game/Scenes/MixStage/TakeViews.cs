/*
 * Builds the views for recording, listing and replaying takes and hands their parts to the
 * components that run them. BuildRecord and BuildList each add a pill to the top row, and
 * BuildPlayer adds the playback bar. The three share the notices' banner made by MixExportViews,
 * so that has to be built first; the banner may be null. The scene calls BuildPlayer at the end
 * and the other two earlier, because their pills go into the TopPillRow.
 */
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
        // Takes the localized text that TopPill already put on the pill, so the recorder works on
        // the same label and no second one is added.
        var label = button.Owner.Find("Label")!.GetComponent<Engine.Localization.LocalizedText>();
        return button.Owner.AddComponent(new TakeRecorder { recordButton = button, label = label, banner = banner });
    }

    /// <summary>Built last on the stage, on an object of its own, so the player's frame step comes after every control's.</summary>
    public static TakePlayer BuildPlayer(Scene scene, SceneObject canvas, StageBanner? banner)
    {
        // The bar's middle is 268 below the canvas's top, so it spans 220 to 316. The notices'
        // banner, 64 high around 176, ends at 208, which leaves a gap of 12 and lets both show at
        // once.
        var bar = Child(canvas, "TakeBar", new Vector2(1100, 96), new Vector2(0, 268), new Vector2(0.5f, 0f));
        var back = bar.AddComponent<Image>();
        back.Sprite = UiArt.Get(bar, "hint_banner");
        var text = Label(bar, "Label", "", 34, new Color(1f, 0.97f, 0.88f), new Vector2(560, 80), new Vector2(-250, -2));
        text.AutoSize = true;
        text.FontSizeMin = 18;
        text.FontSizeMax = 34;
        var status = PanelViews.Localized(text, TABLE, "Stage_TakePlaying");
        // The parts share the bar's 1100 width without overlap, measured from its middle: label
        // -530 to 30, stop 35 to 265, take over 285 to 535. Widening one means moving its
        // neighbours.
        var stop = PanelViews.OpenButton(bar, "Stop", TABLE, "Stage_TakeStopPlaying", new Vector2(150, 0), new Vector2(0.5f, 0.5f));
        stop.Owner.Rect.SizeDelta = new Vector2(230, 76);
        var takeOver = PanelViews.OpenButton(bar, "TakeOver", TABLE, "Stage_TakeOver", new Vector2(410, 0), new Vector2(0.5f, 0.5f));
        takeOver.Owner.Rect.SizeDelta = new Vector2(250, 76);
        var player = scene.Create("TakePlayback").AddComponent(new TakePlayer { bar = bar, stopButton = stop, takeOverButton = takeOver, status = status, banner = banner });
        return player;
    }

    /// <summary>
    /// The take list ("TakesPanel", opened by the "ShowTakes" pill): rows "Row0".."Row4" with "Play",
    /// "Wav", "Stems", "Midi", "Video"; "Prev", "Next", "Close"; and the mix code's "CopyCode" and
    /// "PasteCode" (keys C and V on the stage).
    /// </summary>
    public static (Button Pill, TakeListPanel Panel) BuildList(SceneObject canvas, StageBanner? banner)
    {
        var pill = StageControlViews.TopPill(canvas, "ShowTakes", TABLE, "Stage_Takes", -1650);
        // Everything in the list hangs under this backdrop, so one switch of the root shows or
        // hides it all.
        var root = Backdrop(canvas, "TakesPanel");
        var frame = Frame(root, new Vector2(1500, 860));
        PanelViews.Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -360)), TABLE, "Stage_TakesTitle");
        var empty = Label(frame, "Empty", "", 36, Ink, new Vector2(1200, 100), new Vector2(0, -120));
        PanelViews.Localized(empty, TABLE, "Stage_TakesEmpty");
        var rows = new TakeListPanel.Row[5];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 96 high and 106 apart, leaving 10 between them; their middles run from -215
            // for row 0 to 209 for row 4, above the footer buttons at 340.
            var row = Child(frame, "Row" + i, new Vector2(1400, 96), new Vector2(0, -215 + i * 106));
            row.AddComponent<Image>().Color = new Color(0.23f, 0.16f, 0.29f, 0.08f);
            var text = Label(row, "Label", "", 30, Ink, new Vector2(600, 90), new Vector2(-380, 0), Engine.UI.Text.TextAnchor.MiddleLeft);
            text.AutoSize = true;
            text.FontSizeMin = 16;
            text.FontSizeMax = 30;
            var label = PanelViews.Localized(text, TABLE, "Stage_TakeRow");
            // Builds one of the row's action buttons on the current row, which it captures from
            // the loop. OpenButton's size is replaced by a narrower one, so the label's box and
            // largest font are cut down with it. Its local text is the button's label and hides
            // the row's own text.
            Button Small(string name, string key, float x)
            {
                var b = PanelViews.OpenButton(row, name, TABLE, key, new Vector2(x, 0), new Vector2(0.5f, 0.5f));
                b.Owner.Rect.SizeDelta = new Vector2(124, 76);
                var text = b.Owner.Find("Label")!;
                text.Rect.SizeDelta = new Vector2(112, 66);
                text.GetComponent<TextLabel>()!.FontSizeMax = 28;
                return b;
            }
            // The buttons stand 135 apart and are 124 wide, so 11 stays free between neighbours; a
            // new one needs the others moved.
            rows[i] = new TakeListPanel.Row
            {
                root = row,
                label = label,
                play = Small("Play", "Stage_TakePlay", 110),
                wav = Small("Wav", "Stage_TakeWav", 245),
                stems = Small("Stems", "Stage_TakeStems", 380),
                midi = Small("Midi", "Stage_TakeMidi", 515),
                video = Small("Video", "Stage_TakeVideo", 650),
            };
        }
        var copy = PanelViews.OpenButton(frame, "CopyCode", TABLE, "Stage_MixCodeCopy", new Vector2(-400, 340), new Vector2(0.5f, 0.5f));
        copy.Owner.Rect.SizeDelta = new Vector2(500, 90);
        var paste = PanelViews.OpenButton(frame, "PasteCode", TABLE, "Stage_MixCodePaste", new Vector2(140, 340), new Vector2(0.5f, 0.5f));
        paste.Owner.Rect.SizeDelta = new Vector2(500, 90);
        foreach (var b in new[] { copy, paste })
        {
            b.Owner.Find("Label")!.Rect.SizeDelta = new Vector2(470, 80);
            b.Owner.Find("Label")!.GetComponent<TextLabel>()!.FontSizeMax = 30;
        }
        var prev = RoundButton(frame, "Prev", "icon_prev", new Vector2(500, 340), 90f);
        var next = RoundButton(frame, "Next", "icon_next", new Vector2(620, 340), 90f);
        var close = RoundButton(frame, "Close", "icon_close", new Vector2(700, -390), 104f);
        // The size passed is larger than the 1500 by 860 frame because the close button sticks out
        // at the corner: its edges reach 752 to the right and 442 upwards, within the 760 and 450
        // that half of this size allows.
        FitPaged(frame, new Vector2(1520, 900));
        root.AddComponent<PanelBackClose>().closeButton = close;
        // The export watch and the mix code control below sit on the canvas, not on the panel, so
        // closing the panel does not deactivate them.
        var watch = canvas.AddComponent(new TakeExportWatch { banner = banner });
        var panel = root.AddComponent(new TakeListPanel { rows = rows, prevButton = prev, nextButton = next, closeButton = close, emptyNote = empty.Owner, banner = banner, watch = watch });
        // Hidden only after the whole panel is wired. The ShowButton goes on the pill, which stays
        // active and can therefore open the panel again.
        root.SetActive(false);
        pill.Owner.AddComponent<ShowButton>().showPanel = root;
        canvas.AddComponent(new MixCodeControl { copyButton = copy, pasteButton = paste, banner = banner });
        return (pill, panel);
    }
}
