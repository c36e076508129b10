namespace Loopstage.Engine.Device;

/// <summary>Where the window stands on the desktop and how large it is, in screen pixels, when windowed.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height);
