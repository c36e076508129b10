using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Core;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Audio;

public sealed class AudioResourcesTests : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "loopstage-res-" + Guid.NewGuid().ToString("N"));
    private readonly string _root;
    private readonly string _previousRoot = AudioResources.Root;

    public AudioResourcesTests()
    {
        _root = Path.Combine(_base, "resources");
        Directory.CreateDirectory(_root);
        Directory.CreateDirectory(Path.Combine(_base, "outside"));
    }

    public void Dispose()
    {
        AudioResources.Root = _previousRoot;
        Directory.Delete(_base, recursive: true);
    }

    [Fact]
    public void A_folder_loads_all_its_clips_in_name_order_and_skips_a_damaged_one_with_a_log_line()
    {
        string folder = Path.Combine(_root, "Kit");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "b-hit.pattern"), "form oneshot\nbeats 1\ninstrument k drum=kick\ntrack k: x");
        File.WriteAllBytes(Path.Combine(folder, "a-blip.wav"), WavWriter.ToBytes(AudioClip.Mono("x", [0.1f, 0.2f], 48000)));
        File.WriteAllText(Path.Combine(folder, "c-broken.pattern"), "tempo quick");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a sound");
        using var test = new TestRuntime();
        AudioResources.Root = _root;

        var clips = AudioResources.LoadAll("Kit");

        Assert.Equal(["a-blip", "b-hit"], clips.Select(c => c.Name));
        Assert.Contains(test.Captured.Messages(LogLevel.Error), m => m.Contains("c-broken.pattern") && m.Contains("line 1"));
        Assert.Same(clips, AudioResources.LoadAll("Kit"));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside")]
    public void A_missing_or_outside_folder_gives_no_clips_and_an_error(string folder)
    {
        using var test = new TestRuntime();
        AudioResources.Root = _root;

        Assert.Empty(AudioResources.LoadAll(folder));
        Assert.Contains($"Audio resource folder '{folder}' not found under {_root}.", test.Captured.Messages(LogLevel.Error));
    }
}
