using System.Runtime.InteropServices;
using Loopstage.Engine.Device;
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
        Run.Catalogue.Initialize();
        GameScenes.Register(Runtime);
        Runtime.LoadSceneNow(GameScenes.FirstScene);
        Run.Test.Step();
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
