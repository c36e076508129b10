using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Game.Tests.Content;

/// <summary>The shipped loops with reversed notes, heard going round: their seam sounds as the same notes played twice in a row.</summary>
public class LoopSeamTests
{
    public static TheoryData<string> ReversedLoops()
    {
        string content = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "characters"), "*.pattern", SearchOption.AllDirectories).Order())
            if (File.ReadAllText(file).Contains("reverse=on", StringComparison.Ordinal)) data.Add(Path.GetRelativePath(content, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ReversedLoops))]
    public void A_loop_with_reversed_notes_ends_at_the_level_its_notes_give_the_moment_before_it_goes_round(string file)
    {
        string text = File.ReadAllText(Path.Combine(ContentPath.Locate()!, file));
        var once = PatternSynthesizer.Synthesize(file, text);
        // The same notes written out twice: its middle is what a repeated loop must sound like.
        var twice = PatternParser.Parse(file, text);
        twice.Beats *= 2;
        foreach (var steps in twice.Tracks.Values) steps.AddRange(steps.ToArray());
        var reference = PatternSynthesizer.Render(twice);

        // A fifth of a second: long enough to even out the beating of detuned and chorded voices,
        // whose start phases differ between the two halves of the written-out reference.
        const int Window = 9600;
        double before = Level(once, once.FrameCount - Window), expected = Level(reference, once.FrameCount - Window);
        Assert.True(Math.Abs(before - expected) < 3, $"{file}: {before:0.0} dB before its seam, {expected:0.0} dB played twice");
    }

    private static double Level(AudioClip clip, int from, int frames = 9600)
    {
        double sum = 0;
        for (int f = from; f < from + frames; f++)
            for (int c = 0; c < 2; c++) sum += (double)clip.Sample(f, c) * clip.Sample(f, c);
        return ClipMix.ToDecibels(Math.Max(1e-6, Math.Sqrt(sum / (2.0 * frames))));
    }
}
