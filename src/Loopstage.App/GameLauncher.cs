using Loopstage.Engine;
using Loopstage.Engine.Animation;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Scripting;
using Loopstage.Engine.Services;
using Loopstage.Engine.Store;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;
using System.Runtime.InteropServices;

namespace Loopstage.App;

/// <summary>Wires a backend, the runtime and the game together and runs the frame loop.</summary>
public static class GameLauncher
{
    public const string LogFileName = "loopstage.log";

    /// <summary>Exit code of a run that played but could not write an output it was asked for (--render-audio).</summary>
    public const int OutputFailed = 1;

    public static int Run(AppOptions options)
    {
        NativeHeap.Configure();
        if (StageReview.Wanted(options)) return StageReview.Run(options);
        if (options.ExportTake is not null) return TakeExport.Run(options);
        Game.Ingame.Takes.Take? take = null;
        if (options.PlayTake is { } takeFile)
        {
            if (TakeCommands.Load(takeFile) is not { } loaded) return CommandLine.UsageError;
            take = loaded;
            options = options with { Stage = take.Stage, Horror = take.Start.Horror };
        }
        if (options.Mix is { } code)
        {
            if (TakeCommands.Decode(code) is not { } mix) return CommandLine.UsageError;
            options = options with { Stage = mix.Stage, Horror = mix.Mix.Horror };
        }
        // Asking the X server takes a round trip: it runs while the log and the store open.
        var displayCheck = Task.Run(() => DisplayCheck.Problem(options.Headless));
        if (options.InputScript is { } script && InputScript.Problem(script) is { } unreadable)
        {
            Stderr.Say(unreadable);
            return CommandLine.UsageError;
        }
        string dataFolder = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Stderr.Say($"cannot use the data folder {dataFolder}: {ex.Message}");
            return 2;
        }
        // An export's passes read the data folder and write nothing there (the store stays in
        // memory, the log file is left alone), so they run beside the game that asked for them.
        string? inUse = null;
        using var folderLock = options.StoreInMemory ? null : DataFolderLock.Take(dataFolder, out inUse);
        if (folderLock is null && !options.StoreInMemory)
        {
            Stderr.Say(inUse!);
            return DataFolderLock.InUse;
        }

        if (folderLock is not null && !options.Headless && !options.OfflineVideo) StartupJitProfile.Start(dataFolder);

        var clock = new SystemDeviceClock();
        var log = new DebugLog();
        // An export's passes may run beside the game itself: they leave the game's log file alone.
        using var fileSink = options.StoreInMemory ? null : FileLogSink.Open(Path.Combine(dataFolder, LogFileName), Console.Error);
        if (fileSink is not null) log.AddSink(fileSink);
        if (options.LogStdout) log.AddSink(new TextLogSink(Console.Out, ownsWriter: false));
        var recent = new RecentLogSink(CrashReport.LogLines);
        log.AddSink(recent);
        var crash = new CrashReport(dataFolder, clock, recent);
        // An error on a worker thread ends the process wherever it is: it is reported on that thread.
        UnhandledExceptionEventHandler onWorker = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crash.Handle(ex);
        };
        AppDomain.CurrentDomain.UnhandledException += onWorker;
        try
        {
            return Play(options, dataFolder, clock, log, displayCheck, crash, take);
        }
        catch (Exception ex)
        {
            // Before the frame loop runs, or after it: there is no window to say it in.
            log.Error("Unhandled error: {0}", ex);
            crash.Handle(ex);
            return CrashReport.ExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onWorker;
        }
    }

    private static int Play(AppOptions options, string dataFolder, SystemDeviceClock clock, DebugLog log, Task<string?> displayCheck, CrashReport crash, Game.Ingame.Takes.Take? take)
    {
        string stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string? contentRoot = ContentPath.Locate();
        // The saved state is read on a worker: the window opens meanwhile, and the runtime is built
        // over the store as soon as it is read. The first frame's pictures are read on workers from
        // then on, at the saved interface size.
        var opening = Task.Run(() =>
        {
            var store = options.StoreInMemory ? PreferenceStore.InMemory(log) : PreferenceStore.Open(dataFolder, log, stamp);
            if (options.LogSaves) store.KeepJournal();
            FirstFrameArt.Prefetch(options, contentRoot, dataFolder, new PlayerSettings(store).UiScalePercent / 100f);
            return store;
        });

        if (displayCheck.GetAwaiter().GetResult() is { } noDisplay)
        {
            // Not left half done by the exit: the store may be finishing a save or setting a damaged file aside.
            opening.GetAwaiter().GetResult();
            Stderr.Say(noDisplay);
            return CommandLine.UsageError;
        }

        FirstFrameArt.TrimLater(dataFolder);
        // The animations are read on a worker while the window opens.
        var animations = contentRoot is null ? null : Task.Run(() => AnimationLibrary.LoadContent(contentRoot, log));
        // The sound device opens on a worker, and the runtime and the first scene are built on
        // another, while the window opens here; nothing reaches the GPU until the window is ready.
        // The runtime starts on a silent output and takes the chosen one before its first frame, so
        // the build need not wait for the sound server.
        var audioChoice = Task.Run(() => AudioSetup.Choose(options, log));
        var window = options.Headless ? null : RaylibBackend.Prepare("Loopstage", !options.OfflineVideo && options.Fullscreen, options.Multisample);
        if (window is not null && options.OfflineVideo)
        {
            window.FixedStep = 1.0 / 60;
            window.Hidden = true;
            window.DrawThisFrame = options.DrawFrame;
        }
        using IPlatformBackend backend = (IPlatformBackend?)window ?? new HeadlessBackend();
        var building = Task.Run(() =>
        {
            var prefs = opening.GetAwaiter().GetResult();
            // Fullscreen chosen in the settings: the scene is built for it, the window takes it when ready.
            if (window is not null && !options.OfflineVideo && !options.Fullscreen && WindowPlacement.StartFullscreen(options, prefs)) window.AskFullscreen();
            var runtime = new Runtime(prefs, clock, log, new RuntimeSetup
            {
                Ui = backend.Ui,
                Locale = WindowPlacement.StartLanguage(options, prefs),
                ContentRoot = contentRoot,
                Animations = animations,
            });
            return (Runtime: runtime, Started: StartGame(runtime, options, dataFolder, stamp, take));
        });
        window?.OpenWindow();
        var prefs = opening.GetAwaiter().GetResult();
        crash.SaveOnCrash("the window's size and place", () => WindowPlacement.Save(backend, prefs));
        crash.SaveOnCrash("the saved state (prefs.json)", prefs.Save);
        var (runtime, services) = building.GetAwaiter().GetResult();
        var audio = audioChoice.GetAwaiter().GetResult();
        runtime.Audio.UseOutput(audio.Output);
        if (window is not null && !options.OfflineVideo) StartupJitProfile.StopAfterFirstFrame(runtime);
        if (window is not null && !options.OfflineVideo) GameIcon.ShowAfterFirstFrame(runtime, window, contentRoot, FirstFrameArt.Cache(dataFolder));
        options.Prepare?.Invoke(runtime);
        window?.WindowReady();
        WindowPlacement.Restore(backend, prefs, log);
        using var _ = services;
        using var frameLog = FrameTimeLog.Start(runtime);
        var host = new FrameLoopHost(runtime, backend) { FirstFramePresented = FirstFrameNote.ForHost() };
        try
        {
            // Ctrl+C, a polite kill and a hang-up end the run as closing the window does: through the
            // game's exit path on the main thread, so the store and what the open panels show are saved.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; runtime.AskToClose(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; runtime.AskToClose(); });
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, ctx => { ctx.Cancel = true; runtime.AskToClose(); });
            var launch = options.Stage is int stage ? StageLaunch.Begin(runtime, stage, options.Horror) : null;

            long frames = host.Run(options.Frames);
            string? launchFailure = launch?.Failure;
            // The stage's content group, if one is still held, goes back before the scenes do.
            if (AddressableManager.Instance is { stageSOHandle.IsValid: true } content) content.UnloadStageSO(LobbyData.Instance?.stageIdx ?? 0);
            runtime.UnloadAll();
            WindowPlacement.Save(backend, prefs);
            runtime.SaveStoreIfChanged();
            if (prefs.SaveFailing)
            {
                log.Error("The last save at exit failed too: what changed since the last save that worked is not on disk.");
                Stderr.Say($"could not save to {prefs.FilePath}: what changed since the last save that worked is lost (see {LogFileName}).");
            }
            log.Info("Loopstage stopped after {0} frames.", frames);
            log.Info("Last frame drawn in {0} draw calls.", runtime.Ui.DrawCalls);
            if (audio.Finish(runtime) is { } audioFailure)
            {
                Stderr.Say(audioFailure);
                if (launchFailure is null) return OutputFailed;
            }
            if (launchFailure is null) return 0;
            Stderr.Say(TakeCommands.Explain(options, launchFailure));
            return CommandLine.UsageError;
        }
        catch (Exception ex)
        {
            log.Error("Unhandled error: {0}", ex);
            string? font = contentRoot is null ? null : Path.Combine(contentRoot, "fonts", "NanumGothic.ttf");
            crash.Handle(ex, window is null ? null : (error, report) => window.ShowCrash(CrashScreenText.Lines(runtime, error, report), font));
            return CrashReport.ExitCode;
        }
        finally
        {
            BackgroundWarmUps.Stop(runtime);
            audio.Finish(runtime);
            runtime.StopBeingCurrent();
            StartupJitProfile.Finish();
        }
    }

    /// <summary>
    /// The game over a new runtime, up to its first scene built: services, session, input script,
    /// content, scenes. Runs on a worker while the window opens; the main thread takes over after.
    /// </summary>
    private static PlatformServices StartGame(Runtime runtime, AppOptions options, string dataFolder, string stamp, Game.Ingame.Takes.Take? take)
    {
        runtime.MakeCurrent();
        var services = ServicesSetup.Start(runtime, options, dataFolder, stamp);
        if (options.Seed is int seed) runtime.Random.Reseed(seed);
        var session = new GameSession(runtime);
        TakeCommands.Ask(session.Takes, options, take, runtime.Log);
        if (!options.StoreInMemory) session.Takes.Exporter = TakeExportProcess.For(dataFolder);
        runtime.Animation.ReduceFlashing = session.Settings.ReduceFlashing;
        runtime.Ui.Scale = session.Settings.UiScalePercent / 100f;
        if (options.InputScript is { } script) _ = new InputScriptRunner(runtime, InputScript.Load(script, runtime.Log));
        // A monkey run opens no browser and saves nothing outside its data folder.
        if (options.Monkey is int monkey) new Monkey(runtime, monkey).KeepInside(Path.Combine(dataFolder, "monkey"));
        if (options.Screenshot is { } shot) ScreenshotOnExit.Arm(runtime, shot, options.Frames);

        runtime.Log.Info("Loopstage {0} starting ({1}), data folder {2}", DeviceInfo.AppVersion, options.Headless ? "headless" : "window", dataFolder);
        _ = session.GameManager;
        StartContent(runtime, options);
        GameScenes.Register(runtime);
        runtime.LoadSceneNow(options.Scene ?? GameScenes.FirstScene);
        RasterPrefetch.Forget();
        return services;
    }

    /// <summary>The catalogue with the game's content groups, and the tables of the chosen language.</summary>
    private static void StartContent(Runtime runtime, AppOptions options)
    {
        var catalogue = runtime.Assets;
        var loops = SynthesisCacheSetup.Install(catalogue, DataFolder.Resolve(options.DataDir));
        BackgroundWarmUps.StartAfterFirstFrame(runtime, loops, catalogue.ContentRoot, options);
        // Art loaded for later (horror mode, the gallery) waits there as pixels, so showing it is a read.
        runtime.Ui.Sprites.Cache = FirstFrameArt.Cache(DataFolder.Resolve(options.DataDir));
        // A headless run must take the same frames every time, so each frame waits for its loads' work.
        catalogue.WaitForWorkersEachFrame = options.Headless || options.OfflineVideo;
        runtime.Services.WaitForRequestsEachFrame = options.Headless || options.OfflineVideo;
        GameContent.Register(catalogue);
        GameSession.Of(runtime).CustomStages = CustomStages.Discover(catalogue, DataFolder.Resolve(options.DataDir), runtime.Log);
        catalogue.Initialize();
        runtime.Localization.Initialize();
    }
}
