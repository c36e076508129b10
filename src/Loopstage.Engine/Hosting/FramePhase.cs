namespace Loopstage.Engine.Hosting;

/// <summary>Places in the frame where the app's extras (input scripts, screenshots) run, each after the engine's own steps there.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before the catalogue and the per-frame steps.</summary>
    Input,
    /// <summary>After the frame is drawn, before end-of-frame waits.</summary>
    Draw,
    /// <summary>After screen captures and audio output, before destroyed objects go.</summary>
    EndOfFrame,
}
