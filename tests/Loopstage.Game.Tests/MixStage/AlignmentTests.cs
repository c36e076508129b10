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
        long restartSample = -1;
        run.Conductor.OnStartLoop.Add(c => { if (c == 2) restartSample = run.Output.SamplesRendered; });

        run.Seconds(2.2 * run.Conductor.LoopTime);

        Assert.True(restartSample > 0, "the phrase never restarted");
        int left = Onset(run, channel: 0, from: (int)restartSample);
        int right = Onset(run, channel: 1, from: (int)restartSample);
        Assert.Equal(left, right);
        // The restart is heard in the frame it happens: the frame's samples start with it.
        Assert.Equal(restartSample, left);
    }

    private static int Onset(MixStageRun run, int channel, int from)
    {
        for (int f = from; f < run.Capture.FrameCount; f++)
            if (Math.Abs(run.Capture[f, channel]) > 0.05f) return f;
        return -1;
    }
}
