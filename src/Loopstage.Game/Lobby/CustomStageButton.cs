using Loopstage.Engine.Assets;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.Game.Lobby;

/// <summary>
/// A custom stage's lobby button. Once the content index is ready it has the stage's files checked
/// on a worker (a stage of many or slow files never holds up a frame); a stage with problems
/// shows every one of them on the button, in the player's language, and cannot be started. Main thread.
/// </summary>
public sealed class CustomStageButton : Component
{
    public CustomStage? stage;
    public TextLabel? label;
    public Button? button;
    /// <summary>Takes <see cref="brokenColor"/> when the stage turns out not to be playable.</summary>
    public Image? background;
    public Engine.Drawing.Color brokenColor = Engine.Drawing.Color.White;

    /// <summary>Shown on the button; more are counted ("and N more"), all of them are in the log.</summary>
    public const int SHOWN_PROBLEMS = 6;

    private IReadOnlyList<ContentException> _problems = [];
    private bool _checking;
    private Action? _relabel;

    /// <summary>What the check found (paths as the stage's files write them); empty while unchecked or when playable.</summary>
    public IReadOnlyList<ContentException> Problems => _problems;

    /// <summary>The problems in English, one a line; null while unchecked or when playable.</summary>
    public string? Error => _problems.Count == 0 ? null : string.Join("\n", _problems.Select(ContentProblemText.English));

    public bool IsChecked { get; private set; }

    /// <summary>Called once the button shows its problems (its list makes room for them).</summary>
    public Action? Shown;

    protected override void Start()
    {
        Check();
        if (!IsChecked && button is not null) button.Interactable = false;
    }

    protected override void OnEnable()
    {
        _relabel ??= () => { if (_problems.Count > 0) ShowText(); };
        Runtime.Localization.Changed.Add(_relabel);
    }

    protected override void OnDisable()
    {
        if (_relabel is not null) Runtime.Localization.Changed.Remove(_relabel);
    }

    protected override void Update()
    {
        Check();
        // A file refused only when it is decoded (a picture too deep, a sound too long) is found by the load: the row says so from then on.
        if (IsChecked && _problems.Count == 0 && stage is not null && Runtime.Assets.FailureOf(stage.Label) is { } failure) Show([failure], log: false);
    }

    /// <summary>Starts the check of the stage's files once the content index is ready; a row not yet shown can be checked too.</summary>
    public void Check()
    {
        if (IsChecked || _checking || stage is null) return;
        if (stage.Problems.Count > 0)
        {
            Show(stage.Problems, log: false);
            IsChecked = true;
            return;
        }
        if (!Runtime.Assets.IsInitialized) return;
        string expected = CustomStages.MountOf(stage.Name) + "/" + CustomStages.STAGE_FILE;
        string? owner = Runtime.Assets.FileOfLabel(stage.Label);
        if (owner != expected)
        {
            Show([new ContentException(CustomStages.STAGE_FILE, "label",
                ContentProblem.Make("LabelTaken", "its label {0} is taken by {1}", stage.Label, owner ?? "no file"))], log: true);
            IsChecked = true;
            return;
        }
        _checking = true;
        Runtime.Assets.CheckGroupInBackground(stage.Label, problems =>
        {
            _checking = false;
            IsChecked = true;
            if (problems.Count > 0) Show(problems, log: true);
            else if (button is not null && !IsDestroyed) button.Interactable = true;
        });
    }

    private void Show(IReadOnlyList<ContentException> problems, bool log)
    {
        _problems = problems;
        if (log) Runtime.Log.Error("Custom stage '{0}' is not playable: {1}", stage!.Name, string.Join("; ", problems.Select(ContentProblemText.English)));
        if (IsDestroyed) return;
        ShowText();
        if (button is not null) button.Interactable = false;
        if (background is not null) background.Color = brokenColor;
        Shown?.Invoke();
    }

    private void ShowText()
    {
        if (label is null || IsDestroyed) return;
        var lines = _problems.Take(SHOWN_PROBLEMS).Select(p => ContentProblemText.Localized(p, Runtime.Localization)).ToList();
        if (_problems.Count > SHOWN_PROBLEMS)
            lines.Add(Runtime.Localization.GetString(ContentProblemText.TABLE, "More", _problems.Count - SHOWN_PROBLEMS));
        label.Text = stage!.Name + ": " + string.Join("\n", lines);
    }
}
