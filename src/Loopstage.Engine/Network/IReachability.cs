namespace Loopstage.Engine.Network;

/// <summary>The device's reachability status; cheap enough to read every frame. Main thread.</summary>
public interface IReachability
{
    NetworkReachability Status { get; }
}
