/*
 * Streams samples out as a 16-bit PCM WAV file without knowing the length beforehand. The
 * constructor writes a header for zero bytes of data, each Write converts its samples through one
 * shared scratch buffer and adds to the byte count, and Finish writes the header again with the
 * final sizes. All samples must therefore be written before Finish or Dispose. ToBytes runs the
 * whole sequence in memory for one clip.
 */
using System.Buffers.Binary;

namespace Loopstage.Engine.Audio.Decoding;

/// <summary>Writes 16-bit PCM WAV: a header with placeholder sizes, samples appended, sizes patched at the end.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly int _channels;
    private readonly int _sampleRate;
    /// <summary>
    /// Holds 4096 samples, so longer spans go out in several passes without further allocation.
    /// </summary>
    private readonly byte[] _scratch = new byte[8192];
    private long _dataBytes;
    private bool _finished;

    public WavWriter(Stream stream, int channels, int sampleRate, bool ownsStream = true)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _channels = channels;
        _sampleRate = sampleRate;
        WriteHeader();
    }

    public long FramesWritten => _dataBytes / 2 / _channels;

    /// <summary>Appends interleaved samples, clipped to [-1, 1].</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _scratch.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float s = Math.Clamp(samples[i], -1f, 1f);
                // Scaling by 32767 keeps both ends within a short: 1 becomes 32767 and -1 becomes
                // -32767.
                BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
            }
            _stream.Write(_scratch, 0, n * 2);
            _dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    /// <summary>Appends 16-bit samples as they are, so a compact clip round-trips exactly.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _scratch.Length / 2);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(i * 2), samples[i]);
            _stream.Write(_scratch, 0, n * 2);
            _dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    /// <summary>Patches the sizes into the header; the file is valid after this.</summary>
    public void Finish()
    {
        if (_finished) return;
        // Set first so that Dispose after an explicit Finish does not patch again.
        _finished = true;
        _stream.Flush();
        if (_stream.CanSeek)
        {
            long end = _stream.Position;
            // The header is rewritten at position 0, so the stream has to be handed over at its
            // start. Afterwards the position returns to the end of the samples.
            _stream.Position = 0;
            WriteHeader();
            _stream.Position = end;
        }
        _stream.Flush();
    }

    public void Dispose()
    {
        Finish();
        if (_ownsStream) _stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so that adding the header size below cannot overflow the 32-bit fields.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 100 bytes of data give 136.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)_channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        // Bytes per second, then bytes per frame: 48000 Hz stereo gives 192000 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(_sampleRate * _channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(_channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _stream.Write(h);
    }

    /// <summary>A whole clip as WAV bytes.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which patches the sizes, before the bytes are
        // copied out; the memory stream itself stays open.
        using (var w = new WavWriter(ms, clip.Channels, clip.SampleRate, ownsStream: false))
        {
            if (clip.IsPcm16) w.Write(clip.Pcm16);
            else w.Write(clip.Samples);
        }
        return ms.ToArray();
    }
}
