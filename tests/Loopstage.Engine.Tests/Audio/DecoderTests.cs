/*
 * Checks the audio decoders on WAV files built in memory, a recorded OGG fixture and short pattern
 * texts. Wav writes the same six samples in several encodings, and the broken cases cut or patch
 * its bytes, so those offsets depend on the header layout it writes. Later tests go through
 * AudioDecoders, which picks a decoder by file extension, and through the catalogue's decoder,
 * which must name clips the same way. Bad input has to end in an InvalidDataException or a false
 * result that names the file.
 */
using System.Buffers.Binary;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;

namespace Loopstage.Engine.Tests.Audio;

public sealed class DecoderTests
{
    /// <summary>
    /// Interleaved left and right, so six values make three stereo frames. The values are exact in
    /// 16 bits, and -1 covers the lowest sample.
    /// </summary>
    private static readonly float[] Expected = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];

    /// <summary>A stereo WAV of <see cref="Expected"/> in one encoding, with an extra chunk before the data.</summary>
    private static byte[] Wav(ushort format, ushort bits, bool extensible = false)
    {
        int bytes = bits / 8;
        var data = new byte[Expected.Length * bytes];
        for (int i = 0; i < Expected.Length; i++)
        {
            var at = data.AsSpan(i * bytes);
            double v = Expected[i];
            switch (format, bits)
            {
                // Scaled by 32768, so 0.5 becomes 16384 and -1 becomes -32768; the clamp is there
                // because +1 would give 32768, one too many for a short.
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (1, 24):
                    int s24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    // There is no 24-bit writer, so the three low bytes are stored by hand, lowest
                    // first.
                    at[0] = (byte)s24; at[1] = (byte)(s24 >> 8); at[2] = (byte)(s24 >> 16);
                    break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(at, (float)v); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        // The RIFF size counts all that follows it: "WAVE", the fmt header and body, the LIST
        // header with 3 bytes and a pad, and the data header and samples. For plain 16-bit that is
        // 4+8+16+8+4+8+12 = 60.
        w.Write("RIFF"u8); w.Write(4 + 8 + fmtSize + 8 + 4 + 8 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(fmtSize);
        // The extensible form puts 0xFFFE here and carries the real format further on, so a
        // decoder has to look there.
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write((ushort)2); w.Write(22050); w.Write(22050 * 2 * bytes);
        w.Write((ushort)(2 * bytes)); w.Write(bits);
        if (extensible)
        {
            // The extension is 22 bytes: 2 for valid bits, 4 for the channel mask and 16 for the
            // sub-format, whose first two bytes hold the real format.
            w.Write((ushort)22); w.Write(bits); w.Write(3u);
            w.Write(format); w.Write(new byte[14]);
        }
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd-sized chunk with its pad byte
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The tolerance is one step of the encoding, and zero for floats, which are stored as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData((ushort)1, (ushort)16, false, 1 / 32768.0)]
    [InlineData((ushort)1, (ushort)24, false, 1 / 8388608.0)]
    [InlineData((ushort)3, (ushort)32, false, 0.0)]
    [InlineData((ushort)1, (ushort)16, true, 1 / 32768.0)]
    public void Wav_encodings_decode_to_the_same_stereo_samples(ushort format, ushort bits, bool extensible, double tolerance)
    {
        var clip = WavDecoder.Decode("fixture.wav", Wav(format, bits, extensible));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(3 / 22050.0, clip.LengthSeconds, 9);
        for (int i = 0; i < Expected.Length; i++) Assert.Equal(Expected[i], clip.Samples[i], tolerance + 1e-7);
        // Frame 2, channel 1 is index 2 * 2 + 1 = 5, the last sample.
        Assert.Equal(0.75f, clip.Sample(2, 1), tolerance + 1e-7);
    }

    /// <summary>
    /// The first 36 bytes are the 12-byte RIFF header and the 24-byte fmt chunk, so the cut file
    /// ends before its data.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenWavs => new()
    {
        { "not a riff file", "OggS and then some bytes"u8.ToArray(), "not a WAV file" },
        { "no data chunk", Wav(1, 16)[..36], "no data chunk" },
        { "8-bit mu-law", PatchFormat(Wav(1, 16), 7), "unsupported WAV encoding" },
        { "zero channels", PatchChannels(Wav(1, 16), 0), "unsupported channel count" },
    };

    private static byte[] PatchFormat(byte[] wav, ushort format)
    {
        // Offset 20 is the first field of the fmt body, after 12 bytes of RIFF header and 8 of
        // chunk header; the channel count follows at 22. The array is changed in place, which is
        // fine for the fresh one each caller passes.
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(20), format);
        return wav;
    }

    private static byte[] PatchChannels(byte[] wav, ushort channels)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(22), channels);
        return wav;
    }

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void A_broken_wav_is_refused_with_its_name_and_the_reason(string why, byte[] bytes, string reason)
    {
        var ex = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("broken.wav", bytes));
        Assert.Contains("broken.wav", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.NotEmpty(why);
    }

    [Fact]
    public void The_ogg_fixture_decodes_with_its_rate_length_and_a_tone_per_channel()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440-660.ogg"));

        var clip = AudioDecoders.Decode("tone-440-660.ogg", bytes);

        Assert.Equal("tone-440-660", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.25, clip.LengthSeconds, 2);
        // Compared to the whole hertz; different tones per channel would expose swapped or mixed
        // channels.
        Assert.Equal(440, Signal.Frequency(clip.Samples, clip.SampleRate, channel: 0, channels: 2), 0);
        Assert.Equal(660, Signal.Frequency(clip.Samples, clip.SampleRate, channel: 1, channels: 2), 0);
    }

    [Theory]
    [InlineData("cut.ogg")]
    [InlineData("noise.ogg")]
    public void A_damaged_ogg_is_refused_with_its_name(string name)
    {
        byte[] good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440-660.ogg"));
        // Either a real file cut after 200 bytes, or a fixed byte pattern with no Ogg structure,
        // the same on every run.
        byte[] bad = name == "cut.ogg" ? good[..200] : Enumerable.Range(0, 3000).Select(i => (byte)(i * 37)).ToArray();

        Assert.False(AudioDecoders.TryDecode(name, bad, out var clip, out string? error));
        Assert.Null(clip);
        Assert.Contains(name, error);
    }

    [Fact]
    public void Decoding_names_the_clip_after_the_file_and_refuses_a_kind_it_does_not_read()
    {
        // The upper-case extension must still select the WAV decoder, and the name loses folder
        // and extension but keeps its space.
        var wav = AudioDecoders.Decode("sounds/Kick 01.WAV", Wav(1, 16));
        var pattern = AudioDecoders.Decode("beat.pattern", "tempo 120\nbeats 1\ninstrument k drum=kick\ntrack k: x..."u8);

        Assert.Equal("Kick 01", wav.Name);
        Assert.Equal("beat", pattern.Name);
        // One beat at tempo 120 lasts 0.5 s, so 24000 frames means 48000 a second.
        Assert.Equal(24000, pattern.FrameCount);
        var ex = Assert.Throws<InvalidDataException>(() => AudioDecoders.Decode("song.mp3", [1, 2, 3]));
        Assert.Contains("song.mp3", ex.Message);
    }

    [Fact]
    public void A_written_wav_reads_back_to_within_one_step_of_16_bits()
    {
        // The last two samples lie outside -1 to 1 and must come back clipped to the limits, not
        // wrapped round.
        var clip = new AudioClip("x", [0f, 1f, -1f, 0.3333f, 1.5f, -2f], 2, 44100);

        var back = WavDecoder.Decode("x.wav", WavWriter.ToBytes(clip));

        Assert.Equal(2, back.Channels);
        Assert.Equal(44100, back.SampleRate);
        float[] clipped = [0f, 1f, -1f, 0.3333f, 1f, -1f];
        for (int i = 0; i < clipped.Length; i++) Assert.Equal(clipped[i], back.Samples[i], 1 / 32767.0 + 1e-6);
    }

    [Theory]
    [InlineData("characters/kick/loop.wav")]
    [InlineData("characters/kick/loop.ogg")]
    [InlineData("characters/kick/loop.pattern")]
    public void The_catalogue_decoder_reads_every_sound_format_and_names_clips_as_the_catalogue_does(string path)
    {
        byte[] bytes = Path.GetExtension(path) switch
        {
            ".wav" => Wav(1, 16),
            ".ogg" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440-660.ogg")),
            _ => "beats 1\ninstrument k drum=kick\ntrack k: x"u8.ToArray(),
        };
        var decoder = new AudioClipAssetDecoder();

        var clip = Assert.IsType<AudioClip>(decoder.Decode(new Engine.Assets.AssetSource("/content", path, bytes)));

        Assert.Equal("loop", clip.Name);
        Assert.Contains(Path.GetExtension(path), decoder.Extensions);
        // Three stray bytes are valid in none of the formats, and each decoder must report that
        // with the same exception type.
        Assert.Throws<InvalidDataException>(() => decoder.Decode(new Engine.Assets.AssetSource("/content", path, [1, 2, 3])));
    }
}
