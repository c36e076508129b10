using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Tests.Audio;

/// <summary>Changes sent ahead for an output sample: where they land, whatever blocks the output asks for.</summary>
public sealed class ScheduledChangeTests
{
    private const int Rate = AudioSystem.SampleRate;

    /// <summary>The mixer pulled in blocks of the given sizes, round and round, with commands sent before the block in which <c>sendAt</c> falls.</summary>
    private sealed class Pull
    {
        private readonly CommandQueue _queue = new();
        private readonly MixerCore _mixer;
        private readonly List<(long SendAt, AudioCommand Command)> _commands = [];
        private long _sequence;

        public Pull() => _mixer = new MixerCore(Rate, _queue);

        public MixerCore Mixer => _mixer;

        public void Send(long sendAt, AudioCommandKind kind, double value = 0, AudioClip? clip = null, long? at = null, bool soft = false) =>
            _commands.Add((sendAt, new AudioCommand { Kind = kind, Voice = 0, Value = value, Clip = clip, Sequence = ++_sequence, Scheduled = at.HasValue, At = at ?? 0, Soft = soft }));

        public float[] Render(int frames, int[] blocks)
        {
            var left = new float[frames];
            var buffer = new float[2 * blocks.Max()];
            int done = 0, next = 0;
            for (int b = 0; done < frames; b++)
            {
                int n = Math.Min(blocks[b % blocks.Length], frames - done);
                while (next < _commands.Count && _commands[next].SendAt <= done) _queue.TryEnqueue(_commands[next++].Command);
                _mixer.Render(buffer.AsSpan(0, 2 * n));
                for (int i = 0; i < n; i++) left[done + i] = buffer[2 * i];
                done += n;
            }
            return left;
        }
    }

    public static TheoryData<long, int[]> Starts => new()
    {
        { 1000, [1024] },
        { 1024, [1024] },
        { 12345, [333, 1024, 17, 2048, 1] },
        { 4097, [4096] },
        { 7, [480, 512] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_lands_on_its_sample_whole_whatever_the_blocks(long start, int[] blocks)
    {
        var ramp = AudioFixture.Ramp(3000);
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: ramp);
        pull.Send(0, AudioCommandKind.Play, at: start);

        var heard = pull.Render((int)start + 4000, blocks);

        Assert.All(heard.Take((int)start), s => Assert.Equal(0f, s));
        // From its first sample on, the clip itself at full level: the attack is whole.
        for (int n = 0; n < 3000; n++) Assert.Equal(ramp.Samples[n], heard[start + n], 1e-6);
        Assert.Equal(0f, heard[start + 3000]);
    }

    [Fact]
    public void A_loop_restarted_on_its_own_beat_plays_straight_on_and_is_never_heard_twice()
    {
        var ramp = AudioFixture.Ramp(2000);
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: ramp);
        pull.Send(0, AudioCommandKind.SetLoop, 1);
        pull.Send(0, AudioCommandKind.Play, at: 500);
        // Each restart sent well ahead, one a sample off the place the loop has reached (a grid of fractional length).
        pull.Send(600, AudioCommandKind.Play, at: 2500);
        pull.Send(2600, AudioCommandKind.Play, at: 4501);

        var heard = pull.Render(7000, [333, 1024]);

        for (int n = 500; n < 4501; n++) Assert.Equal(ramp.Samples[(n - 500) % 2000], heard[n], 1e-6);
        Assert.Equal(ramp.Samples[0], heard[4501], 1e-6);
        Assert.Equal(ramp.Samples[1], heard[4502], 1e-6);
    }

    [Fact]
    public void A_restart_elsewhere_hands_the_old_sound_to_a_short_tail_and_starts_whole()
    {
        var constant = AudioFixture.Constant(48000, 0.25f);
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: constant);
        pull.Send(0, AudioCommandKind.Play);
        pull.Send(0, AudioCommandKind.Play, 0, at: 3000);

        var heard = pull.Render(4000, [1024]);

        // At the restart the new start is at full level and the old sound fades under it over 5 ms.
        Assert.Equal(0.5f, heard[3000], 0.01);
        Assert.Equal(0.25f, heard[3000 + 240], 1e-6);
    }

    [Theory]
    // what is sent at once after the start was scheduled
    [InlineData("stop")]
    [InlineData("cancel")]
    [InlineData("new clip")]
    public void Stopping_or_replacing_a_sound_takes_back_its_waiting_start(string change)
    {
        var kind = change switch { "stop" => AudioCommandKind.Stop, "cancel" => AudioCommandKind.CancelScheduled, _ => AudioCommandKind.SetClip };
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: AudioFixture.Constant(4000));
        pull.Send(0, AudioCommandKind.Play, at: 3000);
        pull.Send(1000, kind, clip: kind == AudioCommandKind.SetClip ? AudioFixture.Constant(4000) : null);

        var heard = pull.Render(6000, [512]);

        Assert.All(heard, s => Assert.Equal(0f, s));
        Assert.Equal(0, pull.Mixer.ScheduledCount);
    }

    [Fact]
    public void A_start_that_arrives_late_is_taken_at_once_and_moved_on_by_its_lateness()
    {
        var ramp = AudioFixture.Ramp(6000);
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: ramp);
        // Due on sample 1000, but only sent with the block that starts at 2048.
        pull.Send(2048, AudioCommandKind.Play, at: 1000);

        var heard = pull.Render(5000, [1024]);

        Assert.All(heard.Take(2048), s => Assert.Equal(0f, s));
        // Where it would have been had it been on time, after a 1 ms fade-in against a click.
        for (int n = 2048 + 48; n < 5000; n++) Assert.Equal(ramp.Samples[n - 1000], heard[n], 1e-6);
        Assert.Equal(1, pull.Mixer.LateCommands);
    }

    [Fact]
    public void A_stop_and_a_volume_change_take_effect_on_their_samples()
    {
        var pull = new Pull();
        pull.Send(0, AudioCommandKind.SetClip, clip: AudioFixture.Constant(48000));
        pull.Send(0, AudioCommandKind.SetLoop, 1);
        pull.Send(0, AudioCommandKind.Play);
        pull.Send(0, AudioCommandKind.SetVolume, 0.5, at: 1500);
        pull.Send(0, AudioCommandKind.Stop, at: 4000);

        var heard = pull.Render(6000, [700]);

        Assert.Equal(0.5f, heard[1499], 1e-6);
        Assert.True(heard[1500 + 240] < 0.5f && heard[1500 + 240] > 0.25f, "the volume glides from its sample");
        Assert.Equal(0.25f, heard[1500 + 480], 1e-6);
        Assert.Equal(0.25f, heard[3999], 1e-6);
        Assert.All(heard.Skip(4000 + 240), s => Assert.Equal(0f, s));
    }

    [Theory]
    // bpm, speed: a whole number of samples a loop (120 bpm), fractions at the others
    [InlineData(120, 1.0)]
    [InlineData(124, 1.0)]
    [InlineData(130, 1.0)]
    [InlineData(84, 1.5)]
    public void A_beat_grid_rounds_every_start_once_from_its_origin_and_finds_the_loop_of_any_sample(int bpm, double speed)
    {
        var grid = BeatGrid.Of(origin: 777, beats: 8, bpm, speed);
        double exact = 8 * 60.0 * Rate / (bpm * speed);

        foreach (long k in new long[] { 0, 1, 2, 3, 99, 1000, 123457 })
        {
            long start = grid.StartOf(k);
            Assert.Equal(777 + Math.Round(k * exact, MidpointRounding.AwayFromZero), start);
            Assert.Equal(k, grid.LoopAt(start));
            Assert.Equal(k - 1, grid.LoopAt(start - 1));
            Assert.Equal(k, grid.NextLoopAtOrAfter(start));
            Assert.Equal(k + 1, grid.NextLoopAtOrAfter(start + 0.5));
        }
        Assert.Equal(-1, grid.LoopAt(776));
    }

    /// <summary>Stands in for a device: takes the mix in whole pieces of 1024 frames, keeping a piece ahead of real time.</summary>
    private sealed class PieceOutput : Engine.Audio.Output.IAudioOutput
    {
        private Engine.Audio.Output.AudioMix? _mix;
        private readonly float[] _piece = new float[2048];
        private double _seconds;

        public string Description => "pieces";
        public int SchedulingLeadFrames => 1024;
        public void Start(Engine.Audio.Output.AudioMix mix) => _mix = mix;

        public void EndOfFrame(Engine.Timing.GameClock clock)
        {
            _seconds += clock.UnscaledDeltaTime;
            while (_mix!.FramesRendered < _seconds * Rate + 1024) _mix.Render(_piece);
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Read_through_a_device_s_pieces_the_clock_moves_on_smoothly_behind_what_is_rendered()
    {
        using var test = new TestSupport.TestRuntime();
        var runtime = test.Runtime;
        runtime.Audio.UseOutput(new PieceOutput());
        var clock = runtime.Audio.Clock;
        var rng = new Random(3);
        double last = -1, real = 0;
        for (int f = 0; f < 600; f++)
        {
            double dt = f % 100 == 99 ? 0.2 : 1.0 / rng.Next(30, 145);
            runtime.Step(dt);
            Assert.True(clock.Position >= last, $"frame {f}: back from {last} to {clock.Position}");
            // The frame's reading: what the device had taken when the frame began, never more, at most a piece less.
            Assert.InRange(clock.Position, real * Rate, real * Rate + 2048);
            real += dt;
            last = clock.Position;
        }
    }
}
