/*
 * Checks the mixer's levels: the conversion from slider value to decibels, and the named
 * parameters BGM, SFX and Master as they are heard. Except for the conversion, each test builds an
 * AudioFixture, sets levels on the runtime's Mixer, steps whole game frames and reads the captured
 * samples by frame and channel. Commands and level changes are heard only once a step renders
 * them.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Mixing;

namespace Loopstage.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const int F = AudioFixture.FrameSamples;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Slider_values_become_decibels_with_a_floor_at_minus_80(float value, float dB)
    {
        // Decibels are 20 times the base-10 logarithm, so 0.5 gives -6.0206. 0.00001 would give
        // -100 and is held at -80, as are zero and negative values, which have no logarithm.
        Assert.Equal(dB, Decibels.FromLinear(value), 1e-3);
    }

    public static TheoryData<string, float, MixerGroup, float> GroupLevels => new()
    {
        // parameter, its level, where the player sends, the player's 0.5 as heard
        { "BGM", 0f, MixerGroup.BGM, 0.5f },
        { "BGM", -80f, MixerGroup.BGM, 0f },
        { "BGM", -120f, MixerGroup.BGM, 0f },
        { "BGM", -6.0206f, MixerGroup.BGM, 0.25f },
        { "SFX", -80f, MixerGroup.BGM, 0.5f },
        { "SFX", -20f, MixerGroup.SFX, 0.05f },
        { "Master", -80f, MixerGroup.BGM, 0f },
        { "Master", -80f, MixerGroup.SFX, 0f },
        { "Master", -6.0206f, MixerGroup.Master, 0.25f },
        { "Master", 0f, MixerGroup.SFX, 0.5f },
    };

    [Theory]
    [MemberData(nameof(GroupLevels))]
    public void Groups_scale_what_is_sent_to_them_and_master_scales_everything(string parameter, float dB, MixerGroup group, float heard)
    {
        using var audio = new AudioFixture();
        var player = audio.Player(AudioFixture.Constant(48000));
        player.OutputGroup = group;
        Assert.True(audio.Test.Runtime.Audio.Mixer.SetFloat(parameter, dB));
        player.Play();
        audio.Step(2);

        // Reads in the second step, by when a 480-frame glide begun in the first is over.
        Assert.Equal(heard, audio.Capture[F + 10, 0], 1e-4);
        Assert.True(audio.Test.Runtime.Audio.Mixer.GetFloat(parameter, out float back));
        // The level reads back as it was set: -120 stays -120 although it is heard as silence.
        Assert.Equal(dB, back);
    }

    [Fact]
    public void A_level_change_glides_over_10_ms_so_it_never_clicks()
    {
        using var audio = new AudioFixture();
        var mixer = audio.Test.Runtime.Audio.Mixer;
        var player = audio.Player(AudioFixture.Constant(48000, 0.9f));
        player.OutputGroup = MixerGroup.SFX;
        player.Play();
        // Each level is given a whole step, longer than the glide, so the next change starts from
        // a settled gain.
        audio.Step(1);
        mixer.SetFloat("SFX", -80f);
        audio.Step(1);
        mixer.SetFloat("SFX", 0f);
        audio.Step(1);

        // 10 ms is 480 frames, so a full swing of 0.9 moves at most 0.9 / 480, about 0.0019, per
        // frame.
        Assert.True(Signal.LargestStep(audio.Capture.Samples, 2, 0, 0, 3 * F) <= 0.9f / 480 + 1e-5f);
        // Exactly zero, so -80 dB is true silence; a gain of 0.0001 would leave 0.00009 here.
        Assert.Equal(0f, audio.Capture[F + 480, 0]);
        Assert.Equal(0.9f, audio.Capture[2 * F + 480, 0], 1e-6);
    }

    [Fact]
    public void An_unknown_parameter_is_refused_with_a_warning()
    {
        using var audio = new AudioFixture();
        var mixer = audio.Test.Runtime.Audio.Mixer;

        Assert.False(mixer.SetFloat("Voice", -10f));
        // Parameter names are case-sensitive.
        Assert.False(mixer.SetFloat("bgm", -10f));
        Assert.False(mixer.GetFloat("Voice", out _));
        Assert.Contains("Audio mixer has no parameter 'Voice'.", audio.Test.Captured.Messages(Engine.Core.LogLevel.Warning));
        Assert.True(mixer.GetFloat("BGM", out float bgm));
        Assert.Equal(0f, bgm);
    }
}
