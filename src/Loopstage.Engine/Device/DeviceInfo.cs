using System.Reflection;

using Loopstage.Engine.Maths;

namespace Loopstage.Engine.Device;

/// <summary>Facts about the device and app; the screen figures are kept up to date by the backend.</summary>
public sealed class DeviceInfo
{
    public DeviceInfo(IDeviceClock clock)
    {
        Clock = clock;
    }

    public IDeviceClock Clock { get; set; }
    /// <summary>The game's drawing area in pixels: the window, or the whole monitor when fullscreen.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>The monitor the window is on, in pixels; the screen size where there is no monitor (headless).</summary>
    public int MonitorWidth { get; set; } = 1920;
    public int MonitorHeight { get; set; } = 1080;

    public bool IsFullscreen { get; set; }

    /// <summary>The part of the screen free of notches and bars, in pixels; the whole screen on a desktop.</summary>
    public RectF SafeArea => SafeAreaOverride ?? new RectF(0, 0, ScreenWidth, ScreenHeight);
    public RectF? SafeAreaOverride { get; set; }
    public float Dpi { get; set; } = 96f;

    public static string AppVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var assembly = typeof(DeviceInfo).Assembly;
        string? info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = assembly.GetName().Version;
        return v is null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}
