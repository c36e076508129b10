using System.Runtime.InteropServices;

namespace Loopstage.Raylib.Audio;

/// <summary>
/// Runs a native call with the process's stdout and stderr pointed at /dev/null. Opening a sound
/// device that is not there makes the sound libraries print dozens of lines straight to the
/// terminal (ALSA's configuration errors, the audio backend's warnings); the game reports the
/// outcome itself in one line. Linux only; elsewhere the call runs as it is. Main thread, at start-up.
/// </summary>
internal static partial class QuietNativeOutput
{
    private const string LibC = "libc.so.6";
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux()) return call();
        int savedOut = -1, savedErr = -1, devNull = -1;
        try
        {
            devNull = Open("/dev/null", WriteOnly);
            savedOut = Dup(1);
            savedErr = Dup(2);
            if (devNull < 0 || savedOut < 0 || savedErr < 0) return call();
            Flush(IntPtr.Zero);
            Dup2(devNull, 1);
            Dup2(devNull, 2);
            try
            {
                return call();
            }
            finally
            {
                // C streams buffer when they are not a terminal; what they hold belongs to /dev/null too.
                Flush(IntPtr.Zero);
                Dup2(savedOut, 1);
                Dup2(savedErr, 2);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return call();
        }
        finally
        {
            foreach (int fd in new[] { devNull, savedOut, savedErr })
                if (fd >= 0) Close(fd);
        }
    }

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LibC, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(LibC, EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(LibC, EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
