using System.Runtime.InteropServices;

namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>
/// Pixels in native memory, freed as soon as they have been uploaded: as a managed array, every
/// picture of a stage load would stay in the collector's heap until a full collection, and the
/// heap would keep the room afterwards. Freed by the finalizer if never disposed.
/// </summary>
internal sealed unsafe class NativePixels : IDisposable
{
    private nint _data;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _data = (nint)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    ~NativePixels() => Free();

    public int Length { get; }

    public nint Address => _data != 0 ? _data : throw new ObjectDisposedException(nameof(NativePixels));

    public Span<byte> Span => new((void*)Address, Length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        nint data = Interlocked.Exchange(ref _data, 0);
        if (data != 0) NativeMemory.Free((void*)data);
    }
}
