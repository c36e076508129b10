/*
 * Parses one text pattern and times rendering it to audio against a loop that writes a sine into a
 * buffer of matching length. Parsing and the buffer's allocation happen before the measurement, so
 * neither counts towards the times.
 */
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Bench;

/// <summary>
/// Synthesizing one sixteen-beat loop at 120 bpm (eight seconds: drums, bass, chords, lead, delay
/// and reverb), beside filling the same stereo buffer with a plain sine.
/// </summary>
public static class SynthesisBench
{
    private const string Loop = """
        tempo 120
        key A minor
        beats 16
        steps 4
        instrument kick drum=kick volume=0.8
        instrument snare drum=snare volume=0.4 reverb=0.2
        instrument hat drum=hat volume=0.2
        instrument bass wave=saw octave=2 sub=0.5 cutoff=400 envmod=900 volume=0.5
        instrument pad wave=saw detune=12 chord=triad octave=3 attack=0.1 release=0.3 cutoff=1500 volume=0.2 reverb=0.4
        instrument lead wave=square octave=4 cutoff=2500 envmod=800 volume=0.2 delay=0.3 reverb=0.2
        track kick: x... ..x. x... ....
        track snare: .... x... .... x...
        track hat: xoxo
        track bass: 1-.1 ..1. 1-.. 5,.1. | 6,-.6, ..6,. 6,-.. 3,.6,. | 4,-.4, ..4,. 4,-.. 1.4,. | 5,-.5, ..5,. 5,-.. 2.5,.
        track pad: 1--- ---- ---- ---- | 6,--- ---- ---- ---- | 4,--- ---- ---- ---- | 5,--- ---- ---- ----
        track lead: 5--- 3-1- 3--- 5--- | 1'--- 7-6- 5--- 3--- | 4--- 6-4- 1--- 4--- | 5--- 7-2'- 1'--- ....
        """;

    public static void Run()
    {
        var pattern = PatternParser.Parse("bench", Loop);
        // Sixteen beats at 120 bpm last 8 s, which at 48 kHz makes 384,000 frames. The buffer
        // holds two floats per frame, so 768,000.
        int frames = (int)(pattern.LengthSeconds * PatternSynthesizer.DefaultSampleRate);
        var buffer = new float[frames * 2];
        Measure.SideBySide("Synthesis of one sixteen-beat loop at 120 bpm (8 s, stereo, 48 kHz)",
            "PatternSynthesizer.Render", () => PatternSynthesizer.Render(pattern),
            "plain sine into the same buffer", () =>
            {
                // Left and right sit side by side at i * 2 and i * 2 + 1 and get the same value. A
                // step of 0.05 radians per frame is about 382 Hz at 48 kHz.
                for (int i = 0; i < frames; i++) buffer[i * 2] = buffer[i * 2 + 1] = (float)Math.Sin(i * 0.05);
            },
            rounds: 9);
    }
}
