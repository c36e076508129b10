using System.Runtime.CompilerServices;

namespace Loopstage.Game.Tests;

/// <summary>
/// Runs of the real app from these tests (in this process or as child processes, each over its
/// own data folder) keep their rasters in one folder, so the suite draws a picture at a window's
/// scale once, not once per run. Entries are keyed by the picture's bytes and scale and checked on read.
/// </summary>
internal static class SharedCaches
{
    public static readonly string AppRasterCache = Path.Combine(Path.GetTempPath(), "loopstage-test-app-raster-cache");

#pragma warning disable CA2255 // a test assembly: the variable must be set before any test starts the app
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void ShareTheAppsRasterCache() =>
        Environment.SetEnvironmentVariable("LOOPSTAGE_RASTER_CACHE", AppRasterCache);
}
