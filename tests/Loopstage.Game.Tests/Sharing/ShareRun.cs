/*
 * Starts the game for the sharing and settings tests and leaves it in the lobby, ready for taps.
 * The constructor redirects the services into the test's data folder before the game starts, then
 * steps until the app-start panel exists and taps it away. The remaining members pass through to
 * the GameRun, which Dispose ends.
 */
using System.Runtime.InteropServices;
using Loopstage.Engine.Device;
using Loopstage.Engine.Services.Settings;
using Loopstage.Engine.Services.Sharing;
using Loopstage.Engine.UI;
using Loopstage.Game.Tests.Content;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Sharing;

/// <summary>
/// The real game started in the lobby (<see cref="GameRun"/>) and past its app-start picture, with
/// its cache, pictures folder and opener inside the test's folder.
/// </summary>
public sealed class ShareRun : IDisposable
{
    public ShareRun(IUiPlatform? ui = null, string? locale = "en", string? dataFolder = null)
    {
        // Null unless the caller passed a ProbeUiPlatform; another platform is still used by the
        // game.
        Ui = ui as ProbeUiPlatform;
        Game = new GameRun(new GameRun.Start
        {
            Ui = ui, Locale = locale ?? "en", DataFolder = dataFolder,
            BeforeStart = run =>
            {
                // Goes through the callback's own run, since Game and Runtime can be used only
                // once the GameRun constructor has returned. Starter is ready by then, as property
                // initializers run before the constructor body.
                var services = run.Runtime.Services;
                services.TemporaryCacheFolder = Path.Combine(run.Test.DataFolder, "cache");
                // Answers for XDG_PICTURES_DIR alone, with the same folder that Pictures returns.
                services.Folders = new UserFolders(v => v == "XDG_PICTURES_DIR" ? Path.Combine(run.Test.DataFolder, "pics") : null, OSPlatform.Linux, run.Test.DataFolder);
                services.Opener = new AddressOpener(run.Test.Log, Starter, OSPlatform.Linux);
            },
        });
        Game.StepUntil(() => Engine.Scripting.ObjectPaths.Find(Runtime, "AppStartTapPanel", out _) is not null);
        Game.Tap("AppStartTapPanel");
    }

    public GameRun Game { get; }
    public ContentRun Run => Game.Content;
    public ProbeUiPlatform? Ui { get; }
    public Engine.Runtime Runtime => Game.Runtime;
    public RecordingStarter Starter { get; } = new();
    public string Pictures => Path.Combine(Run.Test.DataFolder, "pics");
    public string SharedFile => Path.Combine(Runtime.Services.TemporaryCacheFolder, "shared img.png");

    public IEnumerable<string> Lines => Game.Lines;

    public Engine.SceneGraph.SceneObject Find(string path) => Game.Find(path);

    public string Text(string path) => Find(path).GetComponent<Engine.UI.TextLabel>()!.Text;

    public void Tap(string path) => Game.Tap(path);

    public void Dispose() => Game.Dispose();
}
