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

    public static void Restore(IPlatformBackend backend, PreferenceStore prefs)
    {
        if (backend.Ui is IWindowControl window && new PlayerSettings(prefs).Window is { } placement)
            window.SetWindowedGeometry(placement);
    }

    public static void Save(IPlatformBackend backend, PreferenceStore prefs)
    {
        if (backend.Ui is not IWindowControl window) return;
        var settings = new PlayerSettings(prefs);
        settings.Window = window.WindowedGeometry;
        settings.Fullscreen = window.IsFullscreen;
    }
}
