using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Lobby;

/// <summary>
/// A custom stage's lobby button. Once the content index is ready it checks the stage's files;
/// a stage with a problem shows it on the button and cannot be started. Main thread.
/// </summary>
public sealed class CustomStageButton : Component
{
    public CustomStage? stage;
    public TextLabel? label;
    public Button? button;
    /// <summary>Takes <see cref="brokenColor"/> when the stage turns out not to be playable.</summary>
    public Image? background;
    public Engine.Drawing.Color brokenColor = Engine.Drawing.Color.White;

    /// <summary>Null while unchecked or when playable.</summary>
    public string? Error { get; private set; }

    public bool IsChecked { get; private set; }

    protected override void Start()
    {
        Check();
        if (!IsChecked && button is not null) button.Interactable = false;
    }

    protected override void Update() => Check();

    /// <summary>Checks the stage's files once the content index is ready; a row not yet shown can be checked too.</summary>
    public void Check()
    {
        if (IsChecked || stage is null) return;
        if (stage.Error is { } known)
        {
            Show(known, log: false);
            IsChecked = true;
            return;
        }
        if (!Runtime.Assets.IsInitialized) return;
        string expected = CustomStages.MountOf(stage.Name) + "/" + CustomStages.STAGE_FILE;
        string? owner = Runtime.Assets.FileOfLabel(stage.Label);
        string? error = owner != expected
            ? $"its label {stage.Label} is taken by {owner ?? "no file"}"
            : Runtime.Assets.CheckGroup(stage.Label);
        if (error is not null) Show(error, log: true);
        else if (button is not null) button.Interactable = true;
        IsChecked = true;
    }

    private void Show(string error, bool log)
    {
        Error = error;
        if (log) Runtime.Log.Error("Custom stage '{0}' is not playable: {1}", stage!.Name, error);
        if (label is not null) label.Text = stage!.Name + ": " + error;
        if (button is not null) button.Interactable = false;
        if (background is not null) background.Color = brokenColor;
    }
}
