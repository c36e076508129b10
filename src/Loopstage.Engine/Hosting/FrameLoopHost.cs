namespace Loopstage.Engine.Hosting;

/// <summary>Runs the frame loop on a backend until quit, close or a frame limit; saves the store on the way out.</summary>
public sealed class FrameLoopHost
{
    private readonly Runtime _runtime;
    private readonly IPlatformBackend _backend;

    public FrameLoopHost(Runtime runtime, IPlatformBackend backend)
    {
        _runtime = runtime;
        _backend = backend;
    }

    /// <summary>Called once, right after the first frame is presented.</summary>
    public Action? FirstFramePresented { get; init; }

    /// <summary>Steps frames; returns how many ran.</summary>
    public long Run(long? maxFrames = null)
    {
        long frames = 0;
        try
        {
            while (maxFrames is null || frames < maxFrames)
            {
                // Closing the window (or a signal) leaves through the game's own exit path.
                if (_backend.CloseRequested || _runtime.CloseAsked) _runtime.RequestClose();
                if (_runtime.QuitRequested) break;
                _runtime.Step(_backend.NextFrameDelta(_runtime.Clock.TargetFrameRate));
                _backend.Present();
                if (frames++ == 0) FirstFramePresented?.Invoke();
            }
        }
        finally
        {
            _runtime.SaveStoreIfChanged();
        }
        return frames;
    }
}
