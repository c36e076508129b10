using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Loopstage.Engine.Device;

/// <summary>
/// Opens a file named by the player to read it whole, refusing what is not a file on disk: a
/// FIFO, a socket or a terminal would block the open or the read for as long as nobody writes to
/// it. On Unix the file is opened without blocking and then checked, so a FIFO is refused at once.
/// </summary>
public static partial class PlainFile
{
    /// <summary>The file, open to read; throws <see cref="IOException"/> (or the usual open errors) when it is not one.</summary>
    public static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file");
        if (Flags() is not { } flags) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = Open(path, flags);
        // The usual open reports why (missing, not allowed) in the usual words.
        if (fd < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        // A file on disk can seek; a FIFO, a socket or a terminal cannot. Linux also tells a device
        // (/dev/zero seeks, and never ends) from a file.
        if (stream.CanSeek && IsRegular(fd) != false) return stream;
        stream.Dispose();
        throw new IOException($"'{path}' is not a regular file (a pipe, a device, a socket or a terminal)");
    }

    /// <summary>Whether the open file is a regular one, where the system says (Linux's statx, whose layout is the same on every architecture); else null.</summary>
    private static unsafe bool? IsRegular(int fd)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const int AtEmptyPath = 0x1000, StatxType = 0x1, ModeOffset = 28, TypeMask = 0xF000, Regular = 0x8000;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(fd, "", AtEmptyPath, StatxType, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return (*(ushort*)(buffer + ModeOffset) & TypeMask) == Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>Read-only, non-blocking, closed on exec; null where there is no such open.</summary>
    private static int? Flags()
    {
        if (OperatingSystem.IsLinux()) return 0x800 | 0x80000;
        if (OperatingSystem.IsMacOS()) return 0x4 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x4 | 0x100000;
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
