/*
 * Checks that sound files are decoded by their content, not their extension, and that a false
 * length in an Ogg file neither hangs the decoder nor stretches the clip. Inputs are an Ogg
 * fixture read from the test output folder and a WAV built in memory, alike in channels, rate and
 * approximate length so that one set of assertions fits both. ClaimingLength forges the fixture's
 * last page and uses OggCrc to keep its checksum valid.
 */
using System.Buffers.Binary;
using Loopstage.Engine.Audio.Decoding;

namespace Loopstage.Engine.Tests.Audio;

/// <summary>Sound files as players find them: named by another convention, or claiming a length they do not have.</summary>
public sealed class SoundByContentTests
{
    private static byte[] Ogg() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440-660.ogg"));

    private static byte[] Wav()
    {
        var clip = new Engine.Audio.AudioClip("w", new float[2 * 22050 / 4], 2, 22050);
        return WavWriter.ToBytes(clip);
    }

    public static TheoryData<string, string> Named => new()
    {
        // file name, what it holds
        { "bell.oga", "ogg" },
        { "BELL.OGA", "ogg" },
        { "bell.wav", "ogg" },
        { "tone.ogg", "wav" },
        { "tone.wave", "wav" },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void A_sound_is_read_by_what_it_holds_whatever_its_name_says(string file, string holds)
    {
        var clip = AudioDecoders.Decode(file, holds == "ogg" ? Ogg() : Wav());

        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.Equal(0.25, clip.LengthSeconds, 2);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
    }

    [Fact]
    public void A_file_named_as_sound_that_holds_neither_kind_says_what_it_starts_with()
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioDecoders.Decode("bell.oga", "ID3\u0003 an mp3"u8));

        // The message quotes the first eight bytes, with the unprintable one written as \x03.
        Assert.Equal("'bell.oga' is neither an Ogg Vorbis nor a WAV file (it starts with \"ID3\\x03 an \").", ex.Message);
    }

    /// <summary>The fixture with its last page claiming <paramref name="granule"/> samples, its checksum made right again.</summary>
    private static byte[] ClaimingLength(long granule)
    {
        byte[] ogg = Ogg();
        int last = ogg.AsSpan().LastIndexOf("OggS"u8);
        BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(last + 6), granule);
        int segments = ogg[last + 26];
        // An Ogg page is a 27-byte header, a table of segment sizes, then the segments: sizes 255
        // and 10 would give 27 + 2 + 265 = 294 bytes.
        int length = 27 + segments;
        for (int i = 0; i < segments; i++) length += ogg[last + 27 + i];
        // The checksum is defined over the page with its own field zeroed, so this must come
        // before OggCrc runs.
        BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + 22), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + 22), OggCrc(ogg.AsSpan(last, length)));
        return ogg;
    }

    private static uint OggCrc(ReadOnlySpan<byte> page)
    {
        // Ogg's CRC starts at zero, takes the highest bit first and has no final inversion, so the
        // common zip CRC-32 would not match.
        uint crc = 0;
        foreach (byte b in page)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    [Theory]
    [InlineData(1L << 33)]
    [InlineData(long.MaxValue)]
    public async Task An_ogg_whose_last_page_claims_a_huge_length_decodes_to_what_it_holds(long granule)
    {
        // Decoding is synchronous, so it runs in a task that the wait below can give up on.
        var decoding = Task.Run(() => AudioDecoders.TryDecode("claims.ogg", ClaimingLength(granule), out var clip, out var error) ? (object)clip! : error!);

        // A bound for a hung decode, not a measure of speed: it takes milliseconds.
        object result = await decoding.WaitAsync(TimeSpan.FromSeconds(60));
        // Both outcomes pass: a clip of about the true quarter second, or an error that names the
        // file.
        if (result is Engine.Audio.AudioClip clip) Assert.InRange(clip.LengthSeconds, 0.2, 0.3);
        else Assert.Contains("claims.ogg", (string)result);
    }
}
