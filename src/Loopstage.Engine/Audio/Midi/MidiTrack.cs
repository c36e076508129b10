namespace Loopstage.Engine.Audio.Midi;

/// <summary>A named track of a Standard MIDI File: notes in ticks on channels 0-15 (9 is percussion), with the instrument (program) of its tone channel.</summary>
public sealed class MidiTrack(string name, int channel, int program = 0)
{
    public string Name { get; } = name;
    public int Channel { get; } = channel;
    public int Program { get; } = program;
    public List<MidiNote> Notes { get; } = new();
}

/// <summary>One note: start and length in ticks, key, velocity, and its channel (a track's drums go to channel 9).</summary>
public readonly record struct MidiNote(long Start, long Length, int Key, int Velocity, int Channel);
