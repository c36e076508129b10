using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.UI;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;

namespace Loopstage.App;

/// <summary>Wires a backend, the runtime and the game together and runs the frame loop.</summary>
public static class GameLauncher
{
    public const string LogFileName = "loopstage.log";

    public static int Run(AppOptions options)
    {
        string dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);

        var clock = new SystemDeviceClock();
        var log = new DebugLog();
        using var fileSink = TextLogSink.ForFile(Path.Combine(dataFolder, LogFileName));
        log.AddSink(fileSink);
        if (options.LogStdout) log.AddSink(new TextLogSink(Console.Out, ownsWriter: false));

        var prefs = PreferenceStore.Open(dataFolder, log, clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        var runtime = new Runtime(prefs, clock, log);
        runtime.MakeCurrent();
        if (options.Seed is int seed) runtime.Random.Reseed(seed);

        using IPlatformBackend backend = options.Headless
            ? new HeadlessBackend()
            : new RaylibBackend("Loopstage", options.Fullscreen);
        var host = new FrameLoopHost(runtime, backend);
        var ui = UiSystem.Of(runtime);
        if (options.InputScript is { } script) _ = new InputScriptRunner(runtime, InputScript.Load(script, log));
        if (options.Screenshot is { } shot) ScreenshotOnExit.Arm(runtime, ui, shot, options.Frames);

        log.Info("Loopstage {0} starting ({1}), data folder {2}", DeviceInfo.AppVersion, options.Headless ? "headless" : "window", dataFolder);
        _ = GameManager.Instance;
        GameScenes.Register(runtime);
        runtime.LoadSceneNow(GameScenes.FirstScene);

        long frames = host.Run(options.Frames);
        runtime.UnloadAll();
        runtime.SaveStoreIfChanged();
        log.Info("Loopstage stopped after {0} frames.", frames);
        log.Info("Last frame drawn in {0} draw calls.", ui.DrawCalls);
        return 0;
    }
}
