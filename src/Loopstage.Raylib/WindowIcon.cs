using Loopstage.Engine.Drawing.Imaging;
using Raylib_cs;

namespace Loopstage.Raylib;

/// <summary>
/// The window's icon, given to the window system in several sizes so the title bar, the task
/// switcher and the dock each pick a sharp one.
/// </summary>
public static class WindowIcon
{
    /// <summary>Sizes in pixels: a title bar uses 16 to 32, a task switcher 48 to 128.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Any thread: the icon's SVG drawn at every size, through <paramref name="cache"/> when there is
    /// one (so a later start needs no SVG library for it). Throws as reading or drawing the file does.
    /// </summary>
    public static IReadOnlyList<DecodedImage> Rasterize(string svgPath, RasterCache? cache = null)
    {
        byte[] svg = File.ReadAllBytes(svgPath);
        if (cache is not null) return Sizes.Select(size => cache.LoadFitting("icon", svg, size)).ToArray();
        var (width, height) = ImageDecoder.MeasureSvg(svg, "icon");
        return Sizes.Select(size => ImageDecoder.RasterizeSvg(svg, "icon", size / Math.Max(width, height))).ToArray();
    }

    /// <summary>Main thread, window open: the window system copies the pixels, so they may go after.</summary>
    internal static unsafe void Apply(IReadOnlyList<DecodedImage> icons)
    {
        if (icons.Count == 0) return;
        var pinned = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[icons.Count];
            for (int i = 0; i < icons.Count; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib_cs.Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in pinned) handle.Free();
        }
    }
}
