using System.Runtime.InteropServices;

namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// A zeroed block of samples outside the collector's heap, for the buffers of one render: freed
/// the moment the render is done (a large block goes straight back to the system), where arrays
/// would pile up in the large-object heap until a full collection and keep it grown afterwards.
/// Freed by the finalizer if never disposed.
/// </summary>
internal sealed unsafe class NativeSamples<T> : IDisposable where T : unmanaged
{
    private T* _data;

    public NativeSamples(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _data = (T*)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1), (nuint)sizeof(T));
        Length = length;
    }

    ~NativeSamples() => Free();

    public int Length { get; }

    public Span<T> Span => _data != null ? new(_data, Length) : throw new ObjectDisposedException(nameof(NativeSamples<T>));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        T* data = _data;
        _data = null;
        if (data != null) NativeMemory.Free(data);
    }
}
