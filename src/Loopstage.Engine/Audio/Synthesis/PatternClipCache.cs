using System.Buffers.Binary;
using System.Security.Cryptography;
using Loopstage.Engine.Audio.Decoding;

namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>
/// Keeps synthesized loops in a folder, so a stage's patterns are rendered once per machine. An
/// entry's name is a hash of the pattern text, the synthesizer's <see cref="PatternSynthesizer.Version"/>
/// and the rate, so a changed pattern or synthesizer never finds an old entry. Each file is a 16-bit
/// WAV followed by a checksum chunk over everything before it; an entry whose checksum, header or
/// length does not match is rendered again and replaced, never used. A loaded entry plays from a
/// private copy (see <see cref="PrivateCopy"/>), so changing the folder's files never reaches a
/// voice. Safe on several worker threads.
/// </summary>
public sealed class PatternClipCache(string folder, int sampleRate = PatternSynthesizer.DefaultSampleRate)
{
    private static readonly byte[] ChunkId = "lsck"u8.ToArray();
    private const int TrailerBytes = 8 + 32;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> _gates = new();
    private int _hits, _rendered, _rebuilt, _unwritable, _warmed;

    public string Folder { get; } = folder;

    /// <summary>Loads served from the folder, rendered because absent, rendered because damaged, and entries that could not be written.</summary>
    public (int Hits, int Rendered, int Rebuilt, int Unwritable) Counts => (_hits, _rendered, _rebuilt, _unwritable);

    /// <summary>Entries made ahead by <see cref="Warm"/>.</summary>
    public int Warmed => _warmed;

    public static string Key(ReadOnlySpan<byte> patternText, int sampleRate)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(patternText);
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"\nsynthesizer {PatternSynthesizer.Version} rate {sampleRate}"));
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..32];
    }

    public string PathOf(string key) => System.IO.Path.Combine(Folder, key + ".wav");

    /// <summary>The compact clip of a pattern, from the folder or rendered (and then stored). Throws <see cref="InvalidDataException"/> for bad pattern text.</summary>
    public AudioClip Load(string name, string fileName, ReadOnlySpan<byte> patternText)
    {
        string path = PathOf(Key(patternText, sampleRate));
        bool existed = File.Exists(path);
        if (existed && TryRead(path, name, out var cached))
        {
            Interlocked.Increment(ref _hits);
            return cached!;
        }
        // One render per entry: a load waits for the warm-up thread's render of the same loop.
        lock (GateOf(path))
        {
            if (!existed && File.Exists(path) && TryRead(path, name, out var warmed))
            {
                Interlocked.Increment(ref _hits);
                return warmed!;
            }
            var pattern = PatternParser.Parse(fileName, System.Text.Encoding.UTF8.GetString(patternText));
            var (stored, clip) = RenderAndStore(pattern, path, name);
            Interlocked.Increment(ref existed ? ref _rebuilt : ref _rendered);
            // Once stored, the entry is served like any other, so a first visit holds no more than
            // later ones; one that cannot be read back (deleted at once) is rendered into memory.
            if (!stored) return clip!;
            return TryRead(path, name, out var read) ? read! : PatternSynthesizer.Render(pattern, sampleRate).Compact().Renamed(name);
        }
    }

    /// <summary>
    /// Renders and stores a pattern's entry if the folder has none, holding no clip afterwards: the
    /// warm-up of loops before a stage asks for them. False when the entry was already there. An
    /// entry that is present but damaged is left to <see cref="Load"/>, which checks it.
    /// </summary>
    public bool Warm(string fileName, ReadOnlySpan<byte> patternText)
    {
        string path = PathOf(Key(patternText, sampleRate));
        if (File.Exists(path)) return false;
        lock (GateOf(path))
        {
            if (File.Exists(path)) return false;
            var pattern = PatternParser.Parse(fileName, System.Text.Encoding.UTF8.GetString(patternText));
            bool stored = RenderAndStore(pattern, path, name: null).Stored;
            Interlocked.Increment(ref _warmed);
            return stored;
        }
    }

    /// <summary>
    /// Renders a pattern as a compact 16-bit loop and stores it at <paramref name="path"/>, the
    /// samples going from the render's buffers to the file with no copy in the collector's heap.
    /// The clip comes back in memory only when the store failed and a <paramref name="name"/> asks for it.
    /// </summary>
    private (bool Stored, AudioClip? Clip) RenderAndStore(Pattern pattern, string path, string? name)
    {
        Renders.Wait();
        try
        {
            return PatternSynthesizer.Render(pattern, sampleRate, samples =>
            {
                int channels = AudioClip.CompactChannels(samples, 2);
                using var pcm = new NativeSamples<short>(samples.Length / 2 * channels);
                AudioClip.CompactInto(samples, 2, channels, pcm.Span);
                if (Store(path, channels, pcm.Span)) return (true, null);
                return (false, name is null ? null : new AudioClip(name, pcm.Span.ToArray(), channels, sampleRate));
            });
        }
        finally
        {
            Renders.Release();
        }
    }

    /// <summary>
    /// Renders that may run at once in the process. Each holds its buffers (about 15 MB for an
    /// eight-second loop) while it runs, and a stage load whose loops are missing would otherwise
    /// render on every content worker, one per core.
    /// </summary>
    public const int MaxRendersAtOnce = 4;

    private static readonly SemaphoreSlim Renders = new(MaxRendersAtOnce);

    private object GateOf(string path) => _gates.GetOrAdd(path, _ => new object());

    /// <summary>
    /// Checks an entry and maps its samples: the file is hashed in small chunks as it streams by,
    /// each chunk also written to the entry's private copy, and the samples are then read through a
    /// mapping of that copy, so a stage load leaves no file-sized buffers behind and only the loops
    /// that play take memory. Our own WAV layout only (what Store writes).
    /// </summary>
    private static bool TryRead(string path, string name, out AudioClip? clip)
    {
        clip = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = file.Length;
            if (length <= 44 + TrailerBytes) return false;
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            Span<byte> header = stackalloc byte[44];
            file.ReadExactly(header);
            sha.AppendData(header);
            if (!header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 8).SequenceEqual("WAVEfmt "u8) || !header.Slice(36, 4).SequenceEqual("data"u8)) return false;
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(header[22..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(header[34..]);
            long dataBytes = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (bits != 16 || channels is < 1 or > 2 || rate < 1000 || dataBytes == 0 || dataBytes > int.MaxValue || 44 + dataBytes + TrailerBytes != length || dataBytes % (2 * channels) != 0) return false;
            // The samples are mapped from a private copy written as they are checked, where the
            // system allows it: a cache file shortened in place by someone else while a voice reads
            // its mapping would end the process, and a copy nobody else can open cannot be.
            using var copy = BitConverter.IsLittleEndian ? PrivateCopy.Create(System.IO.Path.GetDirectoryName(path)!) : null;
            bool copied = HashChunks(file, sha, dataBytes, copy);
            Span<byte> trailer = stackalloc byte[TrailerBytes];
            file.ReadExactly(trailer);
            if (!trailer[..4].SequenceEqual(ChunkId) || BinaryPrimitives.ReadInt32LittleEndian(trailer[4..]) != 32) return false;
            Span<byte> hash = stackalloc byte[32];
            sha.GetHashAndReset(hash);
            if (!hash.SequenceEqual(trailer[8..])) return false;
            int count = (int)(dataBytes / 2);
            if (!BitConverter.IsLittleEndian) clip = new AudioClip(name, ReadSwapped(file, dataBytes), channels, rate);
            else if (copied) clip = new AudioClip(name, MappedPcm16.Map(copy!, 0, count), channels, rate);
            else if (PrivateCopy.SharedMappingIsSafe) clip = new AudioClip(name, MappedPcm16.Map(file, 44, count), channels, rate);
            else clip = new AudioClip(name, ReadSamples(file, dataBytes), channels, rate);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>
    /// Hashes the samples as they stream by and, when there is a copy, writes them to it, so the
    /// copy holds exactly the bytes checked. False when there is no complete copy (none was made,
    /// or the disk filled up while it was written).
    /// </summary>
    private static bool HashChunks(FileStream file, IncrementalHash sha, long bytes, FileStream? copy)
    {
        byte[] chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            for (long left = bytes; left > 0;)
            {
                int n = (int)Math.Min(left, chunk.Length);
                file.ReadExactly(chunk, 0, n);
                sha.AppendData(chunk, 0, n);
                if (copy is not null && !PrivateCopy.TryWrite(copy, chunk.AsSpan(0, n))) copy = null;
                left -= n;
            }
            return copy is not null && PrivateCopy.TryWrite(copy, default);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>Where no private copy can be made (a full or read-only disk), the samples are read into memory instead.</summary>
    private static short[] ReadSamples(FileStream file, long dataBytes)
    {
        file.Position = 44;
        var samples = new short[dataBytes / 2];
        file.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    /// <summary>A big-endian machine reads the little-endian samples into an array instead of mapping them.</summary>
    private static short[] ReadSwapped(FileStream file, long dataBytes)
    {
        file.Position = 44;
        var samples = new short[dataBytes / 2];
        file.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return samples;
    }

    private bool Store(string path, int channels, ReadOnlySpan<short> pcm)
    {
        // Written aside and moved into place, so a reader never sees half a file.
        string temp = path + "." + Environment.CurrentManagedThreadId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // Streamed to the file and hashed back from it: no copy of the loop's bytes in memory.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 64 * 1024))
            {
                using (var wav = new WavWriter(file, channels, sampleRate, ownsStream: false))
                    wav.Write(pcm);
                long wavBytes = file.Position;
                file.Position = 0;
                using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                HashChunks(file, sha, wavBytes, copy: null);
                Span<byte> trailer = stackalloc byte[TrailerBytes];
                ChunkId.CopyTo(trailer);
                BinaryPrimitives.WriteInt32LittleEndian(trailer[4..], 32);
                sha.GetHashAndReset(trailer[8..]);
                file.Write(trailer);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk only costs the next load a render.
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Interlocked.Increment(ref _unwritable);
            return false;
        }
    }
}
