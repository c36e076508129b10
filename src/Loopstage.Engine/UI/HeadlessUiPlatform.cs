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
    }

    public int Render(DrawList list) => list.CountBatches();

    public RgbImage? CaptureScreen() => null;
}
