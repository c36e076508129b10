using Loopstage.Engine.Device;
using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Input;
using Loopstage.Engine.UI;

namespace Loopstage.Game.Tests.Sharing;

/// <summary>
/// Headless, but with a screen to read: a small picture whose colour says what the probe saw when
/// the screen was read (green: the probe held, red: it did not). The window tests read real pixels.
/// </summary>
public sealed class ProbeUiPlatform : IUiPlatform
{
    private readonly HeadlessUiPlatform _headless = new();

    public Func<bool> Probe { get; set; } = () => true;

    public List<bool> Captures { get; } = new();

    public ITextureDevice Textures => _headless.Textures;

    public void PollInput(InputFrame frame) => _headless.PollInput(frame);

    public void UpdateScreen(DeviceInfo device) => _headless.UpdateScreen(device);

    public int Render(DrawList list) => _headless.Render(list);

    public RgbImage? CaptureScreen()
    {
        bool seen = Probe();
        Captures.Add(seen);
        var rgb = new byte[32 * 18 * 3];
        for (int i = 0; i < rgb.Length; i += 3) rgb[i + (seen ? 1 : 0)] = 200;
        return new RgbImage(32, 18, rgb);
    }
}
