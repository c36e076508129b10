using Loopstage.Engine;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Raylib;

namespace Loopstage.App;

/// <summary>
/// The game's icon (content/icon/loopstage.svg), given to the window a few frames after the first
/// is shown: read from the raster cache (or drawn) on a worker from the second frame, so nothing of
/// it delays or competes with the first.
/// </summary>
internal static class GameIcon
{
    public const string ContentFile = "icon/loopstage.svg";

    /// <summary>A missing or broken icon is logged and the window keeps the system's.</summary>
    public static void ShowAfterFirstFrame(Runtime runtime, RaylibBackend window, string? contentRoot, RasterCache cache)
    {
        if (contentRoot is null) return;
        string path = Path.Combine(contentRoot, ContentFile);
        Task<IReadOnlyList<DecodedImage>>? drawing = null;
        Action? handler = null;
        handler = () =>
        {
            if (runtime.Clock.FrameCount < 2) return;
            drawing ??= Task.Run(() => Draw(path, cache, runtime.Log));
            if (!drawing.IsCompleted) return;
            runtime.RemovePhaseHandler(FramePhase.Input, handler!);
            window.SetIcons(drawing.GetAwaiter().GetResult());
        };
        runtime.AddPhaseHandler(FramePhase.Input, handler);
    }

    private static IReadOnlyList<DecodedImage> Draw(string path, RasterCache cache, DebugLog log)
    {
        try
        {
            return WindowIcon.Rasterize(path, cache);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning("The window icon {0} cannot be drawn: {1}", path, ex.Message);
            return [];
        }
    }
}
