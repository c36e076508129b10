/*
 * Follows sound from the command queue through the mixer to the outputs and their sinks. Some
 * tests step the game runtime and count or read what an offline output delivered, exact or paced
 * by real time; others call Render on the mix directly, as a device pulling samples would. The
 * queue is also tested alone, for its order across two threads and for what happens when it is
 * full. Commands wait in the queue until a render takes them, which is why tests step or render
 * before they look.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;
using Loopstage.Engine.Audio.Output;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Audio;

public sealed class OutputTests
{
    [Fact]
    public void The_exact_offline_output_renders_800_samples_per_frame_at_60_fps_and_never_drifts()
    {
        using var audio = new AudioFixture();
        audio.Step(7);
        Assert.Equal(7 * 800, audio.Capture.FrameCount);
        Assert.Equal(7, audio.Output.FramesStepped);

        // The game clock paused (time scale 0) does not stop the mix; ten minutes of frames stay exact.
        audio.Test.Runtime.Clock.TimeScale = 0;
        audio.Step(3);
        Assert.Equal(10 * 800, audio.Capture.FrameCount);
        var output = new Engine.Audio.Output.OfflineAudioOutput();
        using var test = new TestRuntime();
        test.Runtime.Audio.UseOutput(output);
        // 36,000 frames at 60 fps are ten minutes, 28.8 million samples. No sink is attached, so
        // the output's own counter is what is checked.
        test.Step(36_000);
        Assert.Equal(36_000L * 800, output.SamplesRendered);
    }

    [Fact]
    public void The_paced_output_follows_real_time_whatever_the_frame_rate()
    {
        using var test = new TestRuntime();
        var paced = new OfflineAudioOutput(pacedByRealTime: true);
        var capture = new CaptureSink();
        paced.AddSink(capture);
        test.Runtime.Audio.UseOutput(paced);

        test.Runtime.Step(1 / 30.0);
        test.Runtime.Step(1 / 30.0);
        test.Runtime.Step(0.01);
        // The three steps add up to 0.07667 s, which is 3680 frames at 48 kHz; one frame either
        // way is allowed for rounding.
        Assert.InRange(capture.FrameCount, 3679, 3681);
        test.Runtime.Step(30); // a long stall renders at most half a second
        Assert.InRange(capture.FrameCount, 3700, 3700 + 24000);
    }

    [Fact]
    public void A_render_on_the_audio_thread_allocates_nothing()
    {
        using var audio = new AudioFixture();
        var clip = AudioFixture.Sine(0.5, 330);
        for (int i = 0; i < 7; i++)
        {
            var p = audio.Player(clip, "P" + i);
            p.Loop = true;
            // A pitch other than 1 makes the voices read between samples, so the allocation check
            // covers interpolation too.
            p.Pitch = 1.25f;
            p.OutputGroup = (MixerGroup)(i % 3);
            p.Play();
            p.PlayOneShot(clip, 0.5f);
        }
        audio.Test.Runtime.Audio.Mixer.SetFloat("BGM", -6f);
        var mix = audio.Test.Runtime.Audio.Mix;
        var buffer = new float[2048 * 2];
        // This first render takes the queued commands and gets one-time work such as JIT
        // compilation out of the way before the measurement starts.
        mix.Render(buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 50 blocks of 2048 frames are about 2.1 s, so the 0.5 s loops wrap and the one-shots end
        // while allocations are being counted.
        for (int i = 0; i < 50; i++) mix.Render(buffer);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // Shows that the voices were still sounding, so the zero was not measured on an idle mix.
        Assert.True(Signal.Peak(buffer) > 0.1f);
    }

    /// <summary>
    /// A sound asked for between two pulls of a device starts on the first frame of the next pull,
    /// whatever size the device asks for (pulls smaller than the mixer's block, and larger ones it
    /// renders in several blocks): a tap is never held back to a block or a beat.
    /// </summary>
    [Theory]
    [InlineData(180, true)]
    [InlineData(512, true)]
    [InlineData(1024, true)]
    [InlineData(2600, true)]
    [InlineData(360, false)]
    [InlineData(2600, false)]
    public void A_sound_asked_for_between_pulls_starts_on_the_next_pulls_first_frame(int pull, bool oneShot)
    {
        using var audio = new AudioFixture();
        // For a one-shot the player has no clip of its own, so what is heard can only come from
        // PlayOneShot.
        var player = audio.Player(oneShot ? null : AudioFixture.Constant(8000));
        var mix = audio.Test.Runtime.Audio.Mix;
        var buffer = new float[pull * 2];
        // Silent pulls first, so that the sound starts in a mix already running rather than in its
        // very first block.
        for (int i = 0; i < 3; i++) mix.Render(buffer);
        Assert.Equal(0f, Signal.Peak(buffer));

        if (oneShot) player.PlayOneShot(AudioFixture.Constant(8000));
        else player.Play();
        mix.Render(buffer);

        Assert.Equal(0.5f, buffer[0]);
        Assert.Equal(0.5f, buffer[1]);
        // The 8000-frame clip outlasts the largest pull, so the last sample must sound as well,
        // also where a pull spans several blocks.
        Assert.Equal(0.5f, buffer[^1]);
    }

    [Fact]
    public void The_command_queue_hands_every_command_over_in_order_between_two_threads()
    {
        // With 64 places for 200,000 commands the queue fills and wraps many times, which
        // exercises both the refusal when full and the empty case.
        var queue = new CommandQueue(64);
        const int Count = 200_000;
        var received = new List<long>(Count);
        var consumer = new Thread(() =>
        {
            while (received.Count < Count)
                if (queue.TryDequeue(out var c)) received.Add(c.Sequence);
                else Thread.SpinWait(10);
        });
        consumer.Start();
        for (long i = 1; i <= Count; i++)
            while (!queue.TryEnqueue(new AudioCommand { Sequence = i })) Thread.SpinWait(10);
        // A lost command would leave the consumer waiting for its count forever, so the join has a
        // time limit. Only after it has succeeded may this thread read the list.
        Assert.True(consumer.Join(TimeSpan.FromSeconds(20)));

        Assert.Equal(Enumerable.Range(1, Count).Select(i => (long)i), received);
    }

    [Fact]
    public void A_full_queue_refuses_more_and_the_system_says_so_once()
    {
        var queue = new CommandQueue(4);
        // All four places can be used; none is kept free to tell full from empty.
        for (int i = 0; i < 4; i++) Assert.True(queue.TryEnqueue(new AudioCommand()));
        Assert.False(queue.TryEnqueue(new AudioCommand()));
        Assert.True(queue.TryDequeue(out _));
        Assert.True(queue.TryEnqueue(new AudioCommand()));

        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(100));
        // Nothing renders during this loop, so the commands pile up until the queue refuses them.
        // Many are refused, yet a single warning is expected.
        for (int i = 0; i < 9000; i++) player.Volume = i % 2;
        Assert.Single(audio.Test.Captured.Messages(Engine.Core.LogLevel.Warning), m => m.Contains("command queue is full"));
        // The step empties the queue, so the commands that follow are accepted and the player is
        // heard in the next frame.
        audio.Step(1);
        player.Volume = 1;
        player.Play();
        audio.Step(1);
        Assert.True(audio.Capture[800 + 5, 0] > 0);
    }

    [Fact]
    public void The_wav_sink_writes_the_whole_mix_with_its_length_in_the_header()
    {
        string path = Path.Combine(Path.GetTempPath(), "loopstage-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (var audio = new AudioFixture())
            {
                var wav = new WavFileSink(path, 2, AudioSystem.SampleRate);
                audio.Output.AddSink(wav);
                audio.Player(AudioFixture.Constant(48000, 0.25f)).Play();
                audio.Step(30);
                // The audio system is disposed before the file is read, so the header is checked
                // as it stands once output has ended.
                audio.Test.Runtime.Audio.Dispose();
            }
            var clip = Engine.Audio.Decoding.WavDecoder.Decode("mix.wav", File.ReadAllBytes(path));
            Assert.Equal(30 * 800, clip.FrameCount);
            Assert.Equal(0.25f, clip.Sample(100, 1), 1e-4);
        }
        finally
        {
            // Also runs when an assertion fails; File.Delete does not throw if the file was never
            // made.
            File.Delete(path);
        }
    }
}
