using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;

namespace Loopstage.TestSupport;

/// <summary>
/// A current runtime over a file-backed store in a fresh temp data folder, with a captured log and
/// a fake device clock; headless parts unless the setup names others (a content
/// folder, a locale, an audio output). Steps frames at exactly 1/60 s. Everything the run holds,
/// the game's session included, lives on this runtime, so nothing needs resetting between tests.
/// Dispose removes the folder.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Runtime? _previous;

    public TestRuntime(FakeDeviceClock? clock = null, string? dataFolder = null, RuntimeSetup? setup = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "loopstage-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = clock ?? new FakeDeviceClock(new DateTime(2026, 12, 23, 10, 0, 0), TimeSpan.FromHours(9));
        Log = new DebugLog();
        Log.AddSink(Captured);
        Prefs = PreferenceStore.Open(DataFolder, Log, "test");
        Runtime = new Runtime(Prefs, Clock, Log, setup);
        // Rasters are keyed by the picture's bytes, the scale and the rasterizer's version and checked
        // on read, so every test of the process shares them: a scene's art is drawn once per run.
        Runtime.Ui.Sprites.Cache = SharedRasterCache;
        _previous = Runtime.MakeCurrent();
    }

    /// <summary>The raster cache every test runtime of the process reads and fills.</summary>
    public static RasterCache SharedRasterCache { get; } = OpenSharedCache();

    /// <summary>What the shared cache keeps between test processes: about one run's pictures at the sizes the tests use.</summary>
    public const long SharedCacheLimitBytes = 512L << 20;

    private static RasterCache OpenSharedCache()
    {
        // Entries are marked when used, and the ones used longest ago go when the cache is opened and
        // when the process ends, so runs over changing content do not fill the temp folder.
        var cache = new RasterCache(Path.Combine(Path.GetTempPath(), "loopstage-test-raster-cache"), new SystemDeviceClock());
        cache.Trim(SharedCacheLimitBytes);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cache.Trim(SharedCacheLimitBytes);
        return cache;
    }

    public string DataFolder { get; }
    public FakeDeviceClock Clock { get; }
    public DebugLog Log { get; }
    public CaptureLogSink Captured { get; } = new();
    public PreferenceStore Prefs { get; }
    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it at once.</summary>
    public Engine.SceneGraph.Scene Load(string name, Action<Engine.SceneGraph.Scene> build)
    {
        Runtime.SceneBuilders.Register(name, build);
        return Runtime.LoadSceneNow(name);
    }

    public void Dispose()
    {
        Runtime.UnloadAll();
        Runtime.Services.Dispose(); // the HTTP client and the reachability timer
        if (_previous is not null) _previous.MakeCurrent();
        else Runtime.StopBeingCurrent();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
