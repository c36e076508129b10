using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Raylib;

namespace Loopstage.App;

/// <summary>The game's icon (content/icon/loopstage.svg), drawn on a worker while the window opens.</summary>
internal static class GameIcon
{
    public const string ContentFile = "icon/loopstage.svg";

    /// <summary>Starts drawing it; the window takes it when it opens. A missing or broken icon is logged and the window has none.</summary>
    public static Func<IReadOnlyList<DecodedImage>> Prepare(string? contentRoot, string dataFolder, DebugLog log)
    {
        if (contentRoot is null) return () => [];
        var drawing = Task.Run(() =>
        {
            string path = Path.Combine(contentRoot, ContentFile);
            try
            {
                // Kept with the other rasters, so a later start draws nothing for it.
                return WindowIcon.Rasterize(path, FirstFrameArt.Cache(dataFolder));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Warning("The window icon {0} cannot be drawn: {1}", path, ex.Message);
                return (IReadOnlyList<DecodedImage>)[];
            }
        });
        return () => drawing.GetAwaiter().GetResult();
    }
}
