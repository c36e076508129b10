using FFMpegCore.Pipes;

namespace Loopstage.App;

/// <summary>One drawn frame of the stage as raw 24-bit RGB for ffmpeg's pipe.</summary>
internal sealed class TakeVideoFrame(int width, int height, byte[] rgb) : IVideoFrame
{
    public int Width => width;
    public int Height => height;
    public string Format => "rgb24";
    public string PixelFormat => "rgb24";

    public void Serialize(Stream pipe) => pipe.Write(rgb, 0, rgb.Length);

    public Task SerializeAsync(Stream pipe, CancellationToken token) => pipe.WriteAsync(rgb, 0, rgb.Length, token);
}
