using System.Diagnostics;

namespace Loopstage.Engine.Services.Sharing;

/// <summary>Starts a program; the real one starts processes, tests record what would start.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}
