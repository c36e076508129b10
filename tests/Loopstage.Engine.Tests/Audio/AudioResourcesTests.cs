/*
 * Checks the folder loading of Audio.Resources against real files in a temporary tree. The
 * constructor builds audio/resources under _base, Run starts a runtime with _base as its content
 * root, and Dispose removes the tree. LoadAll returns a folder's clips at once, LoadAllLater hands
 * them to a callback, and both give the same array for a folder already loaded.
 */
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Decoding;
using Loopstage.Engine.Core;
using Loopstage.Engine.Hosting;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Audio;

public sealed class AudioResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and leaves no
    /// files to the next.
    /// </summary>
    private readonly string _base = Path.Combine(Path.GetTempPath(), "loopstage-res-" + Guid.NewGuid().ToString("N"));
    private readonly string _root;

    public AudioResourcesTests()
    {
        _root = Path.Combine(_base, "audio", "resources");
        Directory.CreateDirectory(_root);
        // This folder really exists, so "../outside" has to be refused for leaving the resources
        // folder and not for being absent.
        Directory.CreateDirectory(Path.Combine(_base, "audio", "outside"));
    }

    public void Dispose() => Directory.Delete(_base, recursive: true);

    private TestRuntime Run() => new(setup: new RuntimeSetup { ContentRoot = _base });

    [Fact]
    public void A_folder_loads_all_its_clips_in_name_order_and_skips_a_damaged_one_with_a_log_line()
    {
        string folder = Path.Combine(_root, "Kit");
        Directory.CreateDirectory(folder);
        // b-hit is written before a-blip, so name order differs from the order of creation.
        File.WriteAllText(Path.Combine(folder, "b-hit.pattern"), "form oneshot\nbeats 1\ninstrument k drum=kick\ntrack k: x");
        File.WriteAllBytes(Path.Combine(folder, "a-blip.wav"), WavWriter.ToBytes(AudioClip.Mono("x", [0.1f, 0.2f], 48000)));
        File.WriteAllText(Path.Combine(folder, "c-broken.pattern"), "tempo quick");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a sound");
        using var test = Run();
        var resources = test.Runtime.Audio.Resources;

        var clips = resources.LoadAll("Kit");

        // Clip names drop the extension. The broken pattern costs only itself, and the .txt file
        // is passed over.
        Assert.Equal(["a-blip", "b-hit"], clips.Select(c => c.Name));
        Assert.Contains(test.Captured.Messages(LogLevel.Error), m => m.Contains("c-broken.pattern") && m.Contains("line 1"));
        // The second call returns the same array, not an equal one, so callers share it.
        Assert.Same(clips, resources.LoadAll("Kit"));
        // The catalogue knows the file by its path from the content root, with forward slashes.
        Assert.True(test.Runtime.Assets.IsInMemory("audio/resources/Kit/a-blip.wav"));
    }

    [Fact]
    public void A_folder_loaded_later_arrives_after_the_frame_with_the_same_clips_and_then_at_once()
    {
        string folder = Path.Combine(_root, "Kit");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "b-hit.pattern"), "form oneshot\nbeats 1\ninstrument k drum=kick\ntrack k: x");
        File.WriteAllBytes(Path.Combine(folder, "a-blip.wav"), WavWriter.ToBytes(AudioClip.Mono("x", [0.1f, 0.2f], 48000)));
        File.WriteAllText(Path.Combine(folder, "c-broken.pattern"), "tempo quick");
        using var test = Run();
        // Waiting for the workers in each frame keeps the arrival from hanging on thread timing.
        test.Runtime.Assets.WaitForWorkersEachFrame = true;
        var resources = test.Runtime.Audio.Resources;
        AudioClip[]? later = null;

        resources.LoadAllLater("Kit", clips => later = clips);
        Assert.Null(later);
        // The callback runs during a step. The limit of ten makes a load that never arrives fail
        // below instead of looping forever.
        for (int i = 0; i < 10 && later is null; i++) test.Step();

        Assert.Equal(["a-blip", "b-hit"], later!.Select(c => c.Name));
        Assert.Contains(test.Captured.Messages(LogLevel.Error), m => m.Contains("c-broken.pattern") && m.Contains("line 1"));
        Assert.Same(later, resources.LoadAll("Kit"));
        AudioClip[]? again = null;
        resources.LoadAllLater("Kit", clips => again = clips);
        // No step lies between the call and this check, so for a loaded folder the callback has
        // run before LoadAllLater returns.
        Assert.Same(later, again);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside")]
    public void A_missing_or_outside_folder_gives_no_clips_and_an_error(string folder)
    {
        using var test = Run();

        Assert.Empty(test.Runtime.Audio.Resources.LoadAll(folder));
        // Both cases give an empty result without throwing, and the same message quotes the folder
        // as it was asked for.
        Assert.Contains($"Audio resource folder '{folder}' not found under {_root}.", test.Captured.Messages(LogLevel.Error));
    }
}
