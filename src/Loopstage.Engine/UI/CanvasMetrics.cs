using System.Numerics;
using Loopstage.Engine.Device;

namespace Loopstage.Engine.UI;

/// <summary>
/// How the canvas maps onto the window. At the interface scale 1 the whole 1920x1080 reference fits,
/// so a wide window shows more canvas at the sides and a narrow (or tall) one more above and below.
/// A larger <see cref="UiScale"/> makes every canvas unit that many times larger on screen, so the
/// canvas shrinks by it, down to <see cref="MinimumSize"/> at <see cref="MaxUiScale"/>; layouts
/// anchored at the edges reflow into it and what cannot fit scales itself down. Canvas units are
/// reference pixels at the scale 1.
/// </summary>
public readonly record struct CanvasMetrics(int ScreenWidth, int ScreenHeight, float UiScale = 1f)
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public const float MinUiScale = 1f;
    public const float MaxUiScale = 1.5f;

    /// <summary>The smallest canvas any window shape gives at any interface scale: the reference over <see cref="MaxUiScale"/>.</summary>
    public static readonly Vector2 MinimumSize = new(ReferenceWidth / MaxUiScale, ReferenceHeight / MaxUiScale);

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScreenHeight <= 0 || ScreenWidth <= 0
        ? 1f
        : Math.Min(ScreenHeight / ReferenceHeight, ScreenWidth / ReferenceWidth) * ClampScale(UiScale);

    public Vector2 CanvasSize => new(ScreenWidth / ScaleFactor, ScreenHeight / ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>The scale brought into <see cref="MinUiScale"/>..<see cref="MaxUiScale"/> (1 for a value that is not a number).</summary>
    public static float ClampScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinUiScale, MaxUiScale) : MinUiScale;

    public static CanvasMetrics For(DeviceInfo device, float uiScale = 1f) =>
        new(Math.Max(1, device.ScreenWidth), Math.Max(1, device.ScreenHeight), uiScale);

    /// <summary>The mapping of the object's runtime (the current one while it is in no scene), or the reference size when none is running.</summary>
    public static CanvasMetrics Of(SceneGraph.SceneObject obj) =>
        (obj.Scene?.Runtime ?? Runtime.CurrentOrNull) is { } rt ? rt.Ui.Metrics : new CanvasMetrics(1920, 1080);
}
