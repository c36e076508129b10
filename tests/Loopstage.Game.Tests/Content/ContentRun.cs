using Loopstage.Engine.Assets;
using Loopstage.Engine.Audio;
using Loopstage.Engine.Audio.Synthesis;
using Loopstage.Engine.Hosting;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Content;

/// <summary>
/// A test runtime over the game's real content folder, over an editable copy of it, or over the
/// small fixture stage (three characters as stage 1, with the real shared animation content).
/// </summary>
public sealed class ContentRun : IDisposable
{
    private readonly string? _copy;

    public ContentRun(bool editableCopy = false, string? locale = null, bool fixture = false, string? dataFolder = null, Engine.UI.IUiPlatform? ui = null)
    {
        string real = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        if (editableCopy || fixture)
        {
            _copy = Path.Combine(Path.GetTempPath(), "loopstage-content-" + Guid.NewGuid().ToString("N"));
            if (fixture)
            {
                // Everything but the real stages, then the fixture's stage and characters.
                foreach (var dir in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) is not ("stages" or "characters")))
                    CopyTree(dir, Path.Combine(_copy, Path.GetFileName(dir)));
                CopyTree(FixtureFolder(real), _copy);
            }
            else CopyTree(real, _copy);
        }
        ContentRoot = _copy ?? real;
        Test = new TestRuntime(dataFolder: dataFolder, setup: new RuntimeSetup { ContentRoot = ContentRoot, Locale = locale, Ui = ui });
        Catalogue = Test.Runtime.Assets;
        // Rendered loops are keyed by their pattern and the synthesizer's version and checked on
        // read, so every test run can share them instead of synthesizing each stage again.
        Catalogue.RegisterDecoder(new CachedPatternDecoder(SharedLoopCache));
        GameContent.Register(Catalogue);
    }

    private static readonly PatternClipCache SharedLoopCache = new(Path.Combine(Path.GetTempPath(), "loopstage-test-loop-cache"));

    public string ContentRoot { get; }

    /// <summary>The fixture stage's files beside this test's source.</summary>
    public static string FixtureFolder(string realContent) =>
        Path.Combine(Path.GetDirectoryName(realContent)!, "tests", "Loopstage.Game.Tests", "Content", "Fixture");

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public TestRuntime Test { get; }
    public AssetCatalogue Catalogue { get; }

    /// <summary>Replaces text in a content file of the copy.</summary>
    public void Edit(string path, string find, string replace)
    {
        string full = Path.Combine(ContentRoot, path);
        string text = File.ReadAllText(full);
        Assert.Contains(find, text);
        File.WriteAllText(full, text.Replace(find, replace));
    }

    /// <summary>Steps frames until the handle is done (the workers run between frames, and each frame waits for what they were given).</summary>
    public void StepUntilDone(AssetHandle handle, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !handle.IsDone; i++)
        {
            Test.Step();
            if (!handle.IsDone) Catalogue.WaitForWorkers();
        }
        Assert.True(handle.IsDone, "the load never finished");
    }

    public AssetHandle<StageSO> LoadStage(int idx)
    {
        var handle = Catalogue.LoadByLabel<StageSO>(GameContent.StageLabel(idx));
        StepUntilDone(handle);
        return handle;
    }

    public void Dispose()
    {
        Test.Dispose();
        if (_copy is not null)
            try { Directory.Delete(_copy, recursive: true); } catch (IOException) { }
    }
}
