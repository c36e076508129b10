using System.Runtime.InteropServices;

namespace Loopstage.Engine.Hosting;

/// <summary>
/// Tunes the C library's allocator, which holds the pixels of the drawing library, of the software
/// GL driver's textures and of the window's images. By default glibc serves a large block from
/// its heap once a block of that size has been freed, and a freed block in the middle of that
/// heap is never handed back: picture loads leave the heap at its highest mark. With a fixed
/// threshold every large block is mapped on its own and returned when freed. Only glibc has
/// these calls; elsewhere each is a no-op.
/// </summary>
public static partial class NativeHeap
{
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MArenaMax = -8;

    /// <summary>Blocks of this size or more get their own mapping.</summary>
    public const int MapThreshold = 256 * 1024;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Call once, early: later allocations follow the settings.</summary>
    public static void Configure()
    {
        Call(() =>
        {
            Mallopt(MMmapThreshold, MapThreshold);
            Mallopt(MTrimThreshold, 4 * MapThreshold);
            // Every thread that allocates would otherwise get an arena of its own, each keeping its free blocks.
            Mallopt(MArenaMax, 2);
        });
    }

    /// <summary>Hands free pages inside the heap back to the system (after a load has let its buffers go).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Action call)
    {
        if (_unavailable) return;
        try
        {
            call();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
