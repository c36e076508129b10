using System.Diagnostics;

namespace Loopstage.Engine.Services.Sharing;

/// <summary>Starts the program and lets it run on its own; the opener exits once it has handed the address on.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
