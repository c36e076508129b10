/*
 * Holds the content generator to two rules: its output is repeatable and matches the content
 * folder, and its loop animations move with the notes. For the first, Generate fills a new
 * temporary folder and Files turns a folder into a map from relative path to bytes, so that two
 * runs can be compared. For the second, animation and sound are both made in memory from the same
 * composed tracks, and their timing is compared through Energy.
 */
using System.Text.Json;
using Loopstage.ContentGen;
using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio.Synthesis;

namespace Loopstage.Game.Tests.Content;

public class ContentGeneratorTests
{
    private static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);

    private static string Generate()
    {
        string dir = Path.Combine(Path.GetTempPath(), "loopstage-gen-" + Guid.NewGuid().ToString("N"));
        ContentWriter.WriteAll(dir);
        return dir;
    }

    [Fact]
    public void The_generator_writes_the_same_bytes_every_time_and_the_content_folder_holds_them()
    {
        string a = Generate(), b = Generate();
        try
        {
            var first = Files(a);
            var second = Files(b);
            Assert.Equal(first.Keys.Order(), second.Keys.Order());
            Assert.All(first, kv => Assert.True(kv.Value.AsSpan().SequenceEqual(second[kv.Key]), kv.Key + " differs between two runs"));

            // The checked-in content is exactly the generator's output: nobody edited it by hand.
            string content = ContentPath.Locate()!;
            // Only paths the generator wrote are looked up, so a missing or differing file counts
            // as stale, while other files may sit beside them in the content folder.
            var stale = first.Where(kv => !File.Exists(Path.Combine(content, kv.Key)) || !File.ReadAllBytes(Path.Combine(content, kv.Key)).AsSpan().SequenceEqual(kv.Value)).Select(kv => kv.Key).ToList();
            Assert.True(stale.Count == 0, "run the generator: " + string.Join(", ", stale.Take(5)));
        }
        finally
        {
            Directory.Delete(a, recursive: true);
            Directory.Delete(b, recursive: true);
        }
    }

    public static TheoryData<int, Role> Parts => new() { { 1, Role.Kick }, { 3, Role.Hats }, { 4, Role.Lead }, { 5, Role.Bass } };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_loop_animation_moves_where_its_sound_starts_a_note(int stage, Role role)
    {
        // Stages count from 1, the array from 0. The cast is parallel to Bands.Layout, so a role's
        // position there finds its character.
        var band = Bands.All[stage - 1];
        var who = band.Cast[Array.IndexOf(Bands.Layout, role)];
        var tracks = Composer.Tracks(band, role);
        var clip = JsonDocument.Parse(LoopMotion.Clip("x", band, role, Onsets.Of(tracks, band), horror: false)).RootElement;
        // The first element of each key is its time in seconds; the times of all curves are
        // pooled, so any moving part can answer for a note.
        var keyTimes = clip.GetProperty("curves").EnumerateArray()
            .SelectMany(c => c.GetProperty("keys").EnumerateArray().Select(k => k[0].GetDouble())).ToHashSet();
        var sound = PatternSynthesizer.Synthesize("x", PatternWriter.Write(band, who, tracks, horror: false, rms: -26, PatternWriter.Ceiling));

        var onsets = Onsets.Of(tracks, band);
        Assert.NotEmpty(onsets);
        foreach (var o in onsets)
        {
            Assert.Contains(keyTimes, t => Math.Abs(t - o.Time) < 0.002);
            // The sound rises right there: louder just after the onset than just before it.
            Assert.True(Energy(sound, o.Time + 0.01, 0.04) > 1.3 * Energy(sound, o.Time - 0.015, 0.01), $"{who.Name}: no note at {o.Time:0.000} s");
        }
    }

    /// <summary>
    /// Mean square of the left channel. Dividing by the frame count lets the 40 ms window after an
    /// onset be compared with the 10 ms window before it.
    /// </summary>
    private static double Energy(Engine.Audio.AudioClip clip, double from, double seconds)
    {
        int start = (int)(from * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            // Wraps negative frames too: for an onset at 0 the earlier window starts at -0.015 s,
            // which lands near the loop's end, the sound heard just before it comes round.
            int f = ((start + i) % clip.FrameCount + clip.FrameCount) % clip.FrameCount;
            double s = clip.Sample(f, 0);
            sum += s * s;
        }
        return sum / n;
    }
}
