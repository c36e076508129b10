using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Ingame.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes.Shared;
using static Loopstage.Game.Scenes.Shared.PanelWidgets;

namespace Loopstage.Game.Scenes.Lobby;

/// <summary>
/// The player's own stages: a "Your stages" button beside the lobby's help button
/// ("ShowCustomStages") opens a panel with one row per stage ("CustomStagesPanel", rows
/// "CustomStages/Custom_mystage") that scrolls when there are more than fit. A broken stage's row
/// shows its error and stays inert. Any lobby can call this.
/// </summary>
public static class CustomStageViews
{
    public const string TABLE = "Lobby";
    private static readonly Vector2 RowSize = new(1080, 112);
    private const float RowGap = 16f;
    private const float ListPadding = 12f;
    private static readonly Vector2 ViewSize = new(1160, 640);
    private static readonly Color Playable = new(1f, 0.79f, 0.3f);
    private static readonly Color Broken = new(0.86f, 0.82f, 0.9f);

    public static SceneObject? BuildList(SceneObject parent, LobbyManager lobby, IReadOnlyList<CustomStage> stages, Vector2 position)
    {
        if (stages.Count == 0) return null;
        var root = Backdrop(parent, "CustomStagesPanel");
        var frame = Frame(root, new Vector2(1300, 900));
        PanelViews.Localized(Label(frame, "Title", "", 52, HeaderText, new Vector2(1000, 100), new Vector2(0, -378)), TABLE, "CustomStagesTitle");
        var close = RoundButton(frame, "Close", "icon_close", new Vector2(590, -390), 100f);
        close.Owner.AddComponent<HideButton>().hidePanel = root;
        root.AddComponent<PanelBackClose>().closeButton = close;

        var view = Child(frame, "Scroll", ViewSize, new Vector2(0, 50));
        // Nearly clear, but it takes the press between rows, so the list can be dragged from there.
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.01f);
        view.AddComponent<RectMask>();
        var content = new SceneObject("CustomStages", view);
        content.Rect.AnchorMin = new Vector2(0, 0);
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.SizeDelta = new Vector2(0, Math.Max(ViewSize.Y, 2 * ListPadding + stages.Count * (RowSize.Y + RowGap) - RowGap));
        view.AddComponent(new ScrollRect { Content = content.Rect, Viewport = view.Rect, Horizontal = false });
        var rows = new CustomStageButton[stages.Count];
        for (int i = 0; i < stages.Count; i++)
            rows[i] = Button(content, lobby, stages[i], new Vector2(0, ListPadding + RowSize.Y / 2 + i * (RowSize.Y + RowGap)));
        root.SetActive(false);

        var open = PanelViews.OpenButton(parent, "ShowCustomStages", TABLE, "CustomStages", position, new Vector2(0.5f, 1f));
        open.Owner.AddComponent(new CustomStageList { rows = rows });
        foreach (var row in rows) row.Shown = () => Relayout(content, rows);
        // Over whatever the lobby built after it (the lounge door among them).
        open.OnClick.Add(() =>
        {
            root.SetActive(true);
            root.SetAsLastSibling();
        });
        return root;
    }

    /// <summary>
    /// Rows as tall as their text needs (a broken stage lists its problems), one under the other;
    /// the list's content as tall as its rows, so it scrolls to the last.
    /// </summary>
    private static void Relayout(SceneObject content, CustomStageButton[] rows)
    {
        float y = ListPadding;
        foreach (var row in rows)
        {
            int lines = row.Problems.Count == 0 ? 1
                : row.Problems.Take(CustomStageButton.SHOWN_PROBLEMS).Sum(p => 1 + ContentProblemText.English(p).Length / 64) + (row.Problems.Count > CustomStageButton.SHOWN_PROBLEMS ? 1 : 0);
            float height = Math.Max(RowSize.Y, 40f + 34f * lines);
            row.Owner.Rect.SizeDelta = new Vector2(RowSize.X, height);
            row.Owner.Rect.AnchoredPosition = new Vector2(0, y + height / 2);
            if (row.label is not null)
            {
                row.label.Owner.Rect.SizeDelta = new Vector2(RowSize.X - 48, height - 12);
                row.label.FontSizeMax = row.Problems.Count == 0 ? 40 : 28;
            }
            y += height + RowGap;
        }
        content.Rect.SizeDelta = new Vector2(0, Math.Max(ViewSize.Y, y - RowGap + ListPadding));
    }

    public static CustomStageButton Button(SceneObject parent, LobbyManager lobby, CustomStage stage, Vector2 position)
    {
        var o = Child(parent, "Custom_" + stage.Name, RowSize, position, new Vector2(0.5f, 0f));
        var back = o.AddComponent<Image>();
        back.Color = stage.Error is null ? Playable : Broken;
        var button = o.AddComponent<Button>();
        var label = Label(o, "Label", stage.Name, 40, Ink, RowSize - new Vector2(48, 12), Vector2.Zero, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 20;
        label.FontSizeMax = 40;
        // Started as the lobby starts its own stages, without a story (a custom stage has none).
        var data = o.AddComponent(new LobbyMibboDataButton { bpm = stage.bpm, musicSpeed = stage.musicSpeed, isSkip = true });
        button.OnClick.Add(data.SetLobbyData);
        button.OnClick.Add(() => lobby.OnClickLoadDataForStart(stage.stageIdx));
        return o.AddComponent(new CustomStageButton { stage = stage, label = label, button = button, background = back, brokenColor = Broken });
    }
}
