using System.Runtime.InteropServices;
using Loopstage.Engine.Device;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.UI;
using Loopstage.Game.Scenes;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sharing;

/// <summary>The real lobby over the real content, with its cache, pictures folder and opener inside the test's folder.</summary>
public sealed class ShareRun : IDisposable
{
    public ShareRun(IUiPlatform? ui = null, string? locale = "en", string? dataFolder = null)
    {
        Ui = ui as ProbeUiPlatform;
        Run = new ContentRun(locale: locale, ui: ui, dataFolder: dataFolder);
        var services = Runtime.Services;
        services.TemporaryCacheFolder = Path.Combine(Run.Test.DataFolder, "cache");
        services.Folders = new UserFolders(v => v == "XDG_PICTURES_DIR" ? Pictures : null, OSPlatform.Linux, Run.Test.DataFolder);
        services.Opener = new AddressOpener(Run.Test.Log, Starter, OSPlatform.Linux);
        Start(Run, Runtime);
    }

    /// <summary>The lobby as a run opens it, past the app-start loading and its tap picture, with the catalogue's work done within each frame.</summary>
    public static void Start(ContentRun run, Engine.Runtime runtime)
    {
        runtime.Assets.WaitForWorkersEachFrame = true;
        // The app-open card would take the first tap; its own tests show it.
        runtime.Services.Configure(GameSettings.Defaults with { ShowAppOpenCard = false }, run.Test.DataFolder);
        GameScenes.Register(runtime);
        runtime.Assets.Initialize();
        runtime.Localization.Initialize();
        runtime.LoadSceneNow(GameScenes.FirstScene);
        for (int i = 0; i < 600 && Engine.Scripting.ObjectPaths.Find(runtime, "AppStartTapPanel", out _) is null; i++) run.Test.Step();
        UiDriver.Tap(runtime, "AppStartTapPanel");
    }

    public ContentRun Run { get; }
    public ProbeUiPlatform? Ui { get; }
    public Engine.Runtime Runtime => Run.Test.Runtime;
    public RecordingStarter Starter { get; } = new();
    public string Pictures => Path.Combine(Run.Test.DataFolder, "pics");
    public string SharedFile => Path.Combine(Runtime.Services.TemporaryCacheFolder, "shared img.png");

    public IEnumerable<string> Lines => Run.Test.Captured.Entries.Select(e => e.Message);

    public Engine.SceneGraph.SceneObject Find(string path) =>
        Engine.Scripting.ObjectPaths.Find(Runtime, path, out var error) ?? throw new InvalidOperationException(error);

    public string Text(string path) => Find(path).GetComponent<Engine.UI.TextLabel>()!.Text;

    public void Tap(string path) => UiDriver.Tap(Runtime, path);

    public void Dispose() => Run.Dispose();
}
