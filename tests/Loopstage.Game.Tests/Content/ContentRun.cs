using Loopstage.Engine.Assets;
using Loopstage.Engine.Hosting;
using Loopstage.Game.Lobby;
using Loopstage.Game.Managers;
using Loopstage.Game.ScriptableObj;
using Loopstage.TestSupport;

namespace Loopstage.Game.Tests.Content;

/// <summary>A test runtime over the game's real content folder, or over an editable copy of it.</summary>
public sealed class ContentRun : IDisposable
{
    private readonly string? _copy;

    public ContentRun(bool editableCopy = false, string? locale = null)
    {
        string real = ContentPath.Locate() ?? throw new DirectoryNotFoundException("content folder");
        if (editableCopy)
        {
            _copy = Path.Combine(Path.GetTempPath(), "loopstage-content-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(_copy, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        ContentRoot = _copy ?? real;
        Test = new TestRuntime(setup: new RuntimeSetup { ContentRoot = ContentRoot, Locale = locale });
        Catalogue = Test.Runtime.Assets;
        GameContent.Register(Catalogue);
    }

    public string ContentRoot { get; }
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

    /// <summary>Steps frames until the handle is done (the workers run between frames).</summary>
    public void StepUntilDone(AssetHandle handle, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !handle.IsDone; i++)
        {
            Test.Step();
            if (!handle.IsDone) Thread.Sleep(1);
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
