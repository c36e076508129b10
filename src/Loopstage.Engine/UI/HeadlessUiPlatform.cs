using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Device;
using Loopstage.Engine.Input;

namespace Loopstage.Engine.UI;

/// <summary>No window: textures in memory, no input but what scripts and tests inject, nothing drawn.</summary>
public sealed class HeadlessUiPlatform : IUiPlatform
{
    public HeadlessTextureDevice HeadlessTextures { get; } = new();
    public ITextureDevice Textures => HeadlessTextures;

    public void PollInput(InputFrame frame)
    {
    }

    public void UpdateScreen(DeviceInfo device)
    {
        // No monitor: the "screen" a test sets is all there is.
        (device.MonitorWidth, device.MonitorHeight) = (device.ScreenWidth, device.ScreenHeight);
    }

    public int Render(DrawList list) => list.CountBatches();

    public RgbImage? CaptureScreen() => null;
}
