namespace Loopstage.Game.Tests.MixStage;

/// <summary>The mix rendered offline, one frame of samples per frame, as a headless run renders it.</summary>
public class AlignmentTests
{
    [Theory]
    [InlineData(120, 1f)]
    [InlineData(124, 1f)]
    [InlineData(84, 1f)]
    [InlineData(120, 2f)]
    public void Characters_restarting_at_the_same_loop_start_begin_their_sound_on_the_same_output_sample(int bpm, float speed)
    {
        using var run = new MixStageRun(bpm: bpm, speed: speed);
        // Character 0 clicks on the left channel at its phrase start, character 1 on the right.
        run.Drop(0, 0);
        run.Drop(1, 1);
        long origin = run.Conductor.LoopStartSample;

        run.Seconds(2.2 * run.Conductor.LoopTime);

        // The phrase restarts on the grid's third loop start, to the sample, for both.
        long restartSample = run.Conductor.Grid.StartOf(2);
        Assert.Equal(origin + Math.Round(2 * 480.0 * 48000 / (bpm * speed), MidpointRounding.AwayFromZero), restartSample);
        int left = Onset(run, channel: 0, from: (int)restartSample - 400);
        int right = Onset(run, channel: 1, from: (int)restartSample - 400);
        Assert.Equal(left, right);
        // A clip a whole number of samples long wraps on its own up to a sample before a phrase of a fraction more.
        Assert.InRange(left, restartSample - 1, restartSample);
    }

    private static int Onset(MixStageRun run, int channel, int from)
    {
        for (int f = from; f < run.Capture.FrameCount; f++)
            if (Math.Abs(run.Capture[f, channel]) > 0.05f) return f;
        return -1;
    }
}
