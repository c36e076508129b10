using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Managers;

/// <summary>
/// The menu of the mix stage and the lounge: resume, the settings panel, back to the lobby, quit.
/// Opened by the scene's back step (Escape with no panel open) and by the pad's Start; sits on an
/// object that stays active, so Start can find it while its panel is hidden
/// (see <see cref="Ingame.UI.PauseMenuKey"/>). The band plays on while it is open, so a volume
/// moved in the settings is heard at once. Main thread.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The backdrop with the menu's frame; shown while the menu is open.</summary>
    public SceneObject? panel;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? lobbyButton;
    public Button? quitButton;
    /// <summary>The scene's settings panel, opened over the menu; closing it comes back to the menu.</summary>
    public SceneObject? settingsPanel;
    /// <summary>How this scene goes back to the lobby (the stage through its conductor, the lounge by loading it).</summary>
    public Action? backToLobby;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Awake()
    {
        resumeButton?.OnClick.Add(Close);
        settingsButton?.OnClick.Add(OpenSettings);
        lobbyButton?.OnClick.Add(BackToLobby);
        quitButton?.OnClick.Add(Quit);
    }

    public void Open()
    {
        if (panel is null || IsOpen) return;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        Runtime.Log.Info("Pause menu opened");
    }

    public void Close() => panel?.SetActive(false);

    private void OpenSettings()
    {
        if (settingsPanel is null) return;
        settingsPanel.SetActive(true);
        settingsPanel.SetAsLastSibling();
    }

    private void BackToLobby()
    {
        Close();
        backToLobby?.Invoke();
    }

    // As closing the window does: the exit path reports the play time, saves, and ends the run.
    private void Quit() => Runtime.RequestClose();
}
