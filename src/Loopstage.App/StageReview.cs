/*
 * Runs the review commands against a runtime of its own, with no window. Run claims the data
 * folder, makes the runtime current, registers the content and then steps frames itself until the
 * stage is loaded. The contact sheet is written first and the band render second, both from that
 * one loaded stage. The runtime stays current until Run ends that on its way out.
 */
using Loopstage.Engine;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;

namespace Loopstage.App;

/// <summary>
/// The headless review commands (--contact-sheet, --render-band): loads one stage's content group
/// without opening the game, then hands it to the command. Exit code 2 for a bad request.
/// </summary>
public static class StageReview
{
    public const int BadInput = 2;

    public static bool Wanted(AppOptions options) => options.ContactSheet is not null || options.RenderBand is not null;

    public static int Run(AppOptions options)
    {
        string dataFolder = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopstage: cannot use the data folder {dataFolder}: {ex.Message}");
            return BadInput;
        }
        // Held until Run returns, so the folder stays locked through the cleanup in the finally
        // block too.
        using var folderLock = DataFolderLock.Take(dataFolder, out string? inUse);
        if (folderLock is null)
        {
            Console.Error.WriteLine("loopstage: " + inUse);
            return DataFolderLock.InUse;
        }
        var log = new DebugLog();
        // With ownsWriter false, the sink leaves Console.Out open, as it belongs to the process.
        if (options.LogStdout) log.AddSink(new TextLogSink(Console.Out, ownsWriter: false));
        var clock = new SystemDeviceClock();
        var runtime = new Runtime(PreferenceStore.Open(dataFolder, log, "review"), clock, log);
        runtime.MakeCurrent();
        var catalogue = runtime.Assets;
        catalogue.WaitForWorkersEachFrame = true;
        GameContent.Register(catalogue);
        SynthesisCacheSetup.Install(catalogue, dataFolder);
        catalogue.Initialize();

        int stageIdx = options.Stage ?? 0;
        string label = GameContent.StageLabel(stageIdx);
        // No frame loop runs here, so the load advances only through these steps of 1/60 s.
        var handle = catalogue.LoadByLabel<StageSO>(label);
        while (!handle.IsDone) runtime.Step(1.0 / 60);
        if (handle.Result is not { } stage)
        {
            Console.Error.WriteLine($"loopstage: stage {stageIdx} cannot be reviewed: {handle.Error}");
            runtime.StopBeingCurrent();
            return BadInput;
        }
        try
        {
            if (options.ContactSheet is { } sheet)
            {
                // A non-zero code ends the run before any band render; when both succeed or only
                // the band fails, the band's code is returned.
                int code = ContactSheet.Write(sheet, stage, stageIdx, catalogue.ContentRoot);
                if (code != 0) return code;
            }
            return options.RenderBand is { } wav ? BandRender.Write(wav, stage, options.Slots, options.Horror) : 0;
        }
        finally
        {
            // Cleared on every path out of the try, since the flag sits on a shared instance.
            GameManager.Instance.isHorrorMode = false;
            catalogue.Release(handle);
            runtime.UnloadAll();
            runtime.StopBeingCurrent();
        }
    }
}
