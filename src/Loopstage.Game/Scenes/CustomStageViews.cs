using System.Numerics;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Engine.UI.Text;
using Loopstage.Game.Lobby;
using Loopstage.Game.ScriptableObj;
using static Loopstage.Game.Scenes.PanelWidgets;

namespace Loopstage.Game.Scenes;

/// <summary>
/// The player's own stages as lobby buttons ("CustomStages/Custom_mystage"), four to a row beside
/// the help button; a broken stage's button shows its error and stays inert. Any lobby can call this.
/// </summary>
public static class CustomStageViews
{
    /// <summary>Beside the lobby's help button in the middle: inner places first, then the outer ones.</summary>
    private static readonly float[] Columns = [-400, 400, -780, 780];
    private static readonly Vector2 ButtonSize = new(360, 56);

    public static SceneObject? BuildList(SceneObject parent, LobbyManager lobby, IReadOnlyList<CustomStage> stages, Vector2 position)
    {
        if (stages.Count == 0) return null;
        var list = Child(parent, "CustomStages", new Vector2(1920, 200), position);
        for (int i = 0; i < stages.Count; i++)
        {
            // Further rows stack upwards, toward the stage cards.
            var at = new Vector2(Columns[i % Columns.Length], -(i / Columns.Length) * (ButtonSize.Y + 10));
            Button(list, lobby, stages[i], at);
        }
        return list;
    }

    public static CustomStageButton Button(SceneObject parent, LobbyManager lobby, CustomStage stage, Vector2 position)
    {
        var o = Child(parent, "Custom_" + stage.Name, ButtonSize, position);
        o.AddComponent<Image>().Color = new Color(0.55f, 0.85f, 1f);
        var button = o.AddComponent<Button>();
        var label = Label(o, "Label", stage.Name, 28, Ink, ButtonSize - new Vector2(24, 8), Vector2.Zero, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 14;
        label.FontSizeMax = 28;
        // Started as the lobby starts its own stages, without a story (a custom stage has none).
        var data = o.AddComponent(new LobbyMibboDataButton { bpm = stage.bpm, musicSpeed = stage.musicSpeed, isSkip = true });
        button.OnClick.Add(data.SetLobbyData);
        button.OnClick.Add(() => lobby.OnClickLoadDataForStart(stage.stageIdx));
        return o.AddComponent(new CustomStageButton { stage = stage, label = label, button = button });
    }
}
