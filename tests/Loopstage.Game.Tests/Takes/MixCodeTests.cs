/*
 * Covers the mix code as text: a code must survive the ways people retype it, and a bad one must
 * be refused with a fitting reason and an empty mix. The newer-version case needs a code that the
 * encoder here cannot make, so Reversion builds one byte by byte.
 */
using Loopstage.Game.Ingame.Takes;

namespace Loopstage.Game.Tests.Takes;

public class MixCodeTests
{
    private static readonly TakeMix Band = TakeMix.Empty.With(m =>
    {
        m.Horror = true;
        m.Slots[0] = 0;
        m.Slots[3] = 19;
        m.Slots[6] = 12;
        m.Muted[3] = true;
        // A mute on an empty slot means nothing and is not kept.
        m.Muted[5] = true;
    });

    [Fact]
    public void A_code_gives_back_the_stage_slots_mutes_and_mode_however_it_is_typed_back()
    {
        string code = MixCode.Encode(104, Band);
        Assert.StartsWith("LS-", code);
        Assert.True(code.Length <= 32, code);

        foreach (string typed in new[] { code, code.ToLowerInvariant(), code.Replace("-", " "), code.Replace('0', 'O').Replace('1', 'I'), "  " + code + "\n" })
        {
            Assert.True(MixCode.TryDecode(typed, out int stage, out var mix, out string error), typed + ": " + error);
            Assert.Equal(104, stage);
            Assert.Equal(Band.Slots, mix.Slots);
            // Part 0 is a real part, so a filled slot is one with p >= 0. Slot 3 stays muted,
            // while the mute on slot 5 is expected to be gone.
            Assert.Equal(Band.Slots.Select((p, i) => p >= 0 && Band.Muted[i]), mix.Muted);
            Assert.True(mix.Horror);
        }
    }

    [Fact]
    public void A_damaged_foreign_or_newer_code_is_refused_with_the_reason()
    {
        string code = MixCode.Encode(2, Band);
        string body = code[3..];
        // Changes the last but one character. In the layout built below, 14 bytes are 112 bits: 22
        // full characters and a final one with just two bits of data, so a change there could
        // touch padding alone.
        char last = body[^2];
        string oneWrong = code[..^2] + (last == 'A' ? 'B' : 'A') + code[^1];
        var cases = new (string Code, string Reason)[]
        {
            ("https://example.com/mix", "not a Loopstage mix code"),
            ("", "not a Loopstage mix code"),
            (oneWrong, "damaged"),
            (code[..^3], "damaged"),
            (code + "7", "damaged"),
            ("LS-!!!!", "damaged"),
            (Reversion(code), "newer version of Loopstage"),
        };
        foreach (var (text, reason) in cases)
        {
            Assert.False(MixCode.TryDecode(text, out _, out var mix, out string error), text);
            Assert.Contains(reason, error);
            // A refused code hands back the shared empty mix itself, not a partly filled one.
            Assert.Same(TakeMix.Empty, mix);
        }
    }

    /// <summary>The same record under format 2, with a valid check, as a newer game would write it.</summary>
    private static string Reversion(string code)
    {
        Assert.True(MixCode.TryDecode(code, out _, out _, out _));
        // Encode with version 2 by round-tripping through the public encoder is not possible; build the bytes by hand.
        var bytes = new byte[14];
        bytes[0] = 2;
        bytes[1] = 2;
        // A 16-bit CRC over the first 12 bytes, stored high byte first in the last two. It has to
        // be right, or the decoder could answer "damaged" before it comes to the version.
        ushort crc = 0xFFFF;
        for (int i = 0; i < 12; i++)
        {
            crc ^= (ushort)(bytes[i] << 8);
            for (int b = 0; b < 8; b++) crc = (crc & 0x8000) != 0 ? (ushort)((crc << 1) ^ 0x1021) : (ushort)(crc << 1);
        }
        bytes[12] = (byte)(crc >> 8);
        bytes[13] = (byte)crc;
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        var sb = new System.Text.StringBuilder("LS");
        // Bytes enter at the low end and leave five bits at a time from the top. The bytes 2 and 2
        // give 00000, 01000, 00001, written "081", with one bit waiting for the next byte. Old
        // bits are not cleared, as the mask with 31 ignores them.
        int buffer = 0, bits = 0;
        foreach (byte b in bytes)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                sb.Append(alphabet[(buffer >> (bits - 5)) & 31]);
                bits -= 5;
            }
        }
        // The two bits left over are shifted up and filled with zeros to make the last character.
        if (bits > 0) sb.Append(alphabet[(buffer << (5 - bits)) & 31]);
        return sb.ToString();
    }
}
