using Loopstage.Engine.Device;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Game.Managers;

namespace Loopstage.App;

/// <summary>
/// The player's saved language, fullscreen state and window placement, applied at start unless the
/// command line says otherwise, and the window's state saved again at the end of the run.
/// </summary>
public static class WindowPlacement
{
    public static bool StartFullscreen(AppOptions options, PreferenceStore prefs) =>
        options.Fullscreen || (!options.Windowed && new PlayerSettings(prefs).Fullscreen == true);

    public static string? StartLanguage(AppOptions options, PreferenceStore prefs)
    {
        string saved = new PlayerSettings(prefs).Language;
        return options.Lang ?? (Engine.Localization.LocalizationTables.SupportedLocales.Contains(saved) ? saved : null);
    }

    /// <summary>The saved placement, moved onto a connected monitor when none shows it any more.</summary>
    public static void Restore(IPlatformBackend backend, PreferenceStore prefs, Engine.Core.DebugLog log)
    {
        if (backend.Ui is not IWindowControl window || new PlayerSettings(prefs).Window is not { } placement) return;
        var shown = placement.OnScreen(window.Monitors);
        if (shown != placement) log.Info("The saved window place {0} is off every monitor; the window opens at {1}.", placement, shown);
        window.SetWindowedGeometry(shown);
    }

    public static void Save(IPlatformBackend backend, PreferenceStore prefs)
    {
        if (backend.Ui is not IWindowControl window) return;
        var settings = new PlayerSettings(prefs);
        settings.Window = window.WindowedGeometry;
        settings.Fullscreen = window.IsFullscreen;
    }
}
