namespace Loopstage.Engine.Hosting;

/// <summary>What a host needs from a platform: pacing, presenting and the close request.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>Hooks the backend's input, drawing and output steps into the runtime.</summary>
    void Attach(Runtime runtime);

    /// <summary>Waits as the platform paces frames and returns the real seconds since the last frame.</summary>
    double NextFrameDelta();

    /// <summary>Shows what the frame drew.</summary>
    void Present();

    bool CloseRequested { get; }
}
