/*
 * Opens a real window, runs the game's first scene in it and takes one captured frame as the
 * shared input for the baselines. That frame is widened to RGBA and copied into a Skia bitmap
 * before any timing starts, so the baseline pays for encoding alone. The first comparison times
 * read-back and encoding together, and the second times the read-back by itself.
 */
using Loopstage.Engine;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Hosting;
using Loopstage.Engine.Store;
using Loopstage.Game.ScriptableObj;
using Loopstage.Game.Scenes;
using Loopstage.Raylib;
using SkiaSharp;

namespace Loopstage.Bench;

/// <summary>
/// The share's capture and PNG encoding of a 1920x1080 lobby frame in a window (when there is a
/// display), beside SkiaSharp encoding the same pixels already in its own RGBA bitmap: what the
/// read-back and our RGB-to-RGBA step add to the encoder's own cost.
/// </summary>
public static class ShareCaptureBench
{
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Share capture: skipped (no DISPLAY; run under Xvfb at 1920x1080)");
            return;
        }
        using var backend = new RaylibBackend("Loopstage bench", fullscreen: false, 1920, 1080);
        var runtime = new Runtime(PreferenceStore.InMemory(), setup: new RuntimeSetup { Ui = backend.Ui, Locale = "en" });
        runtime.MakeCurrent();
        GameContent.Register(runtime.Assets);
        runtime.Assets.Initialize();
        GameScenes.Register(runtime);
        runtime.LoadSceneNow(GameScenes.FirstScene);
        var host = new FrameLoopHost(runtime, backend);
        host.Run(30);

        RgbImage? frame = null;
        // The callback only stores the image when a frame ends, so the single frame run next must
        // come before frame is read.
        runtime.Ui.CaptureAtEndOfFrame(image => frame = image);
        host.Run(1);
        var rgba = new byte[frame!.Width * frame.Height * 4];
        // Three source bytes become four: pixel 2 moves from bytes 6 to 8 into bytes 8 to 10, and
        // byte 11 gets alpha 255.
        for (int i = 0, j = 0; i < frame.Rgb.Length; i += 3, j += 4)
        {
            rgba[j] = frame.Rgb[i];
            rgba[j + 1] = frame.Rgb[i + 1];
            rgba[j + 2] = frame.Rgb[i + 2];
            rgba[j + 3] = 255;
        }
        var info = new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        // One block copy for the whole picture, which relies on the bitmap's rows being exactly
        // width * 4 bytes with no padding.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        int size = 0;

        Measure.SideBySide($"Share capture at {frame.Width}x{frame.Height}",
            "capture + PngEncoder.Encode", () => size = PngEncoder.Encode(backend.Ui.CaptureScreen()!).Length,
            "SkiaSharp PNG encode of an RGBA bitmap", () =>
            {
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            },
            rounds: 9);
        // This cost is already inside the first comparison's capture row; the difference between
        // the two is roughly the encoder's share.
        Measure.SideBySide("  of which the screen read-back",
            "CaptureScreen", () => backend.Ui.CaptureScreen(),
            "copy of the same RGB bytes", () => _ = frame.Rgb.ToArray(),
            rounds: 9);
        Console.WriteLine($"  PNG size: {size / 1024} KiB");
        runtime.UnloadAll();
        runtime.StopBeingCurrent();
    }
}
