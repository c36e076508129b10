namespace Loopstage.Engine.Hosting;

/// <summary>Places in the frame where engine subsystems hook in, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Before per-frame steps: input is read.</summary>
    Input,
    /// <summary>After routines resume: animation controllers evaluate.</summary>
    Animation,
    /// <summary>After late per-frame steps: drawing.</summary>
    Draw,
    /// <summary>After end-of-frame waits, before destroyed objects go: audio output, capture, saving.</summary>
    EndOfFrame,
}
