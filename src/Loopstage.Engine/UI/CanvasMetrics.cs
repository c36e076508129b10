using System.Numerics;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.UI;

/// <summary>
/// How the 1920x1080 reference canvas maps onto the window: the whole reference always fits, so a
/// wide window shows more canvas at the sides and a narrow (or tall) one more above and below;
/// nothing laid out for the reference falls outside any window shape. Canvas units are reference pixels.
/// </summary>
public readonly record struct CanvasMetrics(int ScreenWidth, int ScreenHeight)
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScreenHeight <= 0 || ScreenWidth <= 0 ? 1f : Math.Min(ScreenHeight / ReferenceHeight, ScreenWidth / ReferenceWidth);

    public Vector2 CanvasSize => new(ScreenWidth / ScaleFactor, ScreenHeight / ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public static CanvasMetrics For(DeviceInfo device) =>
        new(Math.Max(1, device.ScreenWidth), Math.Max(1, device.ScreenHeight));

    /// <summary>The mapping of the object's runtime (the current one while it is in no scene), or the reference size when none is running.</summary>
    public static CanvasMetrics Of(SceneGraph.SceneObject obj) =>
        (obj.Scene?.Runtime ?? Runtime.CurrentOrNull) is { } rt ? For(rt.Device) : new CanvasMetrics(1920, 1080);
}
