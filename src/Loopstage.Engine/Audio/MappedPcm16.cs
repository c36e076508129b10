using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Loopstage.Engine.Audio;

/// <summary>
/// 16-bit samples read straight from a file mapped into memory (a cached loop). A stage holds
/// forty loops and plays at most seven: through the mapping only the pages a voice reads become
/// resident, and the system can take them back as it takes back any file page. The mapping lives
/// as long as the clips over it, so a voice can never read unmapped memory; <see cref="DropPages"/>
/// only lets the resident pages go, and a later read brings them back from the file.
/// </summary>
internal sealed unsafe partial class MappedPcm16
{
    private const int MadvDontNeed = 4;

    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _base;
    private static bool _adviceUnavailable = !OperatingSystem.IsLinux();

    private MappedPcm16(MemoryMappedViewAccessor view, byte* viewBase, long offset, int count)
    {
        _view = view;
        _base = viewBase;
        Address = (short*)(viewBase + view.PointerOffset + offset);
        Count = count;
    }

    ~MappedPcm16()
    {
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
    }

    /// <summary>The first sample.</summary>
    public short* Address { get; }

    /// <summary>Samples (not frames).</summary>
    public int Count { get; }

    public ReadOnlySpan<short> Span => new(Address, Count);

    /// <summary>
    /// Maps <paramref name="count"/> samples at <paramref name="offset"/> bytes into an open file
    /// (read-only; the file handle is not kept, the mapping outlives it). The caller has checked
    /// the file's contents; a file replaced afterwards by a rename leaves this mapping untouched.
    /// </summary>
    public static MappedPcm16 Map(FileStream file, long offset, int count)
    {
        using var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        return new MappedPcm16(view, p, offset, count);
    }

    /// <summary>Lets the resident pages go (a stage's loops once the stage is left); safe while a voice still reads them.</summary>
    public void DropPages()
    {
        if (_adviceUnavailable) return;
        try
        {
            Madvise((nint)_base, (nuint)_view.SafeMemoryMappedViewHandle.ByteLength, MadvDontNeed);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _adviceUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);
}
