using System.Globalization;
using System.Xml;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Drawing;

namespace Loopstage.Bench;

/// <summary>
/// A plain rasterizer for the bench's SVGs (rects and circles into RGBA pixels), with an upload
/// that copies the pixels into a "texture" buffer on the main thread, as a real upload copies to the
/// GPU. It gives the catalogue work of the size the real rasterizer has.
/// </summary>
internal sealed class BenchRasterDecoder : IAssetDecoder
{
    public sealed class Picture : Sprite
    {
        public Picture(string name, int w, int h, byte[] pixels) : base(name, w, h) => Pixels = pixels;
        public byte[]? Pixels { get; set; }
        public byte[]? Texture { get; set; }
    }

    public IReadOnlyList<string> Extensions { get; } = [".svg"];
    public Type AssetType => typeof(Sprite);

    public object Decode(AssetSource source)
    {
        using var reader = XmlReader.Create(new MemoryStream(source.Bytes));
        reader.MoveToContent();
        int w = Int(reader, "width"), h = Int(reader, "height");
        var px = new byte[w * h * 4];
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            uint rgb = uint.Parse(reader.GetAttribute("fill")!.AsSpan(1), NumberStyles.HexNumber);
            if (reader.LocalName == "rect") Fill(px, w, h, Int(reader, "x"), Int(reader, "y"), Int(reader, "width"), Int(reader, "height"), rgb, 0, 0, 0);
            else if (reader.LocalName == "circle")
            {
                int cx = Int(reader, "cx"), cy = Int(reader, "cy"), r = Int(reader, "r");
                Fill(px, w, h, cx - r, cy - r, 2 * r, 2 * r, rgb, cx, cy, r);
            }
        }
        return new Picture(source.Name, w, h, px);
    }

    private static int Int(XmlReader r, string name) => int.Parse(r.GetAttribute(name)!, CultureInfo.InvariantCulture);

    private static void Fill(byte[] px, int w, int h, int x0, int y0, int fw, int fh, uint rgb, int cx, int cy, int r)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(h, y0 + fh); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(w, x0 + fw); x++)
            {
                if (r > 0 && (x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                int i = (y * w + x) * 4;
                px[i] = (byte)(rgb >> 16);
                px[i + 1] = (byte)(rgb >> 8);
                px[i + 2] = (byte)rgb;
                px[i + 3] = 255;
            }
    }

    public long UploadCost(object asset) => ((Picture)asset).Pixels!.Length;

    public void Upload(object asset)
    {
        var p = (Picture)asset;
        p.Texture = (byte[])p.Pixels!.Clone();
        p.Pixels = null; // the CPU copy goes once the texture holds the pixels
    }

    public void Release(object asset)
    {
        var p = (Picture)asset;
        p.Texture = null;
        p.Pixels = null;
    }
}
