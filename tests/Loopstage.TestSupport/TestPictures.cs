using System.Buffers.Binary;
using SkiaSharp;

namespace Loopstage.TestSupport;

/// <summary>Small bitmaps made in the test, not committed: one colour, or a header that claims another size.</summary>
public static class TestPictures
{
    /// <summary>A PNG of one colour; <paramref name="claimW"/> and <paramref name="claimH"/> rewrite the size its header claims.</summary>
    public static byte[] Png(SKColor colour, int w = 8, int h = 8, int? claimW = null, int? claimH = null)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(colour);
        byte[] png = bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        if (claimW is null) return png;
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), claimW.Value);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), claimH!.Value);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
