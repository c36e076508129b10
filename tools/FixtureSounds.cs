// Writes the loop sounds of the content tests' small stage (tests/Loopstage.Game.Tests/Content/Fixture/characters/*/loop*.wav): 8 beats at
// 120 bpm, 11025 Hz mono 16-bit, all in A minor so any mix of them agrees.
// Run from the repository root: dotnet run tools/FixtureSounds.cs
#:project ../src/Loopstage.Engine/Loopstage.Engine.csproj
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;

const int Rate = 11025;
const double Beat = 0.5;
const int Beats = 8;
int frames = (int)(Rate * Beat * Beats);

Write("tests/Loopstage.Game.Tests/Content/Fixture/characters/kick/loop.wav", t => Kick(t, 55, 1.0));
Write("tests/Loopstage.Game.Tests/Content/Fixture/characters/kick/loop_horror.wav", t => Kick(t, 41, 0.9) + 0.15 * Noise(t) * Env(t % Beat, 0.05));
Write("tests/Loopstage.Game.Tests/Content/Fixture/characters/bass/loop.wav", t => Bass(t, [110, 110, 130.81, 98]));
Write("tests/Loopstage.Game.Tests/Content/Fixture/characters/keys/loop.wav", t => Keys(t, [220, 261.63, 329.63]));
Write("tests/Loopstage.Game.Tests/Content/Fixture/characters/keys/loop_horror.wav", t => Keys(t, [220, 233.08, 311.13]) * 0.8);

double Env(double t, double decay) => Math.Exp(-t / decay);

double Kick(double t, double baseHz, double gain)
{
    double local = t % Beat;
    double hz = baseHz + 90 * Env(local, 0.03);
    return gain * Math.Sin(2 * Math.PI * hz * local) * Env(local, 0.12);
}

double Bass(double t, double[] notes)
{
    // Off-beat eighths, one note per two beats.
    double hz = notes[(int)(t / (2 * Beat)) % notes.Length];
    double local = (t + Beat / 2) % Beat;
    double saw = 2 * ((t * hz) % 1) - 1;
    return 0.5 * saw * Env(local, 0.15) * (local < Beat / 2 ? 1 : 0.3);
}

double Keys(double t, double[] chord)
{
    double local = t % (2 * Beat);
    double sum = chord.Sum(hz => Math.Sin(2 * Math.PI * hz * t));
    return 0.25 * sum * Env(local, 0.6);
}

double Noise(double t) => Math.Sin(t * 12345.678) * Math.Sin(t * 9876.543);

void Write(string path, Func<double, double> signal)
{
    var samples = new float[frames];
    for (int i = 0; i < frames; i++)
    {
        double t = (double)i / Rate;
        double fade = Math.Min(1, Math.Min(i, frames - 1 - i) / 64.0); // no click at the loop seam
        samples[i] = (float)(signal(t) * fade * 0.8);
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, WavWriter.ToBytes(new AudioClip(Path.GetFileNameWithoutExtension(path), samples, 1, Rate)));
    Console.WriteLine($"{path}: {frames} frames");
}
