using System.Runtime.InteropServices;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// Asks the system to run the device's audio thread ahead of ordinary threads (nice -11, as the
/// sound server does for its own), so a busy machine does not leave it waiting past the short
/// queue and drop sound. Allowed for the administrator or under a raised RLIMIT_NICE; otherwise the
/// thread keeps its priority and nothing is said. Linux only. Audio thread, once per device thread.
/// </summary>
internal static partial class AudioThreadPriority
{
    private const string LibC = "libc.so.6";
    private const int PrioProcess = 0;
    private const int Nice = -11;

    /// <summary>True when the calling thread now runs at the raised priority.</summary>
    public static bool TryRaiseCurrentThread()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // On Linux a thread id names one thread for setpriority.
            return SetPriority(PrioProcess, GetTid(), Nice) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(LibC, EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport(LibC, EntryPoint = "gettid")]
    private static partial int GetTid();
}
