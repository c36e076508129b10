using System.Globalization;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Lobby;

/// <summary>
/// The loading screen shared by the stage start and the lounge entry: a bar with its percentage and
/// two looks, one for the app's first loading and one for loading game data. Keeps no state of its
/// own beyond which of its objects show.
/// </summary>
public sealed class LoadingPanel : Component
{
    public Image? progressFill;
    public TextLabel? progressText;
    public SceneObject? gameStartLoadingObj;
    public SceneObject? gameDataLoadingObj;

    /// <summary>The app-start look's picture, and where it goes back once that loading is over (it does not show again).</summary>
    public Image? gameStartArt;
    public Action<Sprite[]>? letGo;

    private readonly Action _success;

    public LoadingPanel()
    {
        _success = Success;
    }

    /// <summary>The bar text of a progress: 0.5 shows 50.00%, in the device's number format; never clamped.</summary>
    public static string FormatProgress(float f) => f.ToString("00.00%", CultureInfo.CurrentCulture);

    protected override void Awake() => LobbyManager.OnProgressed.Add(_success);

    protected override void OnDestroy() => LobbyManager.OnProgressed.Remove(_success);

    public void SetProgress(float f)
    {
        if (progressFill is not null) progressFill.FillAmount = f;
        if (progressText is not null) progressText.Text = FormatProgress(f);
    }

    public void SetIsFirshLoading(bool isFirstLoading)
    {
        Owner.SetActive(true);
        gameStartLoadingObj?.SetActive(isFirstLoading);
        gameDataLoadingObj?.SetActive(!isFirstLoading);
        if (isFirstLoading || gameStartArt is not { Sprite: { } art }) return;
        gameStartArt.Sprite = null;
        gameStartArt.Enabled = false;
        letGo?.Invoke([art]);
    }

    public void SetActive(bool isActive) => Owner.SetActive(isActive);

    private void Success() => Owner.SetActive(false);
}
