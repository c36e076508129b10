namespace Loopstage.Engine.Routines;

/// <summary>Something a routine can wait on: an async load, an HTTP request, a background scene load.</summary>
public interface IWaitOperation
{
    bool IsDone { get; }
}
