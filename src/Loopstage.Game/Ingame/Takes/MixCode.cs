using System.Text;

namespace Loopstage.Game.Ingame.Takes;

/// <summary>
/// A stage's mix (the stage, the seven slots, their mutes and the mode) as a short code a player
/// copies and pastes: "LS" and Crockford base-32 of a versioned record with a CRC-16, in groups of
/// five. Reading ignores case, spaces and dashes and takes O for 0 and I or L for 1; a code that is
/// not one of ours, is damaged, or comes from a newer version is refused with the reason.
/// </summary>
public static class MixCode
{
    public const string Prefix = "LS";
    public const int Version = 1;
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int RecordBytes = 12;

    public static string Encode(int stage, TakeMix mix)
    {
        var b = new byte[RecordBytes + 2];
        b[0] = Version;
        b[1] = (byte)(stage & 0xFF);
        b[2] = (byte)((stage >> 8) & 0xFF);
        b[3] = (byte)(mix.Horror ? 1 : 0);
        int mutes = 0;
        for (int i = 0; i < TakeMix.SlotCount; i++)
        {
            int p = mix.Slots[i];
            b[4 + i] = (byte)(p is >= 0 and < 255 ? p + 1 : 0);
            if (p >= 0 && mix.Muted[i]) mutes |= 1 << i;
        }
        b[11] = (byte)mutes;
        ushort crc = Crc16(b.AsSpan(0, RecordBytes));
        b[12] = (byte)(crc >> 8);
        b[13] = (byte)crc;
        string body = ToBase32(b);
        var sb = new StringBuilder(Prefix);
        for (int i = 0; i < body.Length; i += 5) sb.Append('-').Append(body, i, Math.Min(5, body.Length - i));
        return sb.ToString();
    }

    /// <summary>The stage and mix of a code; false and the reason when the code cannot be used.</summary>
    public static bool TryDecode(string? text, out int stage, out TakeMix mix, out string error)
    {
        stage = 0;
        mix = TakeMix.Empty;
        error = "";
        var clean = new StringBuilder();
        foreach (char c in text ?? "")
        {
            if (c is '-' or ' ' or '\t' or '\r' or '\n') continue;
            clean.Append(char.ToUpperInvariant(c) switch { 'O' => '0', 'I' or 'L' => '1', var u => u });
        }
        string s = clean.ToString();
        // The prefix is read before the letters are folded: "LS" itself would read as "1S".
        string raw = new string((text ?? "").Where(c => c is not ('-' or ' ' or '\t' or '\r' or '\n')).ToArray()).ToUpperInvariant();
        if (!raw.StartsWith(Prefix, StringComparison.Ordinal))
        {
            error = "this is not a Loopstage mix code (they start with LS)";
            return false;
        }
        var bytes = FromBase32(s[Prefix.Length..]);
        if (bytes is null || bytes.Length != RecordBytes + 2)
        {
            error = "the mix code is damaged: a character is wrong, missing or extra";
            return false;
        }
        if (((bytes[12] << 8) | bytes[13]) != Crc16(bytes.AsSpan(0, RecordBytes)))
        {
            error = "the mix code is damaged: its check does not match (a character is wrong)";
            return false;
        }
        if (bytes[0] > Version)
        {
            error = $"the mix code was made by a newer version of Loopstage (code format {bytes[0]}; this one reads up to {Version})";
            return false;
        }
        if (bytes[0] < 1 || bytes[3] > 1 || bytes[11] > 0x7F)
        {
            error = "the mix code is damaged: its values are out of range";
            return false;
        }
        stage = bytes[1] | (bytes[2] << 8);
        var slots = new int[TakeMix.SlotCount];
        var muted = new bool[TakeMix.SlotCount];
        for (int i = 0; i < TakeMix.SlotCount; i++)
        {
            slots[i] = bytes[4 + i] - 1;
            muted[i] = slots[i] >= 0 && (bytes[11] & (1 << i)) != 0;
        }
        mix = new TakeMix { Horror = bytes[3] == 1, Slots = slots, Muted = muted };
        return true;
    }

    private static string ToBase32(byte[] data)
    {
        var sb = new StringBuilder();
        int buffer = 0, bits = 0;
        foreach (byte b in data)
        {
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                sb.Append(Alphabet[(buffer >> (bits - 5)) & 31]);
                bits -= 5;
            }
        }
        if (bits > 0) sb.Append(Alphabet[(buffer << (5 - bits)) & 31]);
        return sb.ToString();
    }

    private static byte[]? FromBase32(string text)
    {
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (char c in text)
        {
            int v = Alphabet.IndexOf(c);
            if (v < 0) return null;
            buffer = (buffer << 5) | v;
            bits += 5;
            if (bits >= 8)
            {
                bytes.Add((byte)((buffer >> (bits - 8)) & 0xFF));
                bits -= 8;
            }
        }
        // Leftover bits are the padding of the last character and must be zero.
        if (bits >= 5 || (buffer & ((1 << bits) - 1)) != 0) return null;
        return bytes.ToArray();
    }

    /// <summary>CRC-16/CCITT-FALSE.</summary>
    private static ushort Crc16(ReadOnlySpan<byte> data)
    {
        ushort crc = 0xFFFF;
        foreach (byte b in data)
        {
            crc ^= (ushort)(b << 8);
            for (int i = 0; i < 8; i++) crc = (crc & 0x8000) != 0 ? (ushort)((crc << 1) ^ 0x1021) : (ushort)(crc << 1);
        }
        return crc;
    }
}
