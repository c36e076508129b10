using Loopstage.Engine.Drawing;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Device;
using Loopstage.Engine.Input;

namespace Loopstage.Engine.UI;

/// <summary>What the UI needs from a backend: textures, raw input, drawing and screen capture. Main thread only.</summary>
public interface IUiPlatform
{
    ITextureDevice Textures { get; }

    /// <summary>Fills this frame's raw input.</summary>
    void PollInput(InputFrame frame);

    /// <summary>
    /// Acts on the window's own keys (F11) in the frame's input once scripted keys are in it too,
    /// so a key from a script does what the same key from the keyboard does.
    /// </summary>
    void HandleWindowKeys(InputFrame frame)
    {
    }

    /// <summary>Brings the device's screen size up to date (at start and after every input poll).</summary>
    void UpdateScreen(DeviceInfo device);

    /// <summary>Draws the list at its <see cref="DrawList.ScaleFactor"/>; returns the draw calls it took.</summary>
    int Render(DrawList list);

    /// <summary>The frame as drawn so far, or null when there is no screen to read.</summary>
    RgbImage? CaptureScreen();
}
