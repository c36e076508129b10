/*
 * Checks the signature and that the first chunk is IHDR, then takes width and height from it
 * without reading any pixels.
 */
using System.Buffers.Binary;
using Loopstage.Engine.Drawing;

namespace Loopstage.Engine.Assets.Decoders;

/// <summary>Reads a PNG's size from its header into a <see cref="Sprite"/>; the pixel decoder registered after it takes over ".png".</summary>
public sealed class PngSizeDecoder : IAssetDecoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public IReadOnlyList<string> Extensions { get; } = [".png"];
    public Type AssetType => typeof(Sprite);

    public object Decode(AssetSource source)
    {
        var b = source.Bytes;
        // 24 bytes cover the signature, the chunk length and type at 8 to 15, and the two sizes at
        // 16 to 23, so the reads below stay in range.
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        if (b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') throw new InvalidDataException("the PNG header chunk is missing");
        int width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
        // Read as signed, a size of 2^31 or more comes out negative and is rejected here.
        if (width <= 0 || height <= 0) throw new InvalidDataException($"the PNG is {width}x{height}");
        return new Sprite(source.Name, width, height);
    }
}
