using System.Buffers.Binary;
using System.Text;

namespace Loopstage.Engine.Audio.Midi;

/// <summary>
/// Writes a Standard MIDI File, format 1: a first track with the tempo and a 4/4 time signature,
/// then one track per part with its name, its program and its notes. Any thread.
/// </summary>
public static class MidiWriter
{
    public const int TicksPerBeat = 480;

    public static byte[] ToBytes(double bpm, IReadOnlyList<MidiTrack> tracks)
    {
        using var ms = new MemoryStream();
        Chunk(ms, "MThd", w =>
        {
            WriteU16(w, 1);
            WriteU16(w, (ushort)(tracks.Count + 1));
            WriteU16(w, TicksPerBeat);
        });
        int microsPerBeat = (int)Math.Round(60_000_000.0 / bpm);
        Chunk(ms, "MTrk", w =>
        {
            Meta(w, 0, 0x03, Encoding.UTF8.GetBytes("Tempo"));
            Meta(w, 0, 0x51, [(byte)(microsPerBeat >> 16), (byte)(microsPerBeat >> 8), (byte)microsPerBeat]);
            Meta(w, 0, 0x58, [4, 2, 24, 8]);
            Meta(w, 0, 0x2F, []);
        });
        foreach (var track in tracks) Chunk(ms, "MTrk", w => WriteTrack(w, track));
        return ms.ToArray();
    }

    private static void WriteTrack(Stream w, MidiTrack track)
    {
        Meta(w, 0, 0x03, Encoding.UTF8.GetBytes(track.Name));
        if (track.Channel != 9)
        {
            Vlq(w, 0);
            w.WriteByte((byte)(0xC0 | track.Channel));
            w.WriteByte((byte)Math.Clamp(track.Program, 0, 127));
        }
        // Note-offs sort before note-ons at the same tick, so a repeated key is released before it sounds again.
        var events = new List<(long Tick, int Order, byte Status, byte Key, byte Velocity)>();
        foreach (var n in track.Notes)
        {
            int ch = n.Channel & 15;
            events.Add((n.Start, 1, (byte)(0x90 | ch), (byte)n.Key, (byte)Math.Clamp(n.Velocity, 1, 127)));
            events.Add((n.Start + Math.Max(1, n.Length), 0, (byte)(0x80 | ch), (byte)n.Key, 0));
        }
        events.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));
        long at = 0;
        foreach (var e in events)
        {
            Vlq(w, e.Tick - at);
            at = e.Tick;
            w.WriteByte(e.Status);
            w.WriteByte(e.Key);
            w.WriteByte(e.Velocity);
        }
        Meta(w, 0, 0x2F, []);
    }

    private static void Chunk(Stream output, string id, Action<Stream> body)
    {
        using var ms = new MemoryStream();
        body(ms);
        output.Write(Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(size, (uint)ms.Length);
        output.Write(size);
        ms.Position = 0;
        ms.CopyTo(output);
    }

    private static void Meta(Stream w, long delta, byte type, byte[] data)
    {
        Vlq(w, delta);
        w.WriteByte(0xFF);
        w.WriteByte(type);
        Vlq(w, data.Length);
        w.Write(data);
    }

    private static void WriteU16(Stream w, ushort v)
    {
        w.WriteByte((byte)(v >> 8));
        w.WriteByte((byte)v);
    }

    /// <summary>A variable-length quantity: seven bits a byte, high bit set on all but the last.</summary>
    internal static void Vlq(Stream w, long value)
    {
        value = Math.Max(0, value);
        Span<byte> buffer = stackalloc byte[10];
        int n = 0;
        buffer[n++] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0) buffer[n++] = (byte)(0x80 | (value & 0x7F));
        for (int i = n - 1; i >= 0; i--) w.WriteByte(buffer[i]);
    }
}
