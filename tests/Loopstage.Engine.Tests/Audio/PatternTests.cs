/*
 * Checks how pattern text becomes music: PatternParser turns lines into instruments and step
 * tokens, MusicKey turns a scale degree into a MIDI note, and PatternSynthesizer.ChordNotes stacks
 * notes on a degree. The remaining tests give the parser bad text and check that its
 * InvalidDataException names the file, the line and the reason. No audio is rendered here.
 */
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Engine.Tests.Audio;

public sealed class PatternTests
{
    /// <summary>
    /// Four beats of four steps make 16 steps. The text uses # in two ways: followed by a space it
    /// starts a comment, while in #4 it raises the note.
    /// </summary>
    private const string Band = """
        # a small band
        tempo 120
        key A minor
        beats 4
        steps 4
        instrument kick drum=kick volume=0.8
        instrument hat drum=hat volume=0.2
        instrument bass wave=saw octave=2 cutoff=500 envmod=800 reverb=0.2
        instrument keys wave=square chord=triad octave=4 delay=0.3
        track kick: x... x... x... x...
        track hat:  .x.X        # repeats to fill the loop
        track bass: 1-.1 ..5, .  3 | b7,-.. 1'
        track keys: 1--- ---- 4--- #4---
        """;

    [Fact]
    public void Steps_read_degrees_octave_marks_accidentals_holds_and_repeat_to_fill_the_loop()
    {
        var p = PatternParser.Parse("band", Band);

        Assert.Equal(16, p.TotalSteps);
        // A track keeps its tokens as written: the hat has 4 although the loop has 16 steps, so
        // the repeat is not expanded in the list.
        Assert.Equal(4, p.Tracks["hat"].Count);
        var bass = p.Tracks["bass"];
        // Spaces and bars take no step, and marks such as the comma, the apostrophe and b belong
        // to their note, so \"b7,\" is one token of the 14.
        Assert.Equal(14, bass.Count);
        Assert.Equal(new StepToken(StepKind.Note, 0), bass[0]);
        Assert.Equal(StepKind.Hold, bass[1].Kind);
        Assert.Equal(new StepToken(StepKind.Note, 4, -1), bass[6]);
        // A token holds the degree counted from 0, then the octave shift, then the accidental:
        // \"b7,\" becomes 6, -1, -1.
        Assert.Equal(new StepToken(StepKind.Note, 6, -1, -1), bass[9]);
        Assert.Equal(new StepToken(StepKind.Note, 0, 1), bass[13]);
        Assert.Equal(new StepToken(StepKind.Note, 3, 0, 1), p.Tracks["keys"][12]);
        // A capital X is an accented hit, with velocity 1.3.
        Assert.Equal(1.3f, PatternParser.Parse("h", "instrument h drum=hat\ntrack h: X").Tracks["h"][0].Velocity);
    }

    /// <summary>
    /// Degrees count from 0 and octave 4 starts at C = 60. F major, degree 3, octave 3 is F at 53
    /// plus 5 semitones, 58. Degrees outside 0 to 6 move into the next octave: 7 gives the F above,
    /// 77, and -1 the E below, 64. The accidental is added last.
    /// </summary>
    [Theory]
    [InlineData("C major", 0, 4, 0, 60)]
    [InlineData("A minor", 0, 4, 0, 69)]
    [InlineData("A minor", 2, 4, 0, 72)]
    [InlineData("F major", 3, 3, 0, 58)]
    [InlineData("F major", 7, 4, 0, 77)]
    [InlineData("F major", -1, 4, 0, 64)]
    [InlineData("Bb major", 6, 2, -1, 56)]
    [InlineData("F# minor", 4, 3, 0, 61)]
    [InlineData("D dorian", 5, 4, 0, 71)]
    [InlineData("E phrygian", 1, 4, 0, 65)]
    [InlineData("A harmonic", 6, 4, 0, 80)]
    [InlineData("G mixolydian", 6, 4, 0, 77)]
    public void Degrees_become_notes_in_the_key(string key, int degree, int octave, int accidental, int midi)
    {
        Assert.True(MusicKey.TryParse(key, out var k));
        Assert.Equal(midi, k.Note(degree, octave, accidental));
    }

    [Fact]
    public void A_chord_instrument_stacks_thirds_of_the_scale()
    {
        // Tonic 5 is F, and false makes the key major.
        var key = new MusicKey(5, false);
        var triad = new InstrumentSettings { Chord = ChordKind.Triad, Octave = 3 };
        var seventh = new InstrumentSettings { Chord = ChordKind.Seventh, Octave = 3 };

        // Degree 5 of F major in octave 3 is D, 62; every second scale note above it gives F 65
        // and A 69. The seventh chord below adds a fourth note in the same way, ending on B flat,
        // 70.
        Assert.Equal([62, 65, 69], PatternSynthesizer.ChordNotes(key, triad, new StepToken(StepKind.Note, 5)));
        Assert.Equal([60, 64, 67, 70], PatternSynthesizer.ChordNotes(key, seventh, new StepToken(StepKind.Note, 4)));
    }

    [Theory]
    [InlineData("tempo fast", 1, "'fast' is not a number")]
    [InlineData("tempo 120\nbeats 2.5", 2, "whole number")]
    [InlineData("key H major", 1, "not a key")]
    [InlineData("instrument a wave=wobble", 1, "is not one of sine")]
    [InlineData("instrument a volume=3", 1, "from 0 to 2")]
    [InlineData("instrument a colour=red", 1, "unknown instrument setting 'colour'")]
    [InlineData("instrument a\ninstrument a", 2, "defined twice")]
    [InlineData("instrument a\ntrack b: 1", 2, "no instrument of that name")]
    [InlineData("instrument a\ntrack a: 1 8", 2, "'8' is not a note step")]
    [InlineData("instrument a drum=kick\ntrack a: x1", 2, "'1' is not a drum step")]
    [InlineData("instrument a\ntrack a 1", 2, "track NAME: steps")]
    [InlineData("\n\nwobble 3", 3, "unknown directive 'wobble'")]
    [InlineData("delay time=9", 1, "from 0.0625 to 4")]
    [InlineData("loudness 3", 1, "from -60 to 0")]
    [InlineData("mono 2", 1, "takes no value")]
    [InlineData("instrument a vowels=axe", 1, "not a list of vowels")]
    [InlineData("instrument a reverse=yes", 1, "is not one of off, on")]
    [InlineData("instrument a crush=17", 1, "from 0 to 16")]
    public void A_bad_line_is_refused_with_the_file_the_line_and_the_reason(string text, int line, string reason)
    {
        var ex = Assert.Throws<InvalidDataException>(() => PatternParser.Parse("bad.pattern", text));
        Assert.Contains($"'bad.pattern' line {line}:", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_pattern_without_steps_is_refused()
    {
        Assert.Contains("no track", Assert.Throws<InvalidDataException>(() => PatternParser.Parse("p", "tempo 90\ninstrument a")).Message);
        // Bars alone are no steps, so a track made only of them counts as empty.
        Assert.Contains("track 'a' has no steps", Assert.Throws<InvalidDataException>(() => PatternParser.Parse("p", "instrument a\ntrack a: | |")).Message);
    }
}
