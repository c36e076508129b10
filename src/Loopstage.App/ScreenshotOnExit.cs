using Loopstage.Engine;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;

namespace Loopstage.App;

/// <summary>
/// --screenshot FILE: captures the frame the run ends on (the last of --frames, or the frame
/// a quit was asked in) and writes it as PNG.
/// </summary>
internal static class ScreenshotOnExit
{
    public static void Arm(Runtime runtime, string file, long? frames)
    {
        bool taken = false;
        runtime.AddPhaseHandler(FramePhase.Draw, () =>
        {
            bool last = runtime.QuitRequested || (frames is long n && runtime.Clock.FrameCount >= n);
            if (taken || !last) return;
            taken = true;
            runtime.Ui.CaptureAtEndOfFrame(image => Write(runtime, image, file));
        });
    }

    private static void Write(Runtime runtime, RgbImage? image, string file)
    {
        if (image is null)
        {
            runtime.Log.Error("--screenshot {0} needs a window; none written.", file);
            return;
        }
        try
        {
            PngEncoder.WriteFile(image, file);
            runtime.Log.Info("Screenshot written to {0}", file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error("Screenshot {0} failed: {1}", file, ex.Message);
        }
    }
}
