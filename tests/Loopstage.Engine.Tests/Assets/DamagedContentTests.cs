/*
 * Feeds bytes built in memory to ImageDecoder.RasterizeSvg and WavDecoder.Decode and checks that
 * unusable content ends in an InvalidDataException whose message opens with the asset's name and
 * goes on to the problem. Two facts mark where refusal stops: an SVG with a doctype still draws,
 * and a WAV with non-finite samples still loads, with a warning. FloatWav builds the sound files
 * and can make the data chunk's size disagree with its contents.
 */
using System.Buffers.Binary;
using System.Text;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Core;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Assets;

/// <summary>Content files that are not what they claim: each is refused with the file and the problem named.</summary>
public sealed class DamagedContentTests
{
    public static TheoryData<string, string, string> DamagedSvgs => new()
    {
        { "an HTML page", "<!DOCTYPE html><html><body>Not found</body></html>", "its first element is <html>, not <svg>" },
        { "not XML", "GIF89a\u0001\u0002", "not well-formed XML at line 1" },
        { "empty", "", "not well-formed XML" },
        { "huge", """<svg xmlns="http://www.w3.org/2000/svg" width="200000" height="200000" viewBox="0 0 200000 200000"><rect width="10" height="10"/></svg>""", "its size 200000x200000 units is larger than the 16384x16384" },
    };

    [Theory]
    [MemberData(nameof(DamagedSvgs))]
    public void A_file_that_is_not_a_drawable_svg_is_refused_with_the_reason(string kind, string text, string reason)
    {
        var ex = Assert.Throws<InvalidDataException>(() => ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(text), "poster", 1f));
        // Assert.True with its own message puts the case's kind and the full text into a failure,
        // which a plain Contains would not show.
        Assert.True(ex.Message.StartsWith("image 'poster': ") && ex.Message.Contains(reason), $"{kind}: {ex.Message}");
    }

    [Fact]
    public void A_doctype_declaration_does_not_stop_a_real_svg()
    {
        const string svg = """<?xml version="1.0"?><!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd"><svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10"><rect width="20" height="10" fill="red"/></svg>""";
        // The SVG has no width or height, so at scale 1 the image takes its 20x10 size from the
        // viewBox.
        var image = ImageDecoder.RasterizeSvg(Encoding.UTF8.GetBytes(svg), "ok", 1f);
        Assert.Equal((20, 10), (image.Width, image.Height));
    }

    /// <summary>A mono 32-bit float WAV whose data chunk claims <paramref name="claimed"/> bytes.</summary>
    private static byte[] FloatWav(float[] samples, uint? claimed = null)
    {
        var data = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), samples[i]);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8 for
        // the data header make 36. It follows the real data even when claimed differs, so only the
        // data chunk's size is wrong.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        // Format 3 is IEEE float; then come 1 channel, 48000 frames and 192000 bytes a second, 4
        // bytes a frame and 32 bits a sample.
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)3); w.Write((ushort)1); w.Write(48000); w.Write(48000 * 4); w.Write((ushort)4); w.Write((ushort)32);
        w.Write("data"u8); w.Write(claimed ?? (uint)data.Length); w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The header takes 44 bytes and 512 samples take 2048, so a file cut to 1500 bytes holds 1456
    /// bytes of data.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedWavs => new()
    {
        { "claims 4 GB, holds 2 KB", FloatWav(new float[512], claimed: uint.MaxValue), "the data chunk claims 4294967295 bytes but the file holds 2048" },
        { "cut short", FloatWav(new float[512])[..1500], "claims 2048 bytes but the file holds 1456" },
        { "a sample of 1e30", FloatWav([0f, 0.5f, 1e30f]), "sample 1E+30 at frame 2 is outside -8..8" },
        { "a sample of -20", FloatWav([-20f]), "sample -20 at frame 0" },
    };

    [Theory]
    [MemberData(nameof(DamagedWavs))]
    public void A_wav_whose_sizes_or_samples_cannot_be_right_is_refused(string kind, byte[] file, string reason)
    {
        var ex = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("loop.wav", file));
        Assert.True(ex.Message.StartsWith("'loop.wav': ") && ex.Message.Contains(reason), $"{kind}: {ex.Message}");
    }

    [Fact]
    public void Samples_that_are_not_finite_become_silence_with_a_warning()
    {
        // The decoder is handed no log, so the runtime has to exist before the decode for the
        // warning to reach rt.Captured.
        using var rt = new TestRuntime();

        var clip = WavDecoder.Decode("loop.wav", FloatWav([0.25f, float.NaN, float.PositiveInfinity, -0.5f, float.NegativeInfinity]));

        // Finite neighbours keep their places and values, and the warning counts all three
        // replaced samples together.
        Assert.Equal([0.25f, 0f, 0f, -0.5f, 0f], clip.Samples.ToArray());
        Assert.Contains("'loop.wav': 3 samples are not finite numbers; they are played as silence.", rt.Captured.Messages(LogLevel.Warning));
    }
}
