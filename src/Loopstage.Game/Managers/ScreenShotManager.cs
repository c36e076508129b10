using System.Collections;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Localization;
using Loopstage.Engine.Routines;
using Loopstage.Engine.SceneGraph;
using Loopstage.Engine.Services.Sharing;

namespace Loopstage.Game.Managers;

/// <summary>
/// Takes a picture of the screen without the settings panel and hands it, with the game's web
/// address, to the share sheet. One instance, kept across scene loads; a later copy removes its own
/// object. Main thread.
/// </summary>
public sealed class ScreenShotManager : Component
{
    public const string FILE_NAME = "shared img.png";

    /// <summary>The settings panel found when a share starts; hidden while the screen is captured.</summary>
    public SceneObject? settingPanel;

    /// <summary>The game's web address; the configured value replaces anything set on the object.</summary>
    public string URL = "";

    /// <summary>The share subject.</summary>
    public LocalizedString? localizedString;

    /// <summary>The registered instance while it is alive; never searches and never creates one.</summary>
    public static ScreenShotManager? Instance =>
        Engine.Runtime.CurrentOrNull is { } runtime && GameSession.Of(runtime).Single<ScreenShotManager>() is { HasLive: true } slot ? slot.Instance : null;

    private KeptSingle<ScreenShotManager> Slot => GameSession.Of(Runtime).Single<ScreenShotManager>();

    protected override void Awake()
    {
        Slot.Claim(this);
        URL = Runtime.Services.Settings.WebUrl;
    }

    private string Subject => localizedString?.Resolve(Runtime.Localization) ?? "";

    public void SSLogic()
    {
        Runtime.Log.Info(Subject);
        settingPanel = Runtime.FindObjectOfType<SettingPanel>()?.Owner;
        settingPanel?.SetActive(false);
        StartRoutine(TakeScreenshotAndShare());
    }

    private IEnumerator TakeScreenshotAndShare()
    {
        yield return WaitForEndOfFrame.Instance;
        RgbImage? texture = Runtime.Ui.Platform.CaptureScreen();
        string path = Path.Combine(Runtime.Services.TemporaryCacheFolder, FILE_NAME);
        string? failure = texture is null ? "there is no screen to read in this run" : Write(texture, path);
        settingPanel?.SetActive(true);
        texture = null;
        if (failure is not null)
        {
            Runtime.Log.Error("Share: the screenshot could not be taken: {0}", failure);
            yield break;
        }

        var sheet = Runtime.Services.ShareSheet;
        if (sheet is null)
        {
            Runtime.Log.Error("Share: there is no share sheet in this run");
            yield break;
        }
        sheet.Show(new ShareRequest(Subject, URL, URL, path), result =>
            Runtime.Log.Info("Share result: " + result.Status + ", selected app: " + result.SelectedApp));
    }

    private static string? Write(RgbImage image, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PngEncoder.Encode(image));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return ex.Message;
        }
    }
}
