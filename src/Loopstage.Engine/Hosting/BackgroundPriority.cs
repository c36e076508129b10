using System.Runtime.InteropServices;

namespace Loopstage.Engine.Hosting;

/// <summary>
/// Puts the calling thread at the back of the queue for the processors, for work the player does
/// not wait on (making loops ahead of time). Linux keeps a nice value per thread, which .NET's
/// thread priority does not set for an ordinary user; elsewhere the thread priority does it.
/// </summary>
public static partial class BackgroundPriority
{
    private const int PrioProcess = 0;
    private const int Nicest = 19;

    public static void LowerCurrentThread()
    {
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Linux: PRIO_PROCESS with id 0 is the calling thread only.
            _ = SetPriority(PrioProcess, 0, Nicest);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's call the thread only has its .NET priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}
