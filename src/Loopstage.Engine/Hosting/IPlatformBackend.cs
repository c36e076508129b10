using Loopstage.Engine.UI;

namespace Loopstage.Engine.Hosting;

/// <summary>
/// What a host needs from a platform: its UI side (handed to the runtime when it is built), pacing,
/// presenting and the close request.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>Textures, input, drawing and capture of this platform; goes into <see cref="RuntimeSetup.Ui"/>.</summary>
    IUiPlatform Ui { get; }

    /// <summary>Waits as the platform paces frames at <paramref name="targetFrameRate"/> and returns the real seconds since the last frame.</summary>
    double NextFrameDelta(int targetFrameRate);

    /// <summary>Shows what the frame drew.</summary>
    void Present();

    bool CloseRequested { get; }
}
